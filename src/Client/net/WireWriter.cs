using System.Buffers.Binary;

namespace RyEngine;

/// <summary>A growable output for records; one per thread is kept for reuse.</summary>
internal sealed class WireWriter
{
    private const int KeptCapacity = 64 * 1024;

    [ThreadStatic]
    private static WireWriter? s_spare;

    private byte[] _buffer = new byte[512];
    private int _length;

    public int Length => _length;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    /// <summary>The thread's spare writer, or a new one while the spare is in use (a record writing another).</summary>
    public static WireWriter Rent()
    {
        var writer = s_spare ?? new WireWriter();
        s_spare = null;
        writer._length = 0;
        return writer;
    }

    public static void Return(WireWriter writer)
    {
        if (writer._buffer.Length <= KeptCapacity)
            s_spare = writer;
    }

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    /// <summary>Room for <paramref name="size"/> more bytes; the caller fills all of it.</summary>
    public Span<byte> Reserve(int size)
    {
        if (_buffer.Length - _length < size)
            Grow(size);
        var span = _buffer.AsSpan(_length, size);
        _length += size;
        return span;
    }

    public void WriteByte(byte value)
    {
        if (_length == _buffer.Length)
            Grow(1);
        _buffer[_length++] = value;
    }

    public void WriteUInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void WriteUInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    public void WriteUInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), value);

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    private void Grow(int size)
    {
        var grown = new byte[Math.Max(checked(_length + size), _buffer.Length * 2)];
        _buffer.AsSpan(0, _length).CopyTo(grown);
        _buffer = grown;
    }
}
