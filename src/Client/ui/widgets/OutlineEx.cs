using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Outlines a text's glyphs in the shader instead of drawing the text again around itself: every glyph quad
/// grows by the width, its texture window grows by the matching amount of texture space, and the glyph's own
/// texture rectangle rides in the second (min) and third (max) UV sets so the shader samples only inside it.
/// Colour and width reach the shader as properties of the graphic's own material (a graphic on the shared
/// default material gets a copy); graphics that share a material of their own share one outline, the last
/// refresh winning.
/// </summary>
[HotFix(35)]
public class OutlineEx : MeshEffect
{
    public const string ColorProperty = "_OutlineColor";
    public const string WidthProperty = "_OutlineWidth";

    public Color OutlineColor = Color.Black;

    public float OutlineWidth = 1f;

    // One scratch list for every outline: processing runs inside one mesh rebuild at a time, on the main thread.
    private static readonly List<UiVertex> m_VetexList = [];

    [HotFix(1)]
    protected override void OnStart()
    {
        base.OnStart();
        var canvas = Graphic?.Canvas;
        if (canvas == null)
            return;
        canvas.AdditionalShaderChannels |= ShaderChannels.TexCoord1 | ShaderChannels.TexCoord2;
        _Refresh();
    }

    /// <summary>Pushes colour and width into the graphic's material and has its mesh rebuilt.</summary>
    [HotFix(2)]
    public void _Refresh()
    {
        var graphic = Graphic;
        if (graphic == null)
            return;
        // The canvas's shared default material would outline every graphic drawn with it: take a copy first.
        if (!graphic.HasCustomMaterial)
            graphic.Material = new Material(graphic.Material);
        var material = graphic.Material;
        material.SetColor(ColorProperty, OutlineColor);
        material.SetFloat(WidthProperty, OutlineWidth);
        graphic.SetVerticesDirty();
    }

    [HotFix(3)]
    public override void ModifyMesh(MeshBuilder mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.ReadTriangleList(m_VetexList);
        _ProcessVertices();
        mesh.SetFromTriangleList(m_VetexList);
    }

    [HotFix(4)]
    protected void _ProcessVertices()
    {
        for (int i = 0, count = m_VetexList.Count - 3; i <= count; i += 3)
        {
            var a = m_VetexList[i];
            var b = m_VetexList[i + 1];
            var c = m_VetexList[i + 2];
            var p1 = new Vector2(a.Position.X, a.Position.Y);
            var p2 = new Vector2(b.Position.X, b.Position.Y);
            var p3 = new Vector2(c.Position.X, c.Position.Y);
            var centre = (_Min(p1, p2, p3) + _Max(p1, p2, p3)) / 2f;
            var t1 = new Vector2(a.Uv0.X, a.Uv0.Y);
            var t2 = new Vector2(b.Uv0.X, b.Uv0.Y);
            var t3 = new Vector2(c.Uv0.X, c.Uv0.Y);

            // The more horizontal edge carries the x growth, the other the y growth.
            Vector2 triX, triY, uvX, uvY;
            if (Horizontalness(p2 - p1) > Horizontalness(p3 - p2))
                (triX, triY, uvX, uvY) = (p2 - p1, p3 - p2, t2 - t1, t3 - t2);
            else
                (triX, triY, uvX, uvY) = (p3 - p2, p2 - p1, t3 - t2, t2 - t1);

            var uvMin = _Min(t1, t2, t3);
            var uvMax = _Max(t1, t2, t3);
            var origin = new Vector4(uvMin.X, uvMin.Y, uvMax.X, uvMax.Y);
            m_VetexList[i] = _SetNewPosAndUV(a, OutlineWidth, centre, triX, triY, uvX, uvY, origin);
            m_VetexList[i + 1] = _SetNewPosAndUV(b, OutlineWidth, centre, triX, triY, uvX, uvY, origin);
            m_VetexList[i + 2] = _SetNewPosAndUV(c, OutlineWidth, centre, triX, triY, uvX, uvY, origin);
        }
    }

    /// <summary>
    /// Grows the vertex away from the centre by the width and moves its texture coordinate along. An edge of
    /// length 0 gives no texture change along it, so a degenerate triangle still grows but puts no NaN in the mesh.
    /// </summary>
    [HotFix(5)]
    protected static UiVertex _SetNewPosAndUV(UiVertex pVertex, float pOutLineWidth, Vector2 pPosCenter, Vector2 pTriangleX,
        Vector2 pTriangleY, Vector2 pUVX, Vector2 pUVY, Vector4 pUVOrigin)
    {
        var dx = pVertex.Position.X > pPosCenter.X ? pOutLineWidth : -pOutLineWidth;
        var dy = pVertex.Position.Y > pPosCenter.Y ? pOutLineWidth : -pOutLineWidth;
        pVertex.Position = pVertex.Position with { X = pVertex.Position.X + dx, Y = pVertex.Position.Y + dy };

        var uv = new Vector2(pVertex.Uv0.X, pVertex.Uv0.Y);
        var lengthX = pTriangleX.Length();
        if (lengthX > 0f)
            uv += pUVX / lengthX * dx * (Vector2.Dot(pTriangleX, Vector2.UnitX) > 0f ? 1f : -1f);
        var lengthY = pTriangleY.Length();
        if (lengthY > 0f)
            uv += pUVY / lengthY * dy * (Vector2.Dot(pTriangleY, Vector2.UnitY) > 0f ? 1f : -1f);
        pVertex.Uv0 = pVertex.Uv0 with { X = uv.X, Y = uv.Y };
        pVertex.Uv1 = new Vector4(pUVOrigin.X, pUVOrigin.Y, 0f, 0f);
        pVertex.Uv2 = new Vector4(pUVOrigin.Z, pUVOrigin.W, 0f, 0f);
        return pVertex;
    }

    [HotFix(6)]
    protected static float _Min(float pA, float pB, float pC) => Math.Min(Math.Min(pA, pB), pC);

    [HotFix(7)]
    protected static float _Max(float pA, float pB, float pC) => Math.Max(Math.Max(pA, pB), pC);

    [HotFix(8)]
    protected static Vector2 _Min(Vector2 pA, Vector2 pB, Vector2 pC) => new(_Min(pA.X, pB.X, pC.X), _Min(pA.Y, pB.Y, pC.Y));

    [HotFix(9)]
    protected static Vector2 _Max(Vector2 pA, Vector2 pB, Vector2 pC) => new(_Max(pA.X, pB.X, pC.X), _Max(pA.Y, pB.Y, pC.Y));

    // A zero edge has no direction: it counts as not horizontal at all rather than as NaN.
    private static float Horizontalness(Vector2 edge)
    {
        var length = edge.Length();
        return length > 0f ? MathF.Abs(edge.X / length) : 0f;
    }
}
