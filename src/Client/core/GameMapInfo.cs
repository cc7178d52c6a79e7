using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A map's walk grid as read from its file: the header and the cells row after row (row = world Z, column =
/// world X). The cells are kept as two flat arrays, flags and heights, so the largest grid costs what its file
/// does and no cell object is shared between callers.
/// </summary>
[HotFix(150)]
public class GameMapInfo
{
    public const int HeaderSize = 36;
    public const int CellSize = 5;

    /// <summary>The largest side a grid may have; beyond it a file is taken as damaged.</summary>
    public const int MaxSide = 4096;

    /// <summary>No map reaches this far: an origin, a world size or a cell height beyond it (or not finite) refuses the grid.</summary>
    public const float MaxReach = 1_000_000f;

    public uint headFlag;
    public float usWidth;
    public float usHeight;
    public float fOriginX;
    public float fOriginY;
    public float fOriginZ;
    public float usWorldWidth;
    public float usWorldHeight;
    public float fWorldHeightZ;

    /// <summary>The flag bits of every cell, row after row.</summary>
    public byte[] flags = [];

    /// <summary>The ground height of every cell, row after row.</summary>
    public float[] heights = [];

    /// <summary>Whole cell columns; a fractional side is cut.</summary>
    public int Columns => (int)usWidth;

    /// <summary>Whole cell rows.</summary>
    public int Rows => (int)usHeight;

    public int CellCount => flags.Length;

    /// <summary>A copy of the cell at (x, y); one outside the grid reads as flag 0 and height 0.</summary>
    public MapGridInfo GetGrid(int x, int y)
    {
        var index = IndexOf(x, y);
        return index < 0 ? new MapGridInfo() : new MapGridInfo { flag = flags[index], fHeight = heights[index] };
    }

    /// <summary>
    /// The array index of cell (x, y), or -1 outside the grid. Besides the side and array checks, a column must be
    /// below the whole column count: on a side such as 2.9 the float test alone would let column 2 read the
    /// first cell of the next row.
    /// </summary>
    public int IndexOf(int x, int y)
    {
        if (x < 0 || y < 0 || y >= usHeight || x >= usWidth)
            return -1;
        var width = Columns;
        if (x >= width)
            return -1;
        var index = (long)y * width + x;
        return index < flags.Length && index < heights.Length ? (int)index : -1;
    }

    /// <summary>True when the cell is inside the grid and its flag shares a bit with <paramref name="GridType"/>.</summary>
    [HotFix(5)]
    public bool Check(int xIndex, int yIndex, emMapGridType GridType)
    {
        var index = IndexOf(xIndex, yIndex);
        return index >= 0 && (flags[index] & (int)GridType) != 0;
    }

    [HotFix(1)]
    public bool Walkable(int x, int y) => Check(x, y, emMapGridType._PlayerWalk_);

    [HotFix(2)]
    public bool MonWalkable(int x, int y) => Check(x, y, emMapGridType._MonWalk_);

    [HotFix(3)]
    public bool IsSafe(int x, int y) => Check(x, y, emMapGridType._SafeZone_);

    /// <summary>The cell's ground height; 0 outside the grid.</summary>
    [HotFix(4)]
    public float Height(int xIndex, int yIndex)
    {
        var index = IndexOf(xIndex, yIndex);
        return index < 0 ? 0f : heights[index];
    }

    public void LogString() =>
        HostLog.Error(string.Format(CultureInfo.InvariantCulture,
            "地图信息: headFlag={0}, usWidth={1}, usHeight={2}, fOriginX={3}, fOriginY={4}, usWorldWidth={5}, usWorldHeight={6}, grids={7}",
            headFlag, usWidth, usHeight, fOriginX, fOriginY, usWorldWidth, usWorldHeight, CellCount));

    /// <summary>
    /// Reads a grid file. Sides must be finite and within 1..<see cref="MaxSide"/>, and the bytes must hold the
    /// header and every cell; bytes after the cells are ignored. Null with <paramref name="error"/> otherwise.
    /// </summary>
    public static GameMapInfo? Parse(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        if (bytes.Length < HeaderSize)
        {
            error = $"{bytes.Length} bytes are shorter than the {HeaderSize}-byte header";
            return null;
        }
        var info = new GameMapInfo
        {
            headFlag = BinaryPrimitives.ReadUInt32LittleEndian(bytes),
            usWidth = F(bytes, 4),
            usHeight = F(bytes, 8),
            fOriginX = F(bytes, 12),
            fOriginY = F(bytes, 16),
            fOriginZ = F(bytes, 20),
            usWorldWidth = F(bytes, 24),
            usWorldHeight = F(bytes, 28),
            fWorldHeightZ = F(bytes, 32),
        };
        if (!SideOk(info.usWidth) || !SideOk(info.usHeight))
        {
            error = $"the grid size {info.usWidth} x {info.usHeight} is outside 1..{MaxSide}";
            return null;
        }
        if (!Placed(info.fOriginX) || !Placed(info.fOriginY) || !Placed(info.usWorldWidth) || !Placed(info.usWorldHeight))
        {
            error = FormattableString.Invariant(
                $"the origin ({info.fOriginX}, {info.fOriginY}) or the world size {info.usWorldWidth} x {info.usWorldHeight} is not finite within {MaxReach}");
            return null;
        }
        var width = (int)info.usWidth;
        var height = (int)info.usHeight;
        var count = width * height;
        var need = HeaderSize + (long)count * CellSize;
        if (bytes.Length < need)
        {
            error = $"{bytes.Length} bytes are shorter than the {need} that {width} x {height} cells need";
            return null;
        }
        var flags = new byte[count];
        var heights = new float[count];
        var cells = bytes.Slice(HeaderSize);
        for (var i = 0; i < count; i++)
        {
            var cell = cells.Slice(i * CellSize, CellSize);
            flags[i] = cell[0];
            var level = BinaryPrimitives.ReadSingleLittleEndian(cell.Slice(1));
            if (!(level >= -MaxReach && level <= MaxReach))
            {
                error = FormattableString.Invariant($"the height {level} of cell {i} is not a finite height within {MaxReach}");
                return null;
            }
            heights[i] = level;
        }
        info.flags = flags;
        info.heights = heights;
        return info;
    }

    private static float F(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(at, 4));

    // Written so that NaN fails: every comparison with it is false.
    private static bool Placed(float v) => v >= -MaxReach && v <= MaxReach;

    private static bool SideOk(float side) => float.IsFinite(side) && side >= 1f && side <= MaxSide;

    /// <summary>Fills the one world-to-cell record from this grid's header, in place.</summary>
    public void ToTransform(MapGirdInfo into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.m_nWorldSizeX = (int)usWorldWidth;
        into.m_nWorldSizeZ = (int)usWorldHeight;
        into.m_nTextureSizeX = (int)usWidth;
        into.m_nTextureSizeZ = (int)usHeight;
        into.m_vec3Origin = new Vector3(fOriginX, 0f, fOriginY);
        into.m_vec2WorldToTex = new Vector2(usWidth / usWorldWidth, usHeight / usWorldHeight);
    }
}
