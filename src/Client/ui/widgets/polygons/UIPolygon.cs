/*
 * Builds a mesh around the element's local origin, one quad per edge, with each corner at its own
 * share of the radius. The DrawPolygon overloads store the shape and mark the vertices dirty;
 * OnPopulateMesh turns that state into vertices when the mesh is rebuilt. UpdateSize, run from
 * OnUpdate, supplies the size and limits the outline width that the mesh code reads.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A regular polygon, filled or as an outline, whose corners can be pulled in or out one by one (a star-shaped
/// attribute diagram, say). The distance list carries one extra entry that repeats the first, closing the shape.
/// </summary>
public class UIPolygon : MaskableGraphic
{
    private const float DegToRad = 0.017453292f;

    /// <summary>Most corners drawn: the mesh grows with the corner count a script asks for.</summary>
    public const int MaxSides = 4096;

    public Texture? m_Texture;
    public bool fill = true;
    public float thickness = 5f;
    public int sides = 3;
    public float rotation;
    public float[] VerticesDistances = new float[3];
    public float size;

    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (ReferenceEquals(m_Texture, value))
                return;
            m_Texture = value;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    public override Texture MainTexture => m_Texture ?? Texture2D.White;

    public Texture mainTexture => MainTexture;

    public void DrawPolygon(int _sides)
    {
        // The raw count stays in sides and is capped again when the mesh is built, while the array
        // is sized from the clamped count. Six sides give seven entries: six ones and a last one
        // that OnPopulateMesh overwrites.
        sides = _sides;
        var n = Math.Clamp(_sides, 0, MaxSides);
        VerticesDistances = new float[n + 1];
        for (var i = 0; i < n; i++)
            VerticesDistances[i] = 1f;
        rotation = 0f;
        SetVerticesDirty();
    }

    public void DrawPolygon(int _sides, float[] _VerticesDistances)
    {
        sides = _sides;
        // Holds the caller's array itself, and OnPopulateMesh writes to its last entry. It needs
        // one entry more than the corners drawn; at another length a regular polygon replaces it.
        VerticesDistances = _VerticesDistances ?? [];
        rotation = 0f;
        SetVerticesDirty();
    }

    public void DrawPolygon(int _sides, float[] _VerticesDistances, float _rotation)
    {
        sides = _sides;
        VerticesDistances = _VerticesDistances ?? [];
        rotation = _rotation;
        SetVerticesDirty();
    }

    /// <summary>Keeps the size and the outline width in step with the rect.</summary>
    protected override void OnUpdate() => UpdateSize();

    public void UpdateSize()
    {
        var r = RectTransform.Rect;
        size = Math.Min(r.Width, r.Height);
        thickness = Math.Clamp(thickness, 0f, size / 2f);
    }

    /// <summary>No sides draws nothing.</summary>
    protected override void OnPopulateMesh(MeshBuilder vh)
    {
        vh.Clear();
        var n = Math.Min(sides, MaxSides);
        if (n <= 0)
            return;
        var m = n + 1;
        if (VerticesDistances == null || VerticesDistances.Length != m)
        {
            VerticesDistances = new float[m];
            for (var i = 0; i < n; i++)
                VerticesDistances[i] = 1f;
        }
        VerticesDistances[n] = VerticesDistances[0];
        var step = 360f / n;
        var px = RectTransform.Pivot.X;
        Color32 c = Color;
        var prevOuter = Vector2.Zero;
        var prevInner = Vector2.Zero;
        for (var i = 0; i <= n; i++)
        {
            // The radius is negative for a positive pivot, so angle 0 points left. With pivot 0.5,
            // size 100 and distance 1 it is -50; adding a thickness of 5 gives -45, which lies
            // nearer the centre.
            var r = -px * size * VerticesDistances[i];
            var a = (i * step + rotation) * DegToRad;
            var cos = MathF.Cos(a);
            var sin = MathF.Sin(a);
            var outer = new Vector2(r * cos, r * sin);
            Vector2 inner;
            var q = vh.VertexCount;
            if (fill)
            {
                inner = Vector2.Zero;
                vh.AddVertex(prevOuter, c, new Vector2(0, 1));
                vh.AddVertex(outer, c, new Vector2(1, 1));
                vh.AddVertex(Vector2.Zero, c, new Vector2(1, 0));
                vh.AddVertex(Vector2.Zero, c, new Vector2(0, 0));
            }
            else
            {
                inner = new Vector2((r + thickness) * cos, (r + thickness) * sin);
                vh.AddVertex(prevOuter, c, new Vector2(0, 1));
                vh.AddVertex(outer, c, new Vector2(1, 1));
                vh.AddVertex(inner, c, new Vector2(1, 0));
                vh.AddVertex(prevInner, c, new Vector2(0, 0));
            }
            // On the first pass both previous points are zero, so these triangles have no area and
            // the pass only seeds prevOuter and prevInner. The pass at i equal to n closes the
            // ring.
            vh.AddTriangle(q, q + 1, q + 2);
            vh.AddTriangle(q + 2, q + 3, q);
            prevOuter = outer;
            prevInner = inner;
        }
    }
}
