using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Draws a simple image with its sprite's tight polygon instead of a quad, the sprite's rect stretched over
/// the image's rect, so transparent margins cost no fill. While the image has no sprite it draws nothing
/// (no white placeholder square).
/// </summary>
[HotFix(26)]
public class RyPolygonEffect : MeshEffect
{
    // Scratch of one mesh build; meshes are built on the main thread only.
    private static readonly Vector3[] fourCorners = new Vector3[4];
    private static readonly ushort[] s_quadTriangles = [0, 1, 2, 2, 3, 0];

    public RectTransform? rectTransform;
    public Image? image;

    [HotFix(1)]
    public override void ModifyMesh(MeshBuilder vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (!IsActiveAndEnabled)
            return;
        if (rectTransform is not { IsDestroyed: false })
            rectTransform = SceneObject.Transform as RectTransform;
        if (image is not { IsDestroyed: false })
            image = SceneObject.GetComponent<Image>();
        if (rectTransform == null || image is not { Type: ImageType.Simple, ActiveSprite: { } sprite } || vh.VertexCount != 4)
        {
            vh.Clear();
            return;
        }
        rectTransform.GetLocalCorners(fourCorners);
        var left = fourCorners[0].X;
        var bottom = fourCorners[0].Y;
        var right = fourCorners[2].X;
        var top = fourCorners[2].Y;
        // The sprite's bounds about its pivot, in pixels: the space its mesh vertices are given in.
        var size = sprite.Rect.Size;
        var centre = size / 2f - sprite.Pivot;
        Color32 colour = image.Color;
        vh.Clear();
        if (sprite.MeshVertices is { } verts && sprite.MeshUvs is { } uvs && sprite.MeshTriangles is { } tris)
        {
            for (var i = 0; i < verts.Length; i++)
                AddStretched(vh, verts[i], uvs[i], centre, size, left, right, bottom, top, colour);
            AddTriangles(vh, tris);
            return;
        }
        // A sprite without a tight mesh is its rect quad.
        var uv = sprite.OuterUv;
        var half = size / 2f;
        AddStretched(vh, centre - half, new Vector2(uv.X, uv.Y), centre, size, left, right, bottom, top, colour);
        AddStretched(vh, centre + new Vector2(-half.X, half.Y), new Vector2(uv.X, uv.W), centre, size, left, right, bottom, top, colour);
        AddStretched(vh, centre + half, new Vector2(uv.Z, uv.W), centre, size, left, right, bottom, top, colour);
        AddStretched(vh, centre + new Vector2(half.X, -half.Y), new Vector2(uv.Z, uv.Y), centre, size, left, right, bottom, top, colour);
        AddTriangles(vh, s_quadTriangles);
    }

    private static void AddStretched(MeshBuilder vh, Vector2 v, Vector2 uv, Vector2 centre, Vector2 size,
        float left, float right, float bottom, float top, Color32 colour)
    {
        var fx = size.X > 0f ? Math.Clamp((v.X - centre.X) / size.X + 0.5f, 0f, 1f) : 0.5f;
        var fy = size.Y > 0f ? Math.Clamp((v.Y - centre.Y) / size.Y + 0.5f, 0f, 1f) : 0.5f;
        var vertice = default(UiVertex);
        vertice.Position = new Vector3(left + (right - left) * fx, bottom + (top - bottom) * fy, 0f);
        vertice.Color = colour;
        vertice.Uv0 = new Vector4(uv, 0f, 0f);
        vh.AddVertex(vertice);
    }

    private static void AddTriangles(MeshBuilder vh, ushort[] tris)
    {
        for (var i = 0; i + 2 < tris.Length; i += 3)
            vh.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
    }
}
