using System.Numerics;

namespace HostEngine;

/// <summary>
/// Ground heights on a raster of cells: cell (column, row) is centred at origin + (column / factor.X, row /
/// factor.Y) along X and Z. Heights are bilinear between cell centres and flat beyond the outer centres; a height
/// that is not a finite number reads as 0. The height array is shared with its owner, not copied.
/// </summary>
public sealed class HeightGrid
{
    private readonly float[] _heights;

    public HeightGrid(int columns, int rows, float[] heights, Vector3 origin, Vector2 cellsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (columns < 1 || rows < 1)
            throw new ArgumentException($"a grid of {columns} x {rows} cells has no cell");
        if ((long)columns * rows > heights.Length)
            throw new ArgumentException($"{heights.Length} heights for {columns} x {rows} cells", nameof(heights));
        if (!(cellsPerUnit.X > 0f) || !(cellsPerUnit.Y > 0f) || !float.IsFinite(cellsPerUnit.X) || !float.IsFinite(cellsPerUnit.Y))
            throw new ArgumentException($"cells per unit {cellsPerUnit} are not positive finite numbers", nameof(cellsPerUnit));
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Z))
            throw new ArgumentException($"the origin {origin} is not a finite point", nameof(origin));
        Columns = columns;
        Rows = rows;
        _heights = heights;
        Origin = origin;
        CellsPerUnit = cellsPerUnit;
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        for (var i = 0; i < columns * rows; i++)
        {
            var h = HeightAt(i);
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
        MinHeight = min;
        MaxHeight = max;
    }

    public int Columns { get; }

    internal float[] Heights => _heights;

    public int Rows { get; }

    public int CellCount => Columns * Rows;

    public Vector3 Origin { get; }

    public Vector2 CellsPerUnit { get; }

    public float MinHeight { get; }

    public float MaxHeight { get; }

    /// <summary>The height of one cell by its index.</summary>
    public float HeightAt(int cell)
    {
        var h = _heights[cell];
        return float.IsFinite(h) ? h : 0f;
    }

    /// <summary>The continuous column coordinate of a world X: cell k's centre is at k.</summary>
    public float ToColumn(float x) => (x - Origin.X) * CellsPerUnit.X;

    public float ToRow(float z) => (z - Origin.Z) * CellsPerUnit.Y;

    public float ToWorldX(float column) => column / CellsPerUnit.X + Origin.X;

    public float ToWorldZ(float row) => row / CellsPerUnit.Y + Origin.Z;

    /// <summary>True when the world point lies over the grid's cells (each cell reaches half a cell round its centre).</summary>
    public bool Covers(float x, float z)
    {
        var u = ToColumn(x);
        var v = ToRow(z);
        return u >= -0.5f && u <= Columns - 0.5f && v >= -0.5f && v <= Rows - 0.5f;
    }

    /// <summary>The cell a continuous coordinate falls in (ties to the even cell, like the walk grid), or -1 off the grid.</summary>
    public static int CellOf(float coordinate, int count)
    {
        if (!(coordinate >= -0.5f) || coordinate > count - 0.5f)
            return -1;
        var k = (int)MathF.Round(coordinate, MidpointRounding.ToEven);
        return Math.Clamp(k, 0, count - 1);
    }

    /// <summary>The world centre of a cell at its height.</summary>
    public Vector3 CellCentre(int column, int row) =>
        new(ToWorldX(column), HeightAt(row * Columns + column), ToWorldZ(row));

    /// <summary>The ground height under a world point, bilinear between the four nearest cell centres.</summary>
    public float SampleHeight(float x, float z)
    {
        var u = Math.Clamp(ToColumn(x), 0f, Columns - 1);
        var v = Math.Clamp(ToRow(z), 0f, Rows - 1);
        if (float.IsNaN(u) || float.IsNaN(v))
            return 0f;
        var c0 = Math.Min((int)u, Columns - 1);
        var r0 = Math.Min((int)v, Rows - 1);
        var c1 = Math.Min(c0 + 1, Columns - 1);
        var r1 = Math.Min(r0 + 1, Rows - 1);
        var tu = u - c0;
        var tv = v - r0;
        var row0 = r0 * Columns;
        var row1 = r1 * Columns;
        var h00 = HeightAt(row0 + c0);
        var h10 = HeightAt(row0 + c1);
        var h01 = HeightAt(row1 + c0);
        var h11 = HeightAt(row1 + c1);
        var near = h00 + (h10 - h00) * tu;
        var far = h01 + (h11 - h01) * tu;
        return near + (far - near) * tv;
    }
}
