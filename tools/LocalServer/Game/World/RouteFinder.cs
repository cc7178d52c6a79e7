using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// Routes over a walk grid for the map server's wanderers: A* over the cells open to the given bits, eight ways
/// round (a diagonal step needs both cells beside it open), the route kept as the cells where it turns.
/// </summary>
public static class RouteFinder
{
    private static readonly (int C, int R)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>The turning points from <paramref name="origin"/> to <paramref name="target"/>, both included; null when no route joins them.</summary>
    public static List<Vector3>? Find(WalkGridFile grid, Vector3 origin, Vector3 target, byte bits)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (grid.CellOf(origin) is not var (sc, sr) || grid.CellOf(target) is not var (gc, gr) || !grid.Open(sc, sr, bits) || !grid.Open(gc, gr, bits))
            return null;
        var columns = grid.Columns;
        var start = sr * columns + sc;
        var goal = gr * columns + gc;
        var cost = new Dictionary<int, float> { [start] = 0f };
        var came = new Dictionary<int, int>();
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, 0f);
        var done = new HashSet<int>();
        while (open.TryDequeue(out var cell, out _))
        {
            if (!done.Add(cell))
                continue;
            if (cell == goal)
                return Corners(grid, came, start, goal, origin, target);
            var (c, r) = (cell % columns, cell / columns);
            foreach (var (dc, dr) in Steps)
            {
                var (nc, nr) = (c + dc, r + dr);
                if (!grid.Open(nc, nr, bits) || (dc != 0 && dr != 0 && (!grid.Open(nc, r, bits) || !grid.Open(c, nr, bits))))
                    continue;
                var next = nr * columns + nc;
                var g = cost[cell] + (dc != 0 && dr != 0 ? 1.41421356f : 1f);
                if (cost.TryGetValue(next, out var known) && known <= g)
                    continue;
                cost[next] = g;
                came[next] = cell;
                var h = MathF.Max(Math.Abs(nc - gc), Math.Abs(nr - gr)) + 0.41421356f * MathF.Min(Math.Abs(nc - gc), Math.Abs(nr - gr));
                open.Enqueue(next, g + h);
            }
        }
        return null;
    }

    // The cells where the step direction changes, between the exact end points.
    private static List<Vector3> Corners(WalkGridFile grid, Dictionary<int, int> came, int start, int goal, Vector3 origin, Vector3 target)
    {
        var cells = new List<int> { goal };
        while (cells[^1] != start)
            cells.Add(came[cells[^1]]);
        cells.Reverse();
        var columns = grid.Columns;
        var points = new List<Vector3> { origin with { Y = grid.HeightAt(origin) } };
        for (var i = 1; i + 1 < cells.Count; i++)
        {
            var (a, b, c) = (cells[i - 1], cells[i], cells[i + 1]);
            if (b - a != c - b)
                points.Add(grid.CentreOf(b % columns, b / columns));
        }
        points.Add(target with { Y = grid.HeightAt(target) });
        return points;
    }
}
