using System.Numerics;

namespace RyEngine;

/// <summary>The hero's current route as 2D points for a route line on the scripts' map screens.</summary>
public static class PathLine
{
    /// <summary>The path corners after <paramref name="from"/>, then <paramref name="to"/>; [from, to] without a usable hero agent.</summary>
    public static Queue<Vector3> GetPathPoint(Vector3 from, Vector3 to)
    {
        var points = new Queue<Vector3>();
        points.Enqueue(from);
        var hero = MainPlayer.Instance;
        if (hero.IsInited)
            NavMeshFunc.GetPathConners(hero.NavAgent, from, to, ref points);
        points.Enqueue(to);
        return points;
    }

    public static List<Vector2>? GetNavPathConnerPosForPathLine(float originx, float originz, float ratioX, float ratioY, float offsetx, float offsety, float dis) =>
        ThinRoute(Project(MainPlayer.Instance.GetNavPathPosForPathLine(), originx, originz, ratioX, ratioY, offsetx, offsety), dis);

    public static LinkedList<Vector2>? GetLinePoints(float originx, float originz, float ratioX, float ratioY, float offsetx, float offsety, float dis) =>
        Subdivide(Project(MainPlayer.Instance.GetNavPathPosForPathLine(), originx, originz, ratioX, ratioY, offsetx, offsety), dis);

    internal static List<Vector2>? Project(IReadOnlyList<Vector3>? route, float originx, float originz, float ratioX, float ratioY, float offsetx, float offsety)
    {
        if (route == null || route.Count == 0)
            return null;
        var points = new List<Vector2>(route.Count);
        foreach (var p in route)
            points.Add(new Vector2((p.X - originx) * ratioX - offsetx, (p.Z - originz) * ratioY - offsety));
        return points;
    }

    /// <summary>Drops inner points closer than <paramref name="dis"/> to the point after them, from the end back; the ends stay.</summary>
    internal static List<Vector2>? ThinRoute(List<Vector2>? points, float dis)
    {
        if (points == null || points.Count <= 2)
            return points;
        for (var index = points.Count - 2; index >= 1; index--)
        {
            if (Vector2.Distance(points[index], points[index + 1]) < dis)
                points.RemoveAt(index);
        }
        return points;
    }

    /// <summary>
    /// Each segment cut into steps of <paramref name="dis"/>, then thinned from the end back. A spacing that is not
    /// a positive finite number gives the projected points as they are.
    /// </summary>
    internal static LinkedList<Vector2>? Subdivide(List<Vector2>? points, float dis)
    {
        if (points == null)
            return null;
        if (!(dis > 0f) || !float.IsFinite(dis))
            return new LinkedList<Vector2>(points);
        var output = new LinkedList<Vector2>();
        if (points.Count < 2)
            return output;
        var segment = new List<Vector2>();
        for (var a = points.Count - 1; a >= 1; a--)
        {
            var from = points[a];
            var to = points[a - 1];
            var length = Vector2.Distance(from, to);
            segment.Clear();
            segment.Add(from);
            if (length > 0f)
            {
                var u = (to - from) / length;
                // The k-th point, not a running sum, so long segments do not drift.
                for (var k = 1; length - (k - 1) * dis > dis; k++)
                    segment.Add(from + u * (k * dis));
            }
            segment.Add(to);
            // The segment runs from Pa back to Pa-1; put at the front in reverse, it reads forward.
            foreach (var p in segment)
                output.AddFirst(p);
        }
        var current = output.Last;
        while (current?.Previous is { } previous)
        {
            if (Vector2.Distance(previous.Value, current.Value) < dis)
                output.Remove(previous);
            else
                current = previous;
        }
        return output;
    }
}
