using System.Numerics;

namespace RyEngine;

/// <summary>
/// A walk-grid cell: column <see cref="x"/> along world X, row <see cref="y"/> along world Z. Mutable and reused:
/// each mover keeps its current cell in one.
/// </summary>
[HotFix(114)]
public class GridPos
{
    public int x;
    public int y;

    public GridPos()
    {
    }

    public GridPos(int a, int b)
    {
        x = a;
        y = b;
    }

    public GridPos(Vector3 pos)
    {
        Set(pos);
    }

    [HotFix(1)]
    public bool Equal(GridPos other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return x == other.x && y == other.y;
    }

    [HotFix(2)]
    public void Reset()
    {
        x = 0;
        y = 0;
    }

    /// <summary>The cell of a world point by the current rule.</summary>
    [HotFix(3)]
    public void Set(Vector3 pos)
    {
        var rule = GridCellRule.Current;
        x = rule.GetCellIndexX(pos);
        y = rule.GetCellIndexY(pos);
    }

    [HotFix(4)]
    public void Set(GridPos other)
    {
        ArgumentNullException.ThrowIfNull(other);
        x = other.x;
        y = other.y;
    }

    [HotFix(5)]
    public void Set(int a, int b)
    {
        x = a;
        y = b;
    }

    /// <summary>The cell's point, at the cell's ground height when a grid is current.</summary>
    [HotFix(6)]
    public Vector3 ToCenterPos()
    {
        var p = UtilityConfig.GetWorldPosFromCellIndex(x, y, false);
        if (CurrentMapGrid.Grid is { } grid)
            p.Y = grid.Height(x, y);
        return p;
    }

    [HotFix(7)]
    public bool Walkable() => CurrentMapGrid.Grid is { } grid && grid.Walkable(x, y);

    [HotFix(8)]
    public bool MonWalkable() => CurrentMapGrid.Grid is { } grid && grid.MonWalkable(x, y);

    [HotFix(9)]
    public bool IsSafeZone() => CurrentMapGrid.Grid is { } grid && grid.IsSafe(x, y);

    [HotFix(10)]
    public float fHeight() => CurrentMapGrid.Grid is { } grid ? grid.Height(x, y) : 0f;

    /// <summary>King moves between the cells: the larger of the two differences.</summary>
    [HotFix(11)]
    public int Distance(GridPos other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return (int)Math.Min(Math.Max(Math.Abs((long)x - other.x), Math.Abs((long)y - other.y)), int.MaxValue);
    }

    public override string ToString() => $"({x}, {y})";
}
