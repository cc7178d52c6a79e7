/*
 * Appends a small notification quad to an image's mesh. The setter methods store a value and call
 * ReDraw, which finds the image on the object and marks it dirty; the rebuild then reaches
 * ModifyMesh. There the image's own quads are built afresh from its sprite, simple or sliced, and
 * the dot is added after them at a corner worked out by DotCorner. ModifyMesh relies on the target
 * that ReDraw stores, and does nothing while there is none.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A red or yellow notification dot drawn into an image's own mesh, from the same atlas texture as the image's
/// sprite: a badge costs four vertices, no object and no draw call of its own.
/// </summary>
[HotFix(29)]
public class RyRedDotEffect : MeshEffect
{
    // Shared by every instance: meshes are rebuilt one after another on the main thread.
    private static readonly Vector2[] s_VertScratch = new Vector2[4];
    /// <summary>
    /// Runs parallel to s_VertScratch: entries 0 and 3 are the outer corners, 1 and 2 the inner
    /// ones. X values serve as column edges and Y values as row edges, so four entries describe all
    /// nine cells.
    /// </summary>
    private static readonly Vector2[] s_UVScratch = new Vector2[4];

    public RedDotType m_type = RedDotType.RedDot;
    public Sprite? m_redDotSpr;
    public Sprite? m_yellowDotSpr;
    public bool m_isOpen;
    public RedDotLocation m_location = RedDotLocation.TopRight;
    public float m_offsetx;
    public float m_offsety;
    public Image? m_targetImage;

    /// <summary>
    /// The property setters here only store the value; the change shows at the next rebuild. The
    /// methods further down also ask for one.
    /// </summary>
    public bool isOpen { get => m_isOpen; set => m_isOpen = value; }

    public bool IsOpen { get => m_isOpen; set => m_isOpen = value; }

    public RedDotType type { get => m_type; set => m_type = value; }

    public RedDotLocation location { get => m_location; set => m_location = value; }

    public Sprite? redDotSpr { get => m_redDotSpr; set => m_redDotSpr = value; }

    public Sprite? yellowDotSpr { get => m_yellowDotSpr; set => m_yellowDotSpr = value; }

    public float offsetx { get => m_offsetx; set => m_offsetx = value; }

    public float offsety { get => m_offsety; set => m_offsety = value; }

    public Image? targetImage => m_targetImage;

    public Sprite? targetSprite => m_targetImage is { IsDestroyed: false } t ? t.ActiveSprite : null;

    /// <summary>
    /// Any type but YellowDot selects the red sprite. A missing sprite gives null and does not fall
    /// back to the other colour.
    /// </summary>
    private Sprite? SelectedDot => m_type == RedDotType.YellowDot ? m_yellowDotSpr : m_redDotSpr;

    /// <summary>Redraws even when the offsets are unchanged.</summary>
    [HotFix(1)]
    public void SetOffset(float ox, float oy)
    {
        m_offsetx = ox;
        m_offsety = oy;
        ReDraw();
    }

    [HotFix(2)]
    public void SetRedDotSprite(Sprite? spr)
    {
        if (ReferenceEquals(m_redDotSpr, spr))
            return;
        m_redDotSpr = spr;
        ReDraw();
    }

    [HotFix(3)]
    public void SetYellowDotSprite(Sprite? spr)
    {
        if (ReferenceEquals(m_yellowDotSpr, spr))
            return;
        m_yellowDotSpr = spr;
        ReDraw();
    }

    [HotFix(4)]
    public void OpenRedDot(bool value)
    {
        // Repeated calls with the same state cost no rebuild, so callers may set it freely.
        if (m_isOpen == value)
            return;
        m_isOpen = value;
        ReDraw();
    }

    [HotFix(5)]
    public void SetLocation(RedDotLocation loc)
    {
        if (m_location == loc)
            return;
        m_location = loc;
        ReDraw();
    }

    [HotFix(6)]
    public void SetRedDotType(RedDotType redDotType)
    {
        if (m_type == redDotType)
            return;
        m_type = redDotType;
        ReDraw();
    }

    [HotFix(7)]
    public RedDotType getRedDotType() => m_type;

    /// <summary>Drops the dot sprites and the target image's sprite with the target.</summary>
    [HotFix(14)]
    public void OnPreDestroy()
    {
        m_redDotSpr = null;
        m_yellowDotSpr = null;
        if (m_targetImage != null)
        {
            // The sprite has to be cleared while the reference is still held, so this comes before
            // the field is emptied.
            m_targetImage.Sprite = null;
            m_targetImage = null;
        }
    }

    [HotFix(8)]
    public void ReDraw()
    {
        // The target is looked up on first use and again once the cached one is destroyed. This
        // runs ahead of the dot check, so the target is stored even when no dot sprite is set yet.
        if (m_targetImage == null || m_targetImage.IsDestroyed)
            m_targetImage = SceneObject.GetComponent<Image>();
        if (m_targetImage == null)
            return;
        if (SelectedDot == null)
            return;
        m_targetImage.SetAllDirty();
    }

    /// <summary>Adds the dot to a simple or sliced image whose sprite shares the dot's texture; anything else keeps its mesh.</summary>
    [HotFix(13)]
    public override void ModifyMesh(MeshBuilder vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        // A closed dot returns here with the mesh untouched, which is how a redraw after closing
        // removes the dot.
        if (!m_isOpen || SelectedDot is not { } dot || m_targetImage is not { IsDestroyed: false } target)
            return;
        // One mesh is drawn with one texture, the image's. A dot from another texture would show
        // some unrelated piece of the image's atlas.
        if (target.ActiveSprite is not { } sprite || !ReferenceEquals(sprite.Texture, dot.Texture))
            return;
        if (target.Type == ImageType.Sliced)
            ModifySlicedMesh(vh);
        else if (target.Type == ImageType.Simple)
            ModifySimpleMesh(vh);
    }

    [HotFix(9)]
    protected void ModifySimpleMesh(MeshBuilder vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (m_targetImage is not { ActiveSprite: { } sprite } target || SelectedDot is not { } dot)
            return;
        // X and Y hold the lower-left corner, Z and W the upper-right one, with the sprite's
        // padding already taken off.
        var d = GetDrawingDimensions(target);
        var uv = sprite.OuterUv;
        Color32 colour = target.Color;
        // The incoming mesh is discarded and the image's quad rebuilt. The triangles below count
        // on this, since their indices 0 to 3 mean the first four vertices of an empty mesh.
        vh.Clear();
        vh.AddVertex(new Vector2(d.X, d.Y), colour, new Vector2(uv.X, uv.Y));
        vh.AddVertex(new Vector2(d.X, d.W), colour, new Vector2(uv.X, uv.W));
        vh.AddVertex(new Vector2(d.Z, d.W), colour, new Vector2(uv.Z, uv.W));
        vh.AddVertex(new Vector2(d.Z, d.Y), colour, new Vector2(uv.Z, uv.Y));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);

        var rect = target.RectTransform.Rect;
        // The dot keeps its sprite's pixel size as rect units, with no division by PixelsPerUnit:
        // a sprite 20 pixels wide covers 20 units.
        var dw = dot.Rect.Width;
        var dh = dot.Rect.Height;
        var corner = DotCorner(new Vector2(d.X, d.Y), new Vector2(d.Z, d.W), rect.Width, rect.Height, dw, dh, fromMin: false);
        AddDot(vh, dot, corner, colour);
    }

    [HotFix(10)]
    protected void ModifySlicedMesh(MeshBuilder vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (m_targetImage is not { ActiveSprite: { } sprite } target || SelectedDot is not { } dot)
            return;
        var outer = sprite.OuterUv;
        var inner = sprite.InnerUv;
        var ppu = target.PixelsPerUnit;
        var r = GetPixelAdjustedRect(target);
        var padding = sprite.Padding / ppu;
        var b = GetAdjustedBorders(sprite.Border / ppu, r);

        // Positions are first measured from the rect's lower-left corner and then shifted by its
        // origin. A rect 100 wide at X -50, without padding and with side borders of 10, gives 0,
        // 10, 90, 100 and then -50, -40, 40, 50.
        s_VertScratch[0] = new Vector2(padding.X, padding.Y);
        s_VertScratch[1] = new Vector2(b.X, b.Y);
        s_VertScratch[2] = new Vector2(r.Width - b.Z, r.Height - b.W);
        s_VertScratch[3] = new Vector2(r.Width - padding.Z, r.Height - padding.W);
        for (var i = 0; i < 4; i++)
            s_VertScratch[i] += new Vector2(r.X, r.Y);
        s_UVScratch[0] = new Vector2(outer.X, outer.Y);
        s_UVScratch[1] = new Vector2(inner.X, inner.Y);
        s_UVScratch[2] = new Vector2(inner.Z, inner.W);
        s_UVScratch[3] = new Vector2(outer.Z, outer.W);

        Color32 colour = target.Color;
        vh.Clear();
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                // Only the middle cell depends on FillCenter; the eight border cells are always
                // drawn.
                if (x == 1 && y == 1 && !target.FillCenter)
                    continue;
                AddQuad(vh,
                    new Vector2(s_VertScratch[x].X, s_VertScratch[y].Y), new Vector2(s_VertScratch[x + 1].X, s_VertScratch[y + 1].Y),
                    colour,
                    new Vector2(s_UVScratch[x].X, s_UVScratch[y].Y), new Vector2(s_UVScratch[x + 1].X, s_UVScratch[y + 1].Y));
            }
        }
        var size = target.RectTransform.SizeDelta;
        var corner = DotCorner(s_VertScratch[0], s_VertScratch[3], size.X, size.Y, dot.Rect.Width, dot.Rect.Height, fromMin: true);
        // Added last, so that the dot's triangles come after the image's and lie on top of them.
        AddDot(vh, dot, corner, colour);
    }

    // The dot's lower-left corner inside (min, max). The simple build centres against the far edge, the sliced
    // one against the near edge; both measure the centre with the given size.
    private Vector2 DotCorner(Vector2 min, Vector2 max, float w, float h, float dw, float dh, bool fromMin)
    {
        // For an image from 0 to 100 with a size of 100 and a dot 20 wide, both forms give 40, so
        // the dot covers 40 to 60. They differ when the given size is not the distance between the
        // edges.
        var midX = fromMin ? min.X + w / 2f - dw / 2f : max.X - w / 2f - dw / 2f;
        var midY = max.Y - h / 2f - dh / 2f;
        // Each case keeps the dot inside the image: with the upper-right corner at (100, 50) and a
        // 20 by 20 dot, TopRight gives (80, 30). An unlisted location falls back to the local
        // origin.
        var p = m_location switch
        {
            RedDotLocation.TopLeft => new Vector2(min.X, max.Y - dh),
            RedDotLocation.Top => new Vector2(midX, max.Y - dh),
            RedDotLocation.TopRight => new Vector2(max.X - dw, max.Y - dh),
            RedDotLocation.Right => new Vector2(max.X - dw, midY),
            RedDotLocation.BottomRight => new Vector2(max.X - dw, min.Y),
            RedDotLocation.Bottom => new Vector2(midX, min.Y),
            RedDotLocation.LeftBottom => new Vector2(min.X, min.Y),
            RedDotLocation.Left => new Vector2(min.X, midY),
            _ => Vector2.Zero,
        };
        // The offset has the same direction for every location: positive values move the dot right
        // and up, not inwards.
        return p + new Vector2(m_offsetx, m_offsety);
    }

    private static void AddDot(MeshBuilder vh, Sprite dot, Vector2 p, Color32 colour)
    {
        var uv = dot.OuterUv;
        AddQuad(vh, p, p + new Vector2(dot.Rect.Width, dot.Rect.Height), colour, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
    }

    [HotFix(11)]
    protected Vector4 GetAdjustedBorders(Vector4 border, Rect rect)
    {
        var sx = border.X + border.Z;
        // Borders that overlap share the available width in proportion: 30 and 90 in a width of 60
        // become 15 and 45. Borders that fit are left alone.
        if (sx != 0f && sx > rect.Width)
        {
            var f = rect.Width / sx;
            border.X *= f;
            border.Z *= f;
        }
        var sy = border.Y + border.W;
        if (sy != 0f && sy > rect.Height)
        {
            var f = rect.Height / sy;
            border.Y *= f;
            border.W *= f;
        }
        return border;
    }

    [HotFix(12)]
    public static void AddQuad(MeshBuilder vh, Vector2 posMin, Vector2 posMax, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.AddRectQuad(posMin, posMax, color, uvMin, uvMax);
    }

    [HotFix(15)]
    public Rect GetPixelAdjustedRect(Image img)
    {
        ArgumentNullException.ThrowIfNull(img);
        return img.GetPixelAdjustedRect();
    }

    /// <summary>The rect less the sprite's padding, in proportion; a sprite under a pixel counts as one so nothing divides by zero.</summary>
    [HotFix(16)]
    protected Vector4 GetDrawingDimensions(Image img)
    {
        ArgumentNullException.ThrowIfNull(img);
        var sprite = img.ActiveSprite;
        // Without a sprite the padding is zero and the size counts as 1 by 1, so the result is the
        // whole rect.
        var padding = sprite?.Padding ?? Vector4.Zero;
        var sw = Math.Max(1f, MathF.Round(sprite?.Rect.Width ?? 1f));
        var sh = Math.Max(1f, MathF.Round(sprite?.Rect.Height ?? 1f));
        var r = GetPixelAdjustedRect(img);
        // The padding becomes fractions of the sprite, so it scales with the rect. A sprite 100
        // wide with padding 10 left and 20 right gives 0.1 and 0.8; in a rect 200 wide from X 0
        // the picture runs from 20 to 160.
        var v = new Vector4(padding.X / sw, padding.Y / sh, (sw - padding.Z) / sw, (sh - padding.W) / sh);
        return new Vector4(r.X + r.Width * v.X, r.Y + r.Height * v.Y, r.X + r.Width * v.Z, r.Y + r.Height * v.W);
    }
}
