using System.Buffers.Binary;

namespace RyEngine;

/// <summary>
/// The frame around every payload on the connection: a 6-byte header (int32 length, a zero byte, a flag byte),
/// for compressed frames 4 more bytes of uncompressed length, then zero padding to a multiple of 8 bytes.
/// </summary>
internal static class NetFrame
{
    public const int HeaderSize = 6;
    public const int CompressedHeaderSize = 10;
    public const byte CompressedFlag = 0x80;

    /// <summary>A length field that, plus 5, reaches this (20 MiB) marks a corrupt header.</summary>
    public const int MaxFrameLength = 0x1400000;

    /// <summary>Messages are compressed (when asked) from this many bytes of payload on, exclusive.</summary>
    public const int MessageCompressAbove = 24;

    /// <summary>Raw payloads are compressed (when asked) from this many bytes on.</summary>
    public const int RawCompressFrom = 65;

    /// <summary>A plain frame: its length field counts the payload and the padding.</summary>
    public static byte[] Plain(ReadOnlySpan<byte> payload)
    {
        var frame = new byte[PlainSize(payload.Length)];
        WritePlain(payload, frame);
        return frame;
    }

    /// <summary>The size of the plain frame around a payload of <paramref name="payloadLength"/> bytes.</summary>
    public static int PlainSize(int payloadLength) => (payloadLength + 13) / 8 * 8;

    /// <summary>Writes the plain frame into <paramref name="frame"/>, exactly <see cref="PlainSize"/> bytes of any content.</summary>
    public static void WritePlain(ReadOnlySpan<byte> payload, Span<byte> frame)
    {
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length - HeaderSize);
        frame[4] = 0;
        frame[5] = 0;
        payload.CopyTo(frame[HeaderSize..]);
        frame[(HeaderSize + payload.Length)..].Clear();
    }

    /// <summary>A compressed frame: its length field counts the zlib stream alone.</summary>
    public static byte[] Compressed(byte[] payload)
    {
        var rar = MsgProcess.ByteToRar(payload);
        var frame = new byte[(rar.Length + 13) / 8 * 8];
        BinaryPrimitives.WriteInt32LittleEndian(frame, rar.Length - 4);
        frame[5] = CompressedFlag;
        rar.CopyTo(frame, HeaderSize);
        return frame;
    }

    /// <summary>The total size of a frame, from its length field and flag byte alone.</summary>
    public static int TotalSize(int length, byte flag) =>
        (length + (flag == 0 ? HeaderSize : CompressedHeaderSize) + 7) / 8 * 8;
}
