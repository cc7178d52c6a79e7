using System.Buffers.Binary;
using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// A map's walk grid as the map server reads it from its ".gmap" file: a 36-byte little-endian header (flag, cell
/// columns and rows, origin X, origin Z, origin Y, world width and depth, world height) and five bytes a cell (flag
/// bits, then the ground height as a float), row after row. Read here on its own, so the client is never checked
/// only against its own reader.
/// </summary>
public sealed class WalkGridFile
{
    public const byte HeroBit = 1;
    public const byte MonsterBit = 2;
    public const byte SafeBit = 4;

    private const int Header = 36;
    private const int Cell = 5;
    private const int MaxSide = 4096;

    private WalkGridFile(int columns, int rows, Vector2 origin, Vector2 cellsPerUnit, byte[] flags, float[] heights)
    {
        Columns = columns;
        Rows = rows;
        Origin = origin;
        CellsPerUnit = cellsPerUnit;
        Flags = flags;
        Heights = heights;
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The world X and Z of cell (0, 0)'s centre.</summary>
    public Vector2 Origin { get; }

    public Vector2 CellsPerUnit { get; }

    public byte[] Flags { get; }

    public float[] Heights { get; }

    /// <summary>The grid of a file; <see cref="InvalidDataException"/> when the sizes are not sane or the cells are cut short.</summary>
    public static WalkGridFile Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Header)
            throw new InvalidDataException($"a walk grid needs a {Header}-byte header, not {bytes.Length} bytes");
        float width = F(bytes, 4), height = F(bytes, 8), originX = F(bytes, 12), originZ = F(bytes, 16), worldWidth = F(bytes, 24), worldDepth = F(bytes, 28);
        if (!(width >= 1 && width <= MaxSide) || !(height >= 1 && height <= MaxSide))
            throw new InvalidDataException($"a walk grid of {width} x {height} cells is not 1 to {MaxSide} a side");
        var scale = new Vector2(width / worldWidth, height / worldDepth);
        if (!(scale.X > 0 && float.IsFinite(scale.X)) || !(scale.Y > 0 && float.IsFinite(scale.Y)) || !float.IsFinite(originX) || !float.IsFinite(originZ))
            throw new InvalidDataException("the walk grid's world placement is not usable");
        var columns = (int)width;
        var rows = (int)height;
        var count = columns * rows;
        if (bytes.Length < Header + (long)count * Cell)
            throw new InvalidDataException($"{bytes.Length} bytes cannot hold {count} cells");
        var flags = new byte[count];
        var heights = new float[count];
        for (var i = 0; i < count; i++)
        {
            flags[i] = bytes[Header + i * Cell];
            var h = BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(Header + i * Cell + 1, 4));
            heights[i] = float.IsFinite(h) ? h : 0f;
        }
        return new WalkGridFile(columns, rows, new Vector2(originX, originZ), scale, flags, heights);
    }

    private static float F(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(at, 4));

    /// <summary>The grid of map <paramref name="name"/> in <paramref name="folder"/>; null when there is no such file.</summary>
    public static WalkGridFile? Load(string folder, string name)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = Path.Combine(folder, name.ToLowerInvariant() + ".gmap");
        return File.Exists(path) ? Read(File.ReadAllBytes(path)) : null;
    }

    /// <summary>The cell a world point falls in, or null off the grid.</summary>
    public (int Column, int Row)? CellOf(Vector3 point)
    {
        var c = (int)MathF.Round((point.X - Origin.X) * CellsPerUnit.X);
        var r = (int)MathF.Round((point.Z - Origin.Y) * CellsPerUnit.Y);
        return c >= 0 && r >= 0 && c < Columns && r < Rows ? (c, r) : null;
    }

    /// <summary>A cell's centre at its ground height.</summary>
    public Vector3 CentreOf(int column, int row) =>
        new(Origin.X + column / CellsPerUnit.X, Heights[row * Columns + column], Origin.Y + row / CellsPerUnit.Y);

    public bool Open(int column, int row, byte bits) =>
        column >= 0 && row >= 0 && column < Columns && row < Rows && (Flags[row * Columns + column] & bits) != 0;

    /// <summary>The ground height of the cell under a point; 0 off the grid.</summary>
    public float HeightAt(Vector3 point) => CellOf(point) is var (c, r) ? Heights[r * Columns + c] : 0f;
}
