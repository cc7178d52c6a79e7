using System.Numerics;

namespace RyEngine;

/// <summary>
/// Where grid cells find the rule from a world point to its cell: the walk grid's own conversion
/// (<see cref="UtilityConfig"/>) unless a test puts another one here; null puts the conversion back.
/// </summary>
public static class GridCellRule
{
    private static IGridCellRule s_current = Conversion.Instance;

    static GridCellRule() => ClientState.RegisterSeams(typeof(GridCellRule));

    public static IGridCellRule Current
    {
        get => s_current;
        set => s_current = value ?? Conversion.Instance;
    }

    private sealed class Conversion : IGridCellRule
    {
        public static readonly Conversion Instance = new();

        public short GetCellIndexX(Vector3 pos) => UtilityConfig.GetCellIndexX(pos);

        public short GetCellIndexY(Vector3 pos) => UtilityConfig.GetCellIndexY(pos);
    }
}
