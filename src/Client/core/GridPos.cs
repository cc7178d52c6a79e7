using System.Numerics;

namespace RyEngine;

/// <summary>A map grid cell: column <see cref="x"/> along world X, row <see cref="y"/> along world Z.</summary>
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

    /// <summary>The cell of a world point by the current map grid's rule.</summary>
    [HotFix(3)]
    public void Set(Vector3 pos)
    {
        var rule = GridCellRule.Current;
        x = rule.GetCellIndexX(pos);
        y = rule.GetCellIndexY(pos);
    }

    public override string ToString() => $"({x}, {y})";
}
