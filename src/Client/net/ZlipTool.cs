using System.IO.Compression;

namespace RyEngine;

/// <summary>Inflation of zlib streams (RFC 1950).</summary>
public static class ZlipTool
{
    /// <summary>
    /// Inflates one whole zlib stream of at most <paramref name="originLen"/> bytes. The output never grows past that
    /// length: a stream that would produce more is damaged (or hostile) and fails; one that produces fewer is
    /// returned at its inflated size.
    /// </summary>
    public static byte[] ZipToByte(byte[] bytes, ref uint originLen)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return ZipToByte(bytes, 0, bytes.Length, ref originLen);
    }

    internal static byte[] ZipToByte(byte[] bytes, int index, int count, ref uint originLen)
    {
        var limit = (int)Math.Min(originLen, int.MaxValue);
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
