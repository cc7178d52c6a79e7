using System.Buffers.Binary;
using System.Text;

namespace LocalServer.Game;

/// <summary>Builds a message payload: the 16-bit command id, then little-endian fields.</summary>
public sealed class PayloadWriter
{
    private readonly MemoryStream _bytes = new();

    public PayloadWriter(ushort commandId) => U16(commandId);

    /// <summary>The command id from its main command (low byte) and sub-command (high byte).</summary>
    public PayloadWriter(byte mainCommand, byte subCommand) : this((ushort)(mainCommand | subCommand << 8))
    {
    }

    public PayloadWriter U8(byte value)
    {
        _bytes.WriteByte(value);
        return this;
    }

    public PayloadWriter U16(ushort value) => Put(stackalloc byte[2], s => BinaryPrimitives.WriteUInt16LittleEndian(s, value));
    public PayloadWriter I32(int value) => Put(stackalloc byte[4], s => BinaryPrimitives.WriteInt32LittleEndian(s, value));
    public PayloadWriter U32(uint value) => Put(stackalloc byte[4], s => BinaryPrimitives.WriteUInt32LittleEndian(s, value));
    public PayloadWriter I64(long value) => Put(stackalloc byte[8], s => BinaryPrimitives.WriteInt64LittleEndian(s, value));
    public PayloadWriter F32(float value) => Put(stackalloc byte[4], s => BinaryPrimitives.WriteSingleLittleEndian(s, value));

    public PayloadWriter Bytes(ReadOnlySpan<byte> value)
    {
        _bytes.Write(value);
        return this;
    }

    /// <summary>UTF-16LE text in a field of <paramref name="byteWidth"/> bytes, cut or zero-filled to fit.</summary>
    public PayloadWriter FixedText(string text, int byteWidth)
    {
        var field = new byte[byteWidth];
        var encoded = Encoding.Unicode.GetBytes(text);
        encoded.AsSpan(0, Math.Min(encoded.Length, byteWidth) & ~1).CopyTo(field);
        return Bytes(field);
    }

    public byte[] ToArray() => _bytes.ToArray();

    private delegate void SpanWriter(Span<byte> span);

    private PayloadWriter Put(Span<byte> scratch, SpanWriter write)
    {
        write(scratch);
        _bytes.Write(scratch);
        return this;
    }
}
