using System.Numerics;

namespace ContentBuilder.Atlases;

/// <summary>
/// The tight mesh of a picture: the convex hull of its pixels with alpha above 0, as a triangle fan, vertices
/// in pixels about the picture's centre. Pictures that fill their rect (or show nothing) get none and keep the
/// plain quad. Cost grows with the picture's pixels: each row gives at most four candidate corners.
/// </summary>
public static class SpriteHull
{
    /// <summary>The hull of <paramref name="rgba"/> (bottom row first); null when the rect quad serves as well.</summary>
    public static (Vector2[] Vertices, ushort[] Triangles)? Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            return null;
        var points = new List<Vector2>();
        for (var y = 0; y < height; y++)
        {
            int left = -1, right = -1;
            for (var x = 0; x < width; x++)
            {
                if (rgba[(y * width + x) * 4 + 3] == 0)
                    continue;
                if (left < 0)
                    left = x;
                right = x;
            }
            if (left < 0)
                continue;
            points.Add(new Vector2(left, y));
            points.Add(new Vector2(left, y + 1));
            points.Add(new Vector2(right + 1, y));
            points.Add(new Vector2(right + 1, y + 1));
        }
        var hull = Hull(points);
        if (hull.Count < 3 || IsWholeRect(hull, width, height))
            return null;
        var centre = new Vector2(width / 2f, height / 2f);
        var vertices = hull.Select(p => p - centre).ToArray();
        var triangles = new ushort[(vertices.Length - 2) * 3];
        for (var i = 1; i < vertices.Length - 1; i++)
        {
            triangles[(i - 1) * 3] = 0;
            triangles[(i - 1) * 3 + 1] = (ushort)i;
            triangles[(i - 1) * 3 + 2] = (ushort)(i + 1);
        }
        return (vertices, triangles);
    }

    // Monotone chain, counter-clockwise, collinear points dropped.
    private static List<Vector2> Hull(List<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3)
            return sorted;
        var hull = new List<Vector2>(sorted.Count * 2);
        foreach (var p in sorted)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0)
                hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        var lower = hull.Count + 1;
        for (var i = sorted.Count - 2; i >= 0; i--)
        {
            var p = sorted[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p) <= 0)
                hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static bool IsWholeRect(List<Vector2> hull, int width, int height) =>
        hull.Count == 4 && hull.Contains(new Vector2(0, 0)) && hull.Contains(new Vector2(width, 0))
        && hull.Contains(new Vector2(0, height)) && hull.Contains(new Vector2(width, height));
}
