using System.Buffers.Binary;

namespace RyEngine;

// Number writes add their width to the length; the one-byte writes and the offset block write set the length to
// the new cursor. At the end of the data the two agree; inside it they differ, and callers rely on both.
public partial class ByteArray
{
    [HotFix(15)]
    public void WriteByte(byte value) => PutByte(value);

    [HotFix(17)]
    public void WriteSByte(sbyte value) => PutByte((byte)value);

    [HotFix(16)]
    public void WriteBoolean(bool value) => PutByte(value ? (byte)1 : (byte)0);

    [HotFix(55)]
    public void WriteBool(bool value) => PutByte(value ? (byte)1 : (byte)0);

    [HotFix(18)]
    public void WriteShort(short value) => BinaryPrimitives.WriteInt16LittleEndian(Put(2), value);

    [HotFix(19)]
    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Put(2), value);

    [HotFix(13)]
    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Put(4), value);

    [HotFix(14)]
    public void WriteUInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Put(4), value);

    [HotFix(22)]
    public void WriteInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Put(8), value);

    [HotFix(23)]
    public void WriteUInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Put(8), value);

    [HotFix(20)]
    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Put(4), value);

    [HotFix(21)]
    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Put(8), value);

    /// <summary>Appends the first <paramref name="size"/> bytes of <paramref name="input"/>; the length grows by <paramref name="size"/>.</summary>
    [HotFix(29)]
    public void WriteBytes(byte[] input, int size)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (size < 0 || size > input.Length)
            throw new ArgumentOutOfRangeException(nameof(size), size, "The size lies outside the array.");
        input.AsSpan(0, size).CopyTo(Put(size));
    }

    /// <summary>Stores <paramref name="size"/> bytes of <paramref name="sourceArray"/>; the length becomes the new cursor.</summary>
    [HotFix(28)]
    public void WriteBytes(byte[] sourceArray, int sourceIndex, int size)
    {
        ArgumentNullException.ThrowIfNull(sourceArray);
        if (sourceIndex < 0 || size < 0 || sourceIndex > sourceArray.Length - size)
            throw new ArgumentOutOfRangeException(nameof(size), size, "The range lies outside the array.");
        CheckSize(size);
        sourceArray.AsSpan(sourceIndex, size).CopyTo(Slot(_position, size));
        _position += size;
        _length = _position;
    }

    private void PutByte(byte value)
    {
        CheckSize(1);
        Slot(_position, 1)[0] = value;
        _position++;
        _length = _position;
    }

    /// <summary>Room for a fixed-width write at the cursor; cursor and length both move on by the width.</summary>
    private Span<byte> Put(int width)
    {
        CheckSize(width);
        var slot = Slot(_position, width);
        _position += width;
        _length += width;
        return slot;
    }
}
