/*
 * Turns arbitrary pieces of a byte stream into frames: Append adds bytes at the end and Next
 * removes one frame from the front. One piece may complete several frames, so callers repeat Next
 * until it returns null. Unread bytes always start at index 0.
 */
using System.Buffers.Binary;

namespace LocalServer.Game;

/// <summary>Gathers a byte stream and cuts whole frames out of it; a corrupt header throws.</summary>
public sealed class FrameReader
{
    private byte[] _buffer = new byte[8192];
    private int _count;

    public int Pending => _count;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (_count + bytes.Length > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _count + bytes.Length));
        bytes.CopyTo(_buffer.AsSpan(_count));
        _count += bytes.Length;
    }

    /// <summary>The next whole frame, or null when the buffer does not hold one yet.</summary>
    public ReceivedFrame? Next()
    {
        if (_count < FrameCodec.PlainHeaderSize)
            return null;
        var length = BinaryPrimitives.ReadInt32LittleEndian(_buffer);
        // Adding 5 wraps lengths -5 to -1 round to 0 to 4, which pass the unsigned limit, hence
        // the separate sign test.
        if (unchecked((uint)(length + 5)) >= FrameCodec.LengthLimit || length < 0)
            throw new InvalidDataException($"corrupt frame header: length field {length}");
        var flag = _buffer[5];
        var header = flag == 0 ? FrameCodec.PlainHeaderSize : FrameCodec.CompressedHeaderSize;
        var total = FrameCodec.PaddedSize(length + header);
        if (_count < total)
            return null;

        byte[] body;
        if (flag == 0)
        {
            body = _buffer.AsSpan(FrameCodec.PlainHeaderSize, total - FrameCodec.PlainHeaderSize).ToArray();
        }
        else
        {
            var uncompressed = BinaryPrimitives.ReadInt32LittleEndian(_buffer.AsSpan(FrameCodec.PlainHeaderSize));
            // Padding is left out because Inflate takes the check value from the last four bytes
            // it is given.
            body = FrameCodec.Inflate(_buffer.AsSpan(FrameCodec.CompressedHeaderSize, length), uncompressed);
        }
        Buffer.BlockCopy(_buffer, total, _buffer, 0, _count - total);
        _count -= total;
        return new ReceivedFrame(length, flag, body, total);
    }
}
