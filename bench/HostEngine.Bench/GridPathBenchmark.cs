using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HostEngine.Bench;

/// <summary>
/// A path across a 1024 x 1024 walk grid with walls (every 128 columns, each with a gap at the other end from the
/// last, so the route snakes on a long diagonal) against a naive A* of the same cells: a list as the open set, no
/// heap, new state each query, no string pulling. The grid mesh should be at least 10x faster and allocate nothing
/// per query once its buffers have grown. The nearest point on an open cell of a point dropped onto the ground (what
/// every walking creature asks once a frame) should stay within 5x of reading the cell's height from the array.
/// </summary>
[MemoryDiagnoser]
public class GridPathBenchmark
{
    private const int Side = 1024;

    private byte[] _flags = null!;
    private float[] _heights = null!;
    private GridNavMesh _mesh = null!;
    private NavPath _path = null!;
    private readonly Vector3 _start = new(10, 0, 10);
    private readonly Vector3 _goal = new(1010, 0, 1010);
    private Vector3 _probe = new(500.3f, 0, 501.7f);

    [GlobalSetup]
    public void Setup()
    {
        _flags = new byte[Side * Side];
        _heights = new float[Side * Side];
        for (var r = 0; r < Side; r++)
        {
            for (var c = 0; c < Side; c++)
            {
                var wall = c % 128 == 64 && ((c / 128) % 2 == 0 ? r < Side - 40 : r >= 40);
                _flags[r * Side + c] = wall ? (byte)0 : (byte)3;
                _heights[r * Side + c] = 0.001f * (c + r);
            }
        }
        var grid = new HeightGrid(Side, Side, _heights, Vector3.Zero, Vector2.One);
        _mesh = new GridNavMesh(grid, _flags);
        // As the walkers ask: the point has been dropped onto the ground first.
        _probe.Y = grid.SampleHeight(_probe.X, _probe.Z);
        _path = new NavPath();
        _mesh.CalculatePath(_start, _goal, NavMesh.AllAreas, _path);
    }

    [Benchmark]
    public int GridMeshPath()
    {
        _mesh.CalculatePath(_start, _goal, NavMesh.AllAreas, _path);
        return _path.CornerCount;
    }

    [Benchmark(Baseline = true)]
    public int NaiveAStar() => Naive(_flags, 10, 10, 1010, 1010);

    [Benchmark]
    public float NearestOnOpenCell()
    {
        _mesh.TryFindNearest(_probe, 100f, NavMesh.AllAreas, out var nearest);
        return nearest.Position.Y;
    }

    [Benchmark]
    public float DirectHeightRead() => _heights[(int)MathF.Round(_probe.Z) * Side + (int)MathF.Round(_probe.X)];

    // Textbook A* with a list for the open set: the cheapest is found by a scan, everything is made anew.
    private static int Naive(byte[] flags, int sc, int sr, int gc, int gr)
    {
        var cost = new Dictionary<int, float> { [sr * Side + sc] = 0f };
        var came = new Dictionary<int, int>();
        var open = new List<int> { sr * Side + sc };
        var closed = new HashSet<int>();
        var goal = gr * Side + gc;
        while (open.Count > 0)
        {
            var bestAt = 0;
            var bestF = float.MaxValue;
            for (var i = 0; i < open.Count; i++)
            {
                var cell = open[i];
                var f = cost[cell] + H(cell % Side, cell / Side, gc, gr);
                if (f < bestF)
                {
                    bestF = f;
                    bestAt = i;
                }
            }
            var current = open[bestAt];
            open.RemoveAt(bestAt);
            if (current == goal)
            {
                var length = 1;
                for (var at = goal; came.TryGetValue(at, out var from); at = from)
                    length++;
                return length;
            }
            closed.Add(current);
            int c = current % Side, r = current / Side;
            for (var dr = -1; dr <= 1; dr++)
            {
                for (var dc = -1; dc <= 1; dc++)
                {
                    if (dc == 0 && dr == 0)
                        continue;
                    int nc = c + dc, nr = r + dr;
                    if (!Open(flags, nc, nr) || (dc != 0 && dr != 0 && (!Open(flags, nc, r) || !Open(flags, c, nr))))
                        continue;
                    var next = nr * Side + nc;
                    if (closed.Contains(next))
                        continue;
                    var g = cost[current] + (dc != 0 && dr != 0 ? 1.41421356f : 1f);
                    if (cost.TryGetValue(next, out var known))
                    {
                        if (known <= g)
                            continue;
                    }
                    else
                    {
                        open.Add(next);
                    }
                    cost[next] = g;
                    came[next] = current;
                }
            }
        }
        return 0;
    }

    private static bool Open(byte[] flags, int c, int r) => c >= 0 && r >= 0 && c < Side && r < Side && flags[r * Side + c] != 0;

    private static float H(int c, int r, int gc, int gr)
    {
        var dc = Math.Abs(c - gc);
        var dr = Math.Abs(r - gr);
        return Math.Max(dc, dr) + 0.41421356f * Math.Min(dc, dr);
    }
}
