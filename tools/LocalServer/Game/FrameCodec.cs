using System.Buffers.Binary;
using System.IO.Compression;

namespace LocalServer.Game;

/// <summary>
/// The game connection's frame, written here from the wire layout alone so the client is never tested only
/// against its own codec. Header: int32 LE length, a zero byte, a flag byte (0 plain, non-zero zlib). A plain
/// frame's length counts payload and padding; a compressed frame carries the uncompressed length in four more
/// header bytes and its length counts the zlib stream alone. Every frame is zero-padded to a multiple of 8.
/// </summary>
public static class FrameCodec
{
    public const int PlainHeaderSize = 6;
    public const int CompressedHeaderSize = 10;
    public const byte CompressedFlag = 0x80;

    /// <summary>length + 5, taken unsigned, must stay below this; anything else is a corrupt header.</summary>
    public const uint LengthLimit = 0x1400000;

    /// <summary>The largest payload the server inflates; a peer cannot make it allocate more.</summary>
    public const int MaxInflatedSize = 20 * 1024 * 1024;

    public static int PaddedSize(int bytes) => (bytes + 7) / 8 * 8;

    public static byte[] Plain(ReadOnlySpan<byte> payload)
    {
        var frame = new byte[PaddedSize(payload.Length + PlainHeaderSize)];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length - PlainHeaderSize);
        payload.CopyTo(frame.AsSpan(PlainHeaderSize));
        return frame;
    }

    public static byte[] Compressed(ReadOnlySpan<byte> payload) => CompressedAround(Deflate(payload), payload.Length);

    /// <summary>A compressed frame whose zlib stream is cut short and has its check value spoilt.</summary>
    public static byte[] DamagedCompressed(ReadOnlySpan<byte> payload)
    {
        var stream = Deflate(payload);
        var damaged = stream.AsSpan(0, Math.Max(2, stream.Length / 2)).ToArray();
        // Keep the two-byte zlib header valid so the damage is found inside the deflate data.
        for (var i = 2; i < damaged.Length; i++)
            damaged[i] ^= 0x5A;
        return CompressedAround(damaged, payload.Length);
    }

    /// <summary>
    /// A compressed frame whose zlib stream lost its last <paramref name="bytes"/> bytes on the way: every byte
    /// that is there is intact and the length field counts exactly those, so only a receiver that checks the stream
    /// is whole (its length and its check value) can tell.
    /// </summary>
    public static byte[] CutCompressed(ReadOnlySpan<byte> payload, int bytes)
    {
        var stream = Deflate(payload);
        ArgumentOutOfRangeException.ThrowIfLessThan(bytes, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bytes, stream.Length);
        return CompressedAround(stream[..^bytes], payload.Length);
    }

    /// <summary>Six header bytes with a length field of the caller's choice (for corrupt-length faults).</summary>
    public static byte[] HeaderOnly(int length, byte flag = 0)
    {
        var header = new byte[PlainHeaderSize];
        BinaryPrimitives.WriteInt32LittleEndian(header, length);
        header[5] = flag;
        return header;
    }

    public static byte[] Deflate(ReadOnlySpan<byte> payload)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(payload);
        return output.ToArray();
    }

    private static byte[] CompressedAround(byte[] stream, int uncompressedLength)
    {
        var frame = new byte[PaddedSize(stream.Length + CompressedHeaderSize)];
        BinaryPrimitives.WriteInt32LittleEndian(frame, stream.Length);
        frame[5] = CompressedFlag;
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(PlainHeaderSize), uncompressedLength);
        stream.CopyTo(frame, CompressedHeaderSize);
        return frame;
    }

    public static byte[] Inflate(ReadOnlySpan<byte> stream, int expectedLength)
    {
        if (expectedLength < 0 || expectedLength > MaxInflatedSize)
            throw new InvalidDataException($"uncompressed length {expectedLength} out of range");
        using var input = new MemoryStream(stream.ToArray(), writable: false);
        using var zlib = new ZLibStream(input, CompressionMode.Decompress);
        var result = new byte[expectedLength];
        var filled = 0;
        while (filled < result.Length)
        {
            var n = zlib.Read(result, filled, result.Length - filled);
            if (n == 0)
                throw new InvalidDataException($"zlib stream ended after {filled} of {expectedLength} bytes");
            filled += n;
        }
        if (zlib.ReadByte() >= 0)
            throw new InvalidDataException($"zlib stream holds more than {expectedLength} bytes");
        // The inflater does not insist on the trailing check value, so a stream cut inside it would pass.
        if (stream.Length < 4 || BinaryPrimitives.ReadUInt32BigEndian(stream[^4..]) != System.IO.Hashing.Adler32.HashToUInt32(result))
            throw new InvalidDataException("zlib stream is cut short or its check value does not match");
        return result;
    }

    /// <summary>Splits bytes into <paramref name="pieces"/> runs of nearly equal size, none empty.</summary>
    public static IReadOnlyList<byte[]> Split(byte[] bytes, int pieces)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pieces, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pieces, Math.Max(1, bytes.Length));
        var result = new List<byte[]>(pieces);
        var start = 0;
        for (var i = 0; i < pieces; i++)
        {
            var end = (int)((long)bytes.Length * (i + 1) / pieces);
            result.Add(bytes[start..end]);
            start = end;
        }
        return result;
    }

    /// <summary>Cuts bytes into consecutive writes of <paramref name="writeSize"/> bytes (the last may be shorter).</summary>
    public static IReadOnlyList<byte[]> Chunk(byte[] bytes, int writeSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(writeSize, 1);
        var result = new List<byte[]>();
        for (var start = 0; start < bytes.Length; start += writeSize)
            result.Add(bytes[start..Math.Min(bytes.Length, start + writeSize)]);
        return result;
    }
}
