using System.Numerics;

namespace HostEngine;

public sealed partial class GridNavMesh
{
    /// <summary>How far a path's start may lie from an open cell and still be taken onto the mesh.</summary>
    public const float StartSnapDistance = 5f;

    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    // Search buffers, grown once and reused: the cost so far, where each cell was reached from, and a stamp per
    // cell (2 x search = reached, 2 x search + 1 = settled) so nothing is cleared between searches.
    private float[] _cost = [];
    private int[] _from = [];
    private int[] _stamp = [];
    private int _search;
    private int[] _heapCell = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private int[] _cells = new int[256];

    /// <summary>Cells the last search settled; a goal known unreachable is answered without searching toward it.</summary>
    public int LastSettledCells { get; private set; }

    /// <summary>
    /// The corners from <paramref name="start"/> to <paramref name="goal"/>: [start, corners…, goal] with ground
    /// heights. A goal in another connected part than the start gives a partial path to the reachable point
    /// nearest the goal. False (an invalid path) when the start is off the mesh or no cell is open.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 goal, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        LastSettledCells = 0;
        var mask = areaMask & AllAreaBits;
        if (mask == 0 || !float.IsFinite(start.X) || !float.IsFinite(start.Z) || !float.IsFinite(goal.X) || !float.IsFinite(goal.Z))
            return false;
        // The start is taken on the ground under it: how high the asker stands does not move it off the mesh.
        start.Y = _grid.SampleHeight(start.X, start.Z);
        if (!TryFindNearest(start, StartSnapDistance, mask, out var from))
            return false;
        if (!float.IsFinite(goal.Y))
            goal.Y = from.Position.Y;
        var labels = PartsOf(mask);
        var part = labels[from.Triangle];
        var status = NavPathStatus.Complete;
        int target;
        Vector3 end;
        if (TryFindNearest(goal, float.PositiveInfinity, mask, out var to) && labels[to.Triangle] == part)
        {
            target = to.Triangle;
            end = to.Position;
        }
        else
        {
            target = NearestCell(goal, float.PositiveInfinity, mask, labels, part, out end, out _);
            status = NavPathStatus.Partial;
        }
        var startCell = from.Triangle;
        path.Add(from.Position);
        if (target == startCell)
        {
            path.Add(end);
            path.Status = status;
            return true;
        }
        var count = Search(startCell, target, mask);
        if (count < 2)
        {
            path.Clear();
            return false;
        }
        Pull(from.Position, end, count, mask, path);
        path.Status = status;
        return true;
    }

    private void Grow()
    {
        var n = _open.Length;
        if (_cost.Length == n)
            return;
        _cost = new float[n];
        _from = new int[n];
        _stamp = new int[n];
        _search = 0;
    }

    // A* over the open cells; the cell path goes into _cells (start first). Its length, or 0 when not reached.
    private int Search(int startCell, int target, int mask)
    {
        Grow();
        if (_search >= int.MaxValue / 2 - 1)
        {
            Array.Clear(_stamp);
            _search = 0;
        }
        _search++;
        var reached = _search * 2;
        var settled = reached + 1;
        var columns = Columns;
        var stepU = 1f / _grid.CellsPerUnit.X;
        var stepV = 1f / _grid.CellsPerUnit.Y;
        var stepD = MathF.Sqrt(stepU * stepU + stepV * stepV);
        var tc = target % columns;
        var tr = target / columns;
        _heapCount = 0;
        _cost[startCell] = 0f;
        _from[startCell] = -1;
        _stamp[startCell] = reached;
        Push(startCell, Heuristic(startCell % columns, startCell / columns, tc, tr, stepU, stepV, stepD));
        var settledCount = 0;
        var found = false;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_stamp[cell] == settled)
                continue;
            _stamp[cell] = settled;
            settledCount++;
            if (cell == target)
            {
                found = true;
                break;
            }
            var c = cell % columns;
            var r = cell / columns;
            var g = _cost[cell];
            for (var k = 0; k < 8; k++)
            {
                var nc = c + s_stepC[k];
                var nr = r + s_stepR[k];
                if (!Passable(c, r, nc, nr, mask))
                    continue;
                var n = nr * columns + nc;
                if (_stamp[n] == settled)
                    continue;
                var step = k < 2 ? stepU : k < 4 ? stepV : stepD;
                var cost = g + step;
                if (_stamp[n] == reached && _cost[n] <= cost)
                    continue;
                _stamp[n] = reached;
                _cost[n] = cost;
                _from[n] = cell;
                Push(n, cost + Heuristic(nc, nr, tc, tr, stepU, stepV, stepD));
            }
        }
        LastSettledCells = settledCount;
        if (!found)
            return 0;
        var length = 0;
        for (var at = target; at >= 0; at = _from[at])
        {
            if (length == _cells.Length)
                Array.Resize(ref _cells, _cells.Length * 2);
            _cells[length++] = at;
        }
        Array.Reverse(_cells, 0, length);
        return length;
    }

    // The exact step cost of an open grid: diagonal steps for the shorter difference, straight ones for the rest.
    private static float Heuristic(int c, int r, int tc, int tr, float stepU, float stepV, float stepD)
    {
        var du = Math.Abs(c - tc);
        var dv = Math.Abs(r - tr);
        var diagonal = Math.Min(du, dv);
        return diagonal * stepD + (du - diagonal) * stepU + (dv - diagonal) * stepV;
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key)
                break;
            _heapCell[i] = _heapCell[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapCell[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapCell[0];
        var count = --_heapCount;
        if (count == 0)
            return top;
        var cell = _heapCell[count];
        var key = _heapKey[count];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= count)
                break;
            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child])
                child++;
            if (_heapKey[child] >= key)
                break;
            _heapCell[i] = _heapCell[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapCell[i] = cell;
        _heapKey[i] = key;
        return top;
    }

    // String pulling: from the last corner, go on along the cell path while the next point is in sight; where it
    // is not, the point before it becomes a corner.
    private void Pull(Vector3 start, Vector3 end, int count, int mask, NavPath path)
    {
        var anchor = start;
        var previous = start;
        for (var i = 1; i <= count; i++)
        {
            var point = i < count ? CellPoint(_cells[i]) : end;
            if (previous != anchor && !InSight(anchor, point, mask))
            {
                path.Add(previous);
                anchor = previous;
            }
            previous = point;
        }
        path.Add(end);
    }

    private Vector3 CellPoint(int cell) => _grid.CellCentre(cell % Columns, cell / Columns);

    /// <summary>True when every cell the segment touches on the ground plane is open (corner touches count both ways).</summary>
    public bool InSight(Vector3 a, Vector3 b, int areaMask)
    {
        var mask = areaMask & AllAreaBits;
        // Cell k spans [k - 0.5, k + 0.5): shift by half a cell so cells are the whole parts.
        var u0 = _grid.ToColumn(a.X) + 0.5f;
        var v0 = _grid.ToRow(a.Z) + 0.5f;
        var u1 = _grid.ToColumn(b.X) + 0.5f;
        var v1 = _grid.ToRow(b.Z) + 0.5f;
        var c = (int)MathF.Floor(u0);
        var r = (int)MathF.Floor(v0);
        var endC = (int)MathF.Floor(u1);
        var endR = (int)MathF.Floor(v1);
        if (!IsOpen(c, r, mask))
            return false;
        var du = u1 - u0;
        var dv = v1 - v0;
        var stepC = Math.Sign(du);
        var stepR = Math.Sign(dv);
        var tDeltaU = stepC == 0 ? float.PositiveInfinity : 1f / MathF.Abs(du);
        var tDeltaV = stepR == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dv);
        var tMaxU = stepC > 0 ? (c + 1 - u0) * tDeltaU : stepC < 0 ? (u0 - c) * tDeltaU : float.PositiveInfinity;
        var tMaxV = stepR > 0 ? (r + 1 - v0) * tDeltaV : stepR < 0 ? (v0 - r) * tDeltaV : float.PositiveInfinity;
        var guard = Math.Abs(endC - c) + Math.Abs(endR - r) + 2;
        while ((c != endC || r != endR) && guard-- > 0)
        {
            if (MathF.Abs(tMaxU - tMaxV) < 1e-6f)
            {
                // Through a corner: both cells beside it are touched.
                if (!IsOpen(c + stepC, r, mask) || !IsOpen(c, r + stepR, mask))
                    return false;
                c += stepC;
                r += stepR;
                tMaxU += tDeltaU;
                tMaxV += tDeltaV;
            }
            else if (tMaxU < tMaxV)
            {
                c += stepC;
                tMaxU += tDeltaU;
            }
            else
            {
                r += stepR;
                tMaxV += tDeltaV;
            }
            if (!IsOpen(c, r, mask))
                return false;
        }
        return true;
    }
}
