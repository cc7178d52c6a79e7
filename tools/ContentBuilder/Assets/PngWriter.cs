/*
 * Builds a PNG in memory as the signature followed by three chunks: IHDR, one IDAT with all the
 * pixels, and IEND. Solid fills a buffer and hands it to Write, and WriteChunk frames each chunk
 * with its length and checksum. ReadSize goes the other way but looks only at the fixed offsets at
 * the start, so it neither verifies checksums nor decompresses pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using HostEngine;

namespace ContentBuilder.Assets;

/// <summary>Writes 8-bit RGBA pictures as PNG files (rows top first), for sample content and test fixtures.</summary>
public static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <param name="rgba">width × height × 4 bytes, the top row first.</param>
    public static byte[] Write(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("the pixels do not match the size", nameof(rgba));
        using var output = new MemoryStream();
        output.Write(Signature);
        // PNG numbers are big-endian. After the two sizes come bit depth 8 and colour type 6
        // (RGBA); the last three bytes, compression, filter and interlace, stay 0.
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR"u8, header);
        using (var raw = new MemoryStream())
        {
            // The compressor has to be closed before raw is read, because closing writes the last
            // compressed data and the zlib checksum; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, 0 for unfiltered, so a 2×2 picture
                    // compresses 2 * (1 + 8) = 18 bytes.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }
            WriteChunk(output, "IDAT"u8, raw.ToArray());
        }
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <summary>A picture of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return Write(width, height, pixels);
    }

    /// <summary>Width and height from a PNG's header; throws when the bytes are not a PNG.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> png)
    {
        // The 24 bytes are the signature (8), the chunk length (4), the type "IHDR" (4), then
        // width at 16 and height at 20.
        if (png.Length < 24 || !png.StartsWith(Signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("not a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        // The checksum covers type and data but not the length, so those two are joined in one
        // buffer first. The length buffer is then reused for the checksum.
        var body = new byte[4 + data.Length];
        type.CopyTo(body);
        data.CopyTo(body.AsSpan(4));
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(length, Crc32.HashToUInt32(body));
        output.Write(length);
    }
}
