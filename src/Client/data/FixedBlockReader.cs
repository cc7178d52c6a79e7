using System.Buffers.Binary;

namespace RyEngine;

/// <summary>
/// Reads a row's packed fixed block field by field, little-endian, from the row's own bytes. A read past the
/// row gives 0 (false) but still counts its width, so <see cref="Position"/> is the block's full size and the
/// table can tell a row that is shorter than its block without anything being read outside it.
/// </summary>
public ref struct FixedBlockReader
{
    private readonly ReadOnlySpan<byte> _row;
    private int _position;

    public FixedBlockReader(ReadOnlySpan<byte> row)
    {
        _row = row;
        _position = 0;
    }

    /// <summary>Bytes consumed so far: after the last field, the fixed block's size.</summary>
    public readonly int Position => _position;

    /// <summary>True when every field read so far lay inside the row.</summary>
    public readonly bool Complete => _position <= _row.Length;

    public byte Byte() => Take(1, out var s) ? s[0] : (byte)0;

    /// <summary>False for 0, true for any other byte.</summary>
    public bool Bool() => Take(1, out var s) && s[0] != 0;

    public ushort UInt16() => Take(2, out var s) ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    public int Int32() => Take(4, out var s) ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

    public uint UInt32() => Take(4, out var s) ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0u;

    public float Single() => Take(4, out var s) ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;

    private bool Take(int width, out ReadOnlySpan<byte> slot)
    {
        var at = _position;
        _position += width;
        if (at > _row.Length - width)
        {
            slot = default;
            return false;
        }
        slot = _row.Slice(at, width);
        return true;
    }
}
