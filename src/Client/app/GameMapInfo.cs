using System.Buffers.Binary;
using System.Numerics;

namespace RyEngine;

/// <summary>A map's walk grid as read from its file: the header and the cells row after row.</summary>
public class GameMapInfo
{
    public const int HeaderSize = 36;
    public const int CellSize = 5;

    /// <summary>The largest side a grid may have; beyond it a file is taken as damaged.</summary>
    public const int MaxSide = 4096;

    private static readonly MapGridInfo s_outside = new();

    public uint headFlag;
    public float usWidth;
    public float usHeight;
    public float fOriginX;
    public float fOriginY;
    public float fOriginZ;
    public float usWorldWidth;
    public float usWorldHeight;
    public float fWorldHeightZ;
    public MapGridInfo[] grids = [];

    /// <summary>The cell at (x, y); one outside the grid reads as flag 0 and height 0.</summary>
    public MapGridInfo GetGrid(int x, int y)
    {
        var width = (int)usWidth;
        if (x < 0 || y < 0 || x >= width || y >= (int)usHeight)
            return s_outside;
        var index = y * width + x;
        return index < grids.Length ? grids[index] : s_outside;
    }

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
        var width = (int)info.usWidth;
        var height = (int)info.usHeight;
        var count = width * height;
        var need = HeaderSize + (long)count * CellSize;
        if (bytes.Length < need)
        {
            error = $"{bytes.Length} bytes are shorter than the {need} that {width} x {height} cells need";
            return null;
        }
        var grids = new MapGridInfo[count];
        var at = HeaderSize;
        for (var i = 0; i < count; i++, at += CellSize)
            grids[i] = new MapGridInfo { flag = bytes[at], fHeight = F(bytes, at + 1) };
        info.grids = grids;
        return info;
    }

    private static float F(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(at, 4));

    private static bool SideOk(float side) => float.IsFinite(side) && side >= 1f && side <= MaxSide;

    /// <summary>The transform the movement code maps world positions with.</summary>
    public MapGirdInfo ToTransform() => new()
    {
        m_nWorldSizeX = (int)usWorldWidth,
        m_nWorldSizeZ = (int)usWorldHeight,
        m_nTextureSizeX = (int)usWidth,
        m_nTextureSizeZ = (int)usHeight,
        m_vec3Origin = new Vector3(fOriginX, 0f, fOriginY),
        m_vec2WorldToTex = new Vector2(usWidth / usWorldWidth, usHeight / usWorldHeight),
    };
}
