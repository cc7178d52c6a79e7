using System.Buffers.Binary;

namespace RyEngine;

// A number read with too few bytes left gives 0 (false) and leaves the cursor where it was.
public partial class ByteArray
{
    [HotFix(31)]
    public byte ReadByte() => Take(1, out var s) ? s[0] : (byte)0;

    [HotFix(35)]
    public sbyte ReadSByte() => Take(1, out var s) ? (sbyte)s[0] : (sbyte)0;

    /// <summary>True only for the byte 1.</summary>
    [HotFix(32)]
    public bool ReadBool() => Take(1, out var s) && s[0] == 1;

    [HotFix(33)]
    public bool ReadBoolean() => Take(1, out var s) && s[0] == 1;

    [HotFix(36)]
    public short ReadShort() => Take(2, out var s) ? BinaryPrimitives.ReadInt16LittleEndian(s) : (short)0;

    [HotFix(37)]
    public ushort ReadUShort() => Take(2, out var s) ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    [HotFix(42)]
    public int ReadInt() => Take(4, out var s) ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

    [HotFix(43)]
    public uint ReadUInt() => Take(4, out var s) ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0u;

    [HotFix(40)]
    public long ReadInt64() => Take(8, out var s) ? BinaryPrimitives.ReadInt64LittleEndian(s) : 0L;

    [HotFix(41)]
    public ulong ReadUInt64() => Take(8, out var s) ? BinaryPrimitives.ReadUInt64LittleEndian(s) : 0UL;

    [HotFix(38)]
    public float ReadFloat() => Take(4, out var s) ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;

    [HotFix(39)]
    public double ReadDouble() => Take(8, out var s) ? BinaryPrimitives.ReadDoubleLittleEndian(s) : 0d;

    /// <summary>
    /// The next <paramref name="size"/> bytes as a new array. A count past what remains is refused before anything is
    /// allocated (the cursor stays), like every counted read: counts come from frames and files.
    /// </summary>
    [HotFix(34)]
    public byte[] ReadBytes(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        if (size > Remaining)
            throw new ArgumentException($"The count of {size} bytes runs past the {Remaining} bytes that remain.", nameof(size));
        if (size == 0)
            return [];
        var result = Slot(_position, size).ToArray();
        _position += size;
        return result;
    }

    private bool Take(int width, out ReadOnlySpan<byte> slot)
    {
        if ((long)_position + width > _length)
        {
            slot = default;
            return false;
        }
        slot = Slot(_position, width);
        _position += width;
        return true;
    }
}
