/*
 * Replaces a graphic's mesh with up to nine quads cut from the target image's sprite. ModifyMesh
 * checks the target and passes it to ModifySlicedMesh, which fills two static four-entry tables,
 * one of positions and one of texture points, then clears the mesh and adds a quad for each cell
 * between neighbouring entries. Rect, colour and pixel scale come from the target, not from the
 * graphic that carries the effect. The tables are overwritten on each build, so nothing may rely
 * on them afterwards.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Gives its graphic the nine-slice shape of a target image, so an overlay follows the sliced bar it sits on.
/// Targets that are not sliced leave the graphic's own mesh.
/// </summary>
[HotFix(28)]
public class RyProgressBarEffect : MeshEffect
{
    // Shared by every instance: only one mesh is built at a time, on the main thread.
    private static readonly Vector2[] s_VertScratch = new Vector2[4];
    /// <summary>
    /// Pairs with s_VertScratch by index: 0 and 3 are the outer corners, 1 and 2 the inner ones.
    /// </summary>
    private static readonly Vector2[] s_UVScratch = new Vector2[4];

    private Image? m_targetImage;

    public Image? targetImage
    {
        get => m_targetImage;
        set => m_targetImage = value;
    }

    [HotFix(1)]
    public override void ModifyMesh(MeshBuilder mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (m_targetImage is { IsDestroyed: false, ActiveSprite: not null, Type: ImageType.Sliced } target)
            ModifySlicedMesh(mesh, target);
    }

    [HotFix(2)]
    public void ModifySlicedMesh(MeshBuilder mesh, Image targetImage)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(targetImage);
        var sprite = targetImage.ActiveSprite;
        if (sprite == null)
            return;
        var outer = sprite.OuterUv;
        var inner = sprite.InnerUv;
        var ppu = targetImage.PixelsPerUnit;
        var r = GetPixelAdjustedRect(targetImage);
        // Borders are scaled to rect units before the fit, because GetAdjustedBorders compares
        // them with the rect's size.
        var border = GetAdjustedBorders(sprite.Border / ppu, r);
        var padding = sprite.Padding / ppu;

        s_VertScratch[0] = new Vector2(padding.X, padding.Y);
        s_VertScratch[3] = new Vector2(r.Width - padding.Z, r.Height - padding.W);
        s_VertScratch[1] = new Vector2(border.X, border.Y);
        s_VertScratch[2] = new Vector2(r.Width - border.Z, r.Height - border.W);
        // The entries so far are measured from the rect's lower-left corner; this shift moves them
        // to where the rect really lies.
        for (var i = 0; i < 4; i++)
            s_VertScratch[i] += new Vector2(r.X, r.Y);

        s_UVScratch[0] = new Vector2(outer.X, outer.Y);
        s_UVScratch[1] = new Vector2(inner.X, inner.Y);
        s_UVScratch[2] = new Vector2(inner.Z, inner.W);
        s_UVScratch[3] = new Vector2(outer.Z, outer.W);

        mesh.Clear();
        Color32 colour = targetImage.Color;
        for (var j = 0; j < 3; j++)
        {
            for (var k = 0; k < 3; k++)
            {
                // j is the column and k the row, so (1, 1) is the middle cell, left open when the
                // target draws only its frame.
                if (j == 1 && k == 1 && !targetImage.FillCenter)
                    continue;
                AddQuad(mesh,
                    new Vector2(s_VertScratch[j].X, s_VertScratch[k].Y), new Vector2(s_VertScratch[j + 1].X, s_VertScratch[k + 1].Y),
                    colour,
                    new Vector2(s_UVScratch[j].X, s_UVScratch[k].Y), new Vector2(s_UVScratch[j + 1].X, s_UVScratch[k + 1].Y));
            }
        }
    }

    /// <summary>Both borders of an axis shrink in proportion when together they are wider than the rect.</summary>
    [HotFix(3)]
    public Vector4 GetAdjustedBorders(Vector4 border, Rect rect)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            var size = axis == 0 ? rect.Width : rect.Height;
            var sum = axis == 0 ? border.X + border.Z : border.Y + border.W;
            if (sum == 0f || sum <= size)
                continue;
            // With width 30 and borders 20 and 40, f is 0.5 and they become 10 and 20. Both inner
            // lines then fall on 10, so the middle column has no width instead of a negative one.
            var f = size / sum;
            if (axis == 0)
            {
                border.X *= f;
                border.Z *= f;
            }
            else
            {
                border.Y *= f;
                border.W *= f;
            }
        }
        return border;
    }

    [HotFix(4)]
    public Rect GetPixelAdjustedRect(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return image.GetPixelAdjustedRect();
    }

    [HotFix(5)]
    public static void AddQuad(MeshBuilder mesh, Vector2 posMin, Vector2 posMax, Color32 colour, Vector2 uvMin, Vector2 uvMax)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.AddRectQuad(posMin, posMax, colour, uvMin, uvMax);
    }
}
