using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace RyEngine;

/// <summary>Inflation of zlib streams (RFC 1950).</summary>
public static class ZlipTool
{
    /// <summary>
    /// Inflates one whole zlib stream that must produce exactly <paramref name="originLen"/> bytes. The stream is
    /// taken whole only when it inflates to that length and ends in the Adler-32 of what it produced: a stream cut
    /// short, one whose check value is spoilt and one that produces fewer or more bytes all fail with
    /// <see cref="InvalidDataException"/>. The output never grows past the declared length.
    /// </summary>
    public static byte[] ZipToByte(byte[] bytes, ref uint originLen)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return ZipToByte(bytes, 0, bytes.Length, ref originLen);
    }

    // Two header bytes and the four of the check value around at least one byte of deflate data.
    private const int SmallestStream = 7;

    internal static byte[] ZipToByte(byte[] bytes, int index, int count, ref uint originLen)
    {
        if (count < SmallestStream)
            throw new InvalidDataException($"A {count}-byte zlib stream is too short to be whole.");
        var limit = (int)Math.Min(originLen, int.MaxValue);
        var output = Inflate(bytes, index, count, limit);
        if (output.Length != limit)
            throw new InvalidDataException($"The stream inflates to {output.Length} of the {limit} bytes it declares.");
        // The inflater hands out what it has even when the stream stops early or lacks its check value, so the
        // check is made here: the stream fills its length exactly and its last four bytes are the check value.
        var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(index + count - 4, 4));
        var actual = Adler32.HashToUInt32(output);
        if (stored != actual)
            throw new InvalidDataException($"The stream is cut short or damaged: its check value {stored:x8} is not {actual:x8}.");
        return output;
    }

    private static byte[] Inflate(byte[] bytes, int index, int count, int limit)
    {
        using var input = new MemoryStream(bytes, index, count, writable: false);
        using var zlib = new ZLibStream(input, CompressionMode.Decompress);

        // Grown as the data arrives, so a forged length costs nothing until the stream delivers it.
        var output = new byte[Math.Min(limit, Math.Max(256, count * 4))];
        var produced = 0;
        while (true)
        {
            if (produced == output.Length)
            {
                if (produced == limit)
                {
                    Span<byte> probe = stackalloc byte[1];
                    if (zlib.Read(probe) > 0)
                        throw new InvalidDataException($"The stream inflates to more than the {limit} bytes it declares.");
                    break;
                }
                Array.Resize(ref output, (int)Math.Min(limit, Math.Max(256L, produced * 2L)));
            }
            var read = zlib.Read(output, produced, output.Length - produced);
            if (read <= 0)
                break;
            produced += read;
        }
        if (produced != output.Length)
            Array.Resize(ref output, produced);
        return output;
    }
}
