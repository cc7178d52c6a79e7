using System.Numerics;

namespace HostEngine;

/// <summary>
/// A navigation mesh made from a walk grid. Bit k of a cell's flags opens the cell to area k (areas 0 and 1).
/// A cell stays open to an agent of the given radius only when every cell within the radius (rounded up to whole
/// cells along each axis) is open too, so paths keep their distance from walls. Cells join their eight neighbours;
/// a diagonal step needs both cells beside it open. Connected parts are labelled per area mask the first time a
/// path asks, so a goal in another part is known unreachable before any search.
/// </summary>
public sealed partial class GridNavMesh : INavMesh
{
    public const int AreaCount = 2;
    public const int AllAreaBits = (1 << AreaCount) - 1;

    /// <summary>
    /// How near its cell's height a point on an open cell must stand to count as on the ground as it is: the ground
    /// under it was found by the drop that comes first, and between neighbouring cells it leans less than this.
    /// </summary>
    public const float OnGround = 0.5f;

    private readonly HeightGrid _grid;
    private readonly byte[] _open;
    private readonly float[] _heights;
    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _cellsX;
    private readonly float _cellsZ;
    private readonly int _columns;
    private readonly int _lastColumn;
    private readonly int _lastRow;
    private readonly float _edgeU;
    private readonly float _edgeV;
    private readonly Dictionary<int, int[]> _parts = [];

    /// <param name="grid">Cell heights and placement.</param>
    /// <param name="flags">One flag byte per cell, row after row.</param>
    /// <param name="agentRadius">The clearance every open cell keeps from a closed one.</param>
    public GridNavMesh(HeightGrid grid, ReadOnlySpan<byte> flags, float agentRadius = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (flags.Length < grid.CellCount)
            throw new ArgumentException($"{flags.Length} flags for {grid.CellCount} cells", nameof(flags));
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius))
            throw new ArgumentException($"agent radius {agentRadius} is not a finite size", nameof(agentRadius));
        _grid = grid;
        _heights = grid.Heights;
        _originX = grid.Origin.X;
        _originZ = grid.Origin.Z;
        _cellsX = grid.CellsPerUnit.X;
        _cellsZ = grid.CellsPerUnit.Y;
        _columns = grid.Columns;
        _lastColumn = grid.Columns - 1;
        _lastRow = grid.Rows - 1;
        _edgeU = _lastColumn + 0.5f;
        _edgeV = _lastRow + 0.5f;
        // Worked out wide and held to the grid's own size: a radius of more cells than the grid has closes it all
        // the same, and a count past the grid would step the sliding windows off their rows.
        ClearanceColumns = Clearance(agentRadius, grid.CellsPerUnit.X, grid.Columns);
        ClearanceRows = Clearance(agentRadius, grid.CellsPerUnit.Y, grid.Rows);
        _open = new byte[grid.CellCount];
        var scratch = new bool[grid.CellCount];
        for (var area = 0; area < AreaCount; area++)
            Erode(flags, area, scratch);
    }

    public HeightGrid Grid => _grid;

    private static int Clearance(float radius, float cellsPerUnit, int cells) =>
        (int)Math.Clamp(Math.Ceiling((double)radius * cellsPerUnit), 0d, cells);

    public int Columns => _grid.Columns;

    public int Rows => _grid.Rows;

    /// <summary>Whole cells of clearance along X and Z.</summary>
    public int ClearanceColumns { get; }

    public int ClearanceRows { get; }

    /// <summary>True when the cell is open to one of the areas in the mask (after the clearance).</summary>
    public bool IsOpen(int column, int row, int areaMask) =>
        (uint)column < (uint)Columns && (uint)row < (uint)Rows && (_open[row * Columns + column] & areaMask) != 0;

    // Row pass then column pass of a sliding count of closed cells; cells beyond the border do not close anything.
    private void Erode(ReadOnlySpan<byte> flags, int area, bool[] rowOk)
    {
        var columns = Columns;
        var rows = Rows;
        var bit = (byte)(1 << area);
        var rx = ClearanceColumns;
        var rz = ClearanceRows;
        for (var r = 0; r < rows; r++)
        {
            var at = r * columns;
            var closed = 0;
            for (var c = 0; c <= Math.Min(rx, columns - 1); c++)
                closed += (flags[at + c] & bit) == 0 ? 1 : 0;
            for (var c = 0; c < columns; c++)
            {
                rowOk[at + c] = closed == 0;
                var enter = c + rx + 1;
                var leave = c - rx;
                if (enter < columns && (flags[at + enter] & bit) == 0)
                    closed++;
                if (leave >= 0 && (flags[at + leave] & bit) == 0)
                    closed--;
            }
        }
        for (var c = 0; c < columns; c++)
        {
            var closed = 0;
            for (var r = 0; r <= Math.Min(rz, rows - 1); r++)
                closed += rowOk[r * columns + c] ? 0 : 1;
            for (var r = 0; r < rows; r++)
            {
                if (closed == 0)
                    _open[r * columns + c] |= bit;
                var enter = r + rz + 1;
                var leave = r - rz;
                if (enter < rows && !rowOk[enter * columns + c])
                    closed++;
                if (leave >= 0 && !rowOk[leave * columns + c])
                    closed--;
            }
        }
    }

    /// <summary>
    /// The point's own cell when open (the point kept, at the ground height; a point within <see cref="OnGround"/>
    /// of its cell's height is taken as standing on it), else the nearest point of the open
    /// cell nearest in straight-line distance, searched ring by ring no farther than <paramref name="maxDistance"/>.
    /// Distances are taken on the ground plane, since the mesh follows the ground; the answer's distance is in space.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool TryFindNearest(Vector3 point, float maxDistance, int areaMask, out NavMeshPoint nearest)
    {
        var mask = areaMask & AllAreaBits;
        if (mask == 0 || !(maxDistance >= 0f))
        {
            nearest = default;
            return false;
        }
        // Every walking creature asks this once a frame, nearly always from an open cell: that answer is made from
        // the fields at hand, with one height read when the point already stands on the ground.
        // The point goes on as its three numbers: handed whole to the helpers below it would be kept in memory.
        float x = point.X, y = point.Y, z = point.Z;
        var u = (x - _originX) * _cellsX;
        var v = (z - _originZ) * _cellsZ;
        if (u >= -0.5f && v >= -0.5f && u <= _edgeU && v <= _edgeV)
        {
            // Both are at least -0.5, so adding a half and cutting rounds to the nearest cell. Both are known to fit
            // an int, so the plain machine conversion does, without the checks a general cast pays for.
            var cu = Math.Min(float.ConvertToIntegerNative<int>(u + 0.5f), _lastColumn);
            var cv = Math.Min(float.ConvertToIntegerNative<int>(v + 0.5f), _lastRow);
            var index = cv * _columns + cu;
            var open = _open[index] & mask;
            if (open != 0)
            {
                if (MathF.Abs(y - _heights[index]) <= OnGround)
                {
                    nearest = new NavMeshPoint(new Vector3(x, y, z), 0f, AreaOf(open), index);
                    return true;
                }
                return OntoGround(x, y, z, AreaOf(open), index, out nearest);
            }
        }
        return FindNearestOffCell(x, y, z, maxDistance, mask, out nearest);
    }

    // A point over an open cell but off the ground (or of no height at all) is put on it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool OntoGround(float x, float y, float z, int area, int index, out NavMeshPoint nearest)
    {
        var ground = _grid.SampleHeight(x, z);
        var distance = float.IsFinite(y) ? MathF.Abs(y - ground) : 0f;
        nearest = new NavMeshPoint(new Vector3(x, ground, z), distance, area, index);
        return true;
    }

    // A point off the open cells: the ring search, kept out of line so the common answer above stays small.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool FindNearestOffCell(float x, float y, float z, float maxDistance, int mask, out NavMeshPoint nearest)
    {
        nearest = default;
        var point = new Vector3(x, y, z);
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            return false;
        var cell = NearestCell(point, maxDistance, mask, null, 0, out var position, out _);
        if (cell < 0)
            return false;
        nearest = new NavMeshPoint(position, Vector3.Distance(point, position), AreaOf(_open[cell] & mask), cell);
        return true;
    }

    private static int AreaOf(int bits) => System.Numerics.BitOperations.TrailingZeroCount(bits);

    /// <summary>
    /// The open cell (of the areas in <paramref name="mask"/>, and of part <paramref name="part"/> when labels are
    /// given) whose square lies nearest to the point within <paramref name="maxDistance"/>; -1 when none.
    /// </summary>
    private int NearestCell(Vector3 point, float maxDistance, int mask, int[]? labels, int part, out Vector3 position, out float distance)
    {
        position = default;
        distance = float.PositiveInfinity;
        var u = _grid.ToColumn(point.X);
        var v = _grid.ToRow(point.Z);
        var centreU = (int)MathF.Round(Math.Clamp(u, -1e6f, 1e6f));
        var centreV = (int)MathF.Round(Math.Clamp(v, -1e6f, 1e6f));
        var finest = MathF.Max(_grid.CellsPerUnit.X, _grid.CellsPerUnit.Y);
        // A hair inside the cell, so the point found reads back as that cell and not its closed neighbour.
        var halfU = 0.4999f / _grid.CellsPerUnit.X;
        var halfV = 0.4999f / _grid.CellsPerUnit.Y;
        // Rings wholly outside the grid hold nothing: start at the first ring that reaches it.
        var first = Math.Max(Math.Max(-centreU, centreU - (Columns - 1)), Math.Max(-centreV, centreV - (Rows - 1)));
        first = Math.Max(first, 0);
        var last = Math.Max(Math.Max(centreU, Columns - 1 - centreU), Math.Max(centreV, Rows - 1 - centreV));
        var best = -1;
        for (var r = first; r <= last; r++)
        {
            // Every cell of ring r is at least r - 1 cells of the finest axis away from the point.
            var bound = (r - 1) / finest;
            if (bound > maxDistance || bound > distance)
                break;
            for (var side = 0; side < 4; side++)
            {
                int fromC, toC, fromR, toR;
                switch (side)
                {
                    case 0: fromC = centreU - r; toC = centreU + r; fromR = toR = centreV - r; break;
                    case 1: if (r == 0) continue; fromC = centreU - r; toC = centreU + r; fromR = toR = centreV + r; break;
                    case 2: if (r == 0) continue; fromC = toC = centreU - r; fromR = centreV - r + 1; toR = centreV + r - 1; break;
                    default: if (r == 0) continue; fromC = toC = centreU + r; fromR = centreV - r + 1; toR = centreV + r - 1; break;
                }
                fromC = Math.Max(fromC, 0);
                toC = Math.Min(toC, Columns - 1);
                fromR = Math.Max(fromR, 0);
                toR = Math.Min(toR, Rows - 1);
                for (var row = fromR; row <= toR; row++)
                {
                    for (var col = fromC; col <= toC; col++)
                    {
                        var index = row * Columns + col;
                        if ((_open[index] & mask) == 0 || (labels != null && labels[index] != part))
                            continue;
                        var cx = _grid.ToWorldX(col);
                        var cz = _grid.ToWorldZ(row);
                        var qx = Math.Clamp(point.X, cx - halfU, cx + halfU);
                        var qz = Math.Clamp(point.Z, cz - halfV, cz + halfV);
                        var d = MathF.Sqrt((qx - point.X) * (qx - point.X) + (qz - point.Z) * (qz - point.Z));
                        if (d <= maxDistance && d < distance)
                        {
                            distance = d;
                            position = new Vector3(qx, 0f, qz);
                            best = index;
                        }
                    }
                }
            }
        }
        if (best >= 0)
            position.Y = _grid.SampleHeight(position.X, position.Z);
        return best;
    }

    /// <summary>Part labels of the open cells for one area mask (0 = closed), made once per mask.</summary>
    private int[] PartsOf(int mask)
    {
        if (_parts.TryGetValue(mask, out var labels))
            return labels;
        labels = new int[_open.Length];
        var queue = new int[_open.Length];
        var next = 0;
        for (var seed = 0; seed < _open.Length; seed++)
        {
            if ((_open[seed] & mask) == 0 || labels[seed] != 0)
                continue;
            next++;
            var head = 0;
            var tail = 0;
            queue[tail++] = seed;
            labels[seed] = next;
            while (head < tail)
            {
                var cell = queue[head++];
                var c = cell % Columns;
                var r = cell / Columns;
                for (var k = 0; k < 8; k++)
                {
                    var nc = c + s_stepC[k];
                    var nr = r + s_stepR[k];
                    if (!Passable(c, r, nc, nr, mask))
                        continue;
                    var n = nr * Columns + nc;
                    if (labels[n] != 0)
                        continue;
                    labels[n] = next;
                    queue[tail++] = n;
                }
            }
        }
        _parts[mask] = labels;
        return labels;
    }

    private static readonly int[] s_stepC = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] s_stepR = [0, 0, 1, -1, 1, -1, 1, -1];

    // A step to a neighbour: the neighbour open, and for a diagonal both cells beside the step open too.
    private bool Passable(int c, int r, int nc, int nr, int mask)
    {
        if (!IsOpen(nc, nr, mask))
            return false;
        if (nc == c || nr == r)
            return true;
        return IsOpen(nc, r, mask) && IsOpen(c, nr, mask);
    }
}
