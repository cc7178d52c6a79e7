using System.Numerics;

namespace RyEngine;

/// <summary>
/// Where grid cells find the map grid's rule. Before any grid is known every point lies in cell (0, 0), as with a
/// conversion still at its zero factors; the movement code installs the real rule.
/// </summary>
public static class GridCellRule
{
    private static IGridCellRule s_current = Zero.Instance;

    public static IGridCellRule Current
    {
        get => s_current;
        set => s_current = value ?? Zero.Instance;
    }

    private sealed class Zero : IGridCellRule
    {
        public static readonly Zero Instance = new();

        public short GetCellIndexX(Vector3 pos) => 0;

        public short GetCellIndexY(Vector3 pos) => 0;
    }
}
