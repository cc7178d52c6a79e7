/*
 * Turns a radial fill into triangles: Build picks a centre, a base angle and a full range for the
 * fill method, scales the range by the amount, and adds a fan around the centre. PointAt finds
 * where the two end rays meet the rect's outline, and the corners between them are added in angle
 * order. Angles are degrees counterclockwise from +X with Y up. Nothing is kept between calls; the
 * only output is what is appended to the mesh.
 */
using System.Numerics;

namespace HostEngine;

/// <summary>
/// Radial fills as a triangle fan: the part of the rect swept from a start direction about a centre (a
/// corner for quarter fills, an edge's middle for half fills, the rect's centre for full fills). The fan
/// runs through the rect corners that fall inside the sweep, so the outline is exact.
/// </summary>
internal static class RadialFill
{
    public static void Build(MeshBuilder mesh, Rect rect, Vector4 uv, Color32 color, FillMethod method, int origin, float amount, bool clockwise)
    {
        Vector2 centre;
        float baseAngle;
        float sweep;
        switch (method)
        {
            case FillMethod.Radial90:
                // Each base angle is the low end of a counterclockwise range that stays inside the
                // rect; masking the origin with 3 wraps it, so 5 acts as 1.
                sweep = 90f;
                (centre, baseAngle) = (origin & 3) switch
                {
                    0 => (new Vector2(rect.XMin, rect.YMin), 0f),
                    1 => (new Vector2(rect.XMin, rect.YMax), 270f),
                    2 => (new Vector2(rect.XMax, rect.YMax), 180f),
                    _ => (new Vector2(rect.XMax, rect.YMin), 90f),
                };
                break;
            case FillMethod.Radial180:
                sweep = 180f;
                (centre, baseAngle) = (origin & 3) switch
                {
                    0 => (new Vector2(rect.Center.X, rect.YMin), 0f),
                    1 => (new Vector2(rect.XMin, rect.Center.Y), 270f),
                    2 => (new Vector2(rect.Center.X, rect.YMax), 180f),
                    _ => (new Vector2(rect.XMax, rect.Center.Y), 90f),
                };
                break;
            default:
                sweep = 360f;
                centre = rect.Center;
                baseAngle = (origin & 3) switch
                {
                    0 => 270f,
                    1 => 0f,
                    2 => 90f,
                    _ => 180f,
                };
                break;
        }
        var span = sweep * Math.Clamp(amount, 0f, 1f);
        // A zero amount returns before the first vertex, so the mesh is left untouched.
        if (span <= 0f)
            return;
        // Full fills start at the origin direction; quarter and half fills start at one end of their range.
        float from;
        // Clockwise only moves the low end; the fan still runs counterclockwise, so triangle
        // winding is the same both ways. Radial360 from the top (90), clockwise, amount 0.25: span
        // 90, from 0, to 90, the upper-right quarter.
        if (method == FillMethod.Radial360)
            from = clockwise ? baseAngle - span : baseAngle;
        else
            from = clockwise ? baseAngle + sweep - span : baseAngle;
        var to = from + span;

        // The mesh may already hold vertices, so the fan's indices count from here.
        var start = mesh.VertexCount;
        mesh.AddVertex(centre, color, UvAt(centre, rect, uv));
        AddPoint(mesh, PointAt(rect, centre, from), rect, uv, color);
        Span<Vector2> corners = [new(rect.XMin, rect.YMin), new(rect.XMax, rect.YMin), new(rect.XMax, rect.YMax), new(rect.XMin, rect.YMax)];
        Span<float> angles = stackalloc float[4];
        Span<int> order = [0, 1, 2, 3];
        for (var i = 0; i < 4; i++)
        {
            var delta = corners[i] - centre;
            // Angles are measured from the sweep's start, so they compare directly with span. A
            // corner that is itself the centre has no direction and gets NaN.
            angles[i] = delta.LengthSquared() < 1e-8f ? float.NaN : Normalize(MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI - from);
        }
        // Insertion sort by angle, NaN last; out of order, the fan would fold over itself.
        for (var i = 1; i < 4; i++)
        {
            for (var j = i; j > 0 && Compare(angles[order[j]], angles[order[j - 1]]) < 0; j--)
                (order[j], order[j - 1]) = (order[j - 1], order[j]);
        }
        foreach (var i in order)
        {
            var a = angles[i];
            // The margins drop corners that coincide with an end point, which would add empty
            // triangles.
            if (!float.IsNaN(a) && a > 1e-3f && a < span - 1e-3f)
                AddPoint(mesh, corners[i], rect, uv, color);
        }
        AddPoint(mesh, PointAt(rect, centre, to), rect, uv, color);
        for (var i = start + 1; i + 1 < mesh.VertexCount; i++)
            mesh.AddTriangle(start, i, i + 1);
    }

    private static int Compare(float a, float b) => float.IsNaN(a) ? 1 : float.IsNaN(b) ? -1 : a.CompareTo(b);

    private static float Normalize(float degrees)
    {
        // The remainder keeps the dividend's sign, so -90 stays negative and becomes 270.
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    private static void AddPoint(MeshBuilder mesh, Vector2 p, Rect rect, Vector4 uv, Color32 color) =>
        mesh.AddVertex(p, color, UvAt(p, rect, uv));

    private static Vector2 UvAt(Vector2 p, Rect rect, Vector4 uv)
    {
        // X and Y of uv belong to the rect's minimum corner, Z and W to its maximum; a flat rect
        // uses fraction 0 instead of dividing by zero.
        var fx = rect.Width == 0f ? 0f : (p.X - rect.XMin) / rect.Width;
        var fy = rect.Height == 0f ? 0f : (p.Y - rect.YMin) / rect.Height;
        return new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.Y + (uv.W - uv.Y) * fy);
    }

    // Where a ray from the centre at the given angle leaves the rect.
    private static Vector2 PointAt(Rect rect, Vector2 centre, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.MaxValue;
        // The nearest side ahead wins. At 90 degrees the cosine comes out as a tiny non-zero
        // number; without the threshold, a centre on the left edge could give t = 0 and collapse
        // the point onto the centre.
        if (dir.X > 1e-6f) t = MathF.Min(t, (rect.XMax - centre.X) / dir.X);
        else if (dir.X < -1e-6f) t = MathF.Min(t, (rect.XMin - centre.X) / dir.X);
        if (dir.Y > 1e-6f) t = MathF.Min(t, (rect.YMax - centre.Y) / dir.Y);
        else if (dir.Y < -1e-6f) t = MathF.Min(t, (rect.YMin - centre.Y) / dir.Y);
        if (t == float.MaxValue || t < 0f)
            t = 0f;
        var p = centre + dir * t;
        return new Vector2(Math.Clamp(p.X, rect.XMin, rect.XMax), Math.Clamp(p.Y, rect.YMin, rect.YMax));
    }
}
