/*
 * Feeds the image decoder small pictures built byte by byte, and checks what it returns, what
 * reason it gives and how much memory it allocates. The builders at the end write just enough of
 * each format for a header to be read, often with dimensions far beyond the data that follows.
 * Hostile supplies the damaged ones to a single theory, while the other tests decode complete PNG
 * and JPEG files and then refuse them through a time budget or the side limit. Allocation is
 * measured per thread, around calls made directly on the test's thread.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using HostEngine;
using Xunit;

namespace HostEngine.Tests.Assets;

/// <summary>Pictures arrive in downloads: damaged or hostile ones are refused cheaply, good ones decode.</summary>
public sealed class ImageDecoderTests
{
    /// <summary>
    /// Each label doubles as the name given to the decoder and as the text of a failed assertion.
    /// The PNG without IEND is a valid 2x2 picture, two rows of one filter byte and eight pixel
    /// bytes, with its last 12 bytes cut off: the length, type and checksum of an empty chunk.
    /// </summary>
    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "JPEG start that never ends", Convert.FromHexString("ffd8ffe00010") },
        { "35-byte GIF of 8192x8192", Gif(8192, 8192) },
        { "18-byte TGA of 8192x8192", Tga(8192, 8192) },
        { "BMP header of 8192x8192", Bmp(8192, 8192) },
        { "30-byte PSD", Psd() },
        { "HDR of 8192x8192", Encoding.ASCII.GetBytes("#?RADIANCE\nFORMAT=32-bit_rle_rgbe\n\n-Y 8192 +X 8192\n\x02\x02\x20\x00") },
        { "JPEG of 8192x8192 with one byte of scan", Jpeg(8192, 8192, scan: true) },
        { "16384x16384 JPEG with one byte of scan", Jpeg(16384, 16384, scan: true) },
        { "baseline JPEG without a scan", Jpeg(8, 8, scan: false) },
        { "64-byte PNG whose IDAT claims 0x21000012 bytes", PngWithIdatLength(0x21000012) },
        { "PNG of 8192x8192 with a few bytes of pixels", Png(8192, 8192, Deflate(new byte[64])) },
        { "PNG without IEND", Png(2, 2, Deflate(new byte[2 * 9]))[..^12] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_picture_is_refused_with_a_reason_and_costs_little(string what, byte[] bytes)
    {
        // A first, unmeasured call takes the one-time costs such as static initialisation, so that
        // the second measures only the refusal itself.
        _ = ImageDecoder.Decode(what, bytes, out _);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var texture = ImageDecoder.Decode(what, bytes, out var error);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(texture);
        Assert.False(string.IsNullOrEmpty(error));
        // The input is copied once at most; everything else is the refusal's own text.
        Assert.True(allocated < 16 * 1024 + 2 * bytes.Length, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void Good_pictures_decode_the_same_every_time_and_a_spent_budget_refuses_them()
    {
        // Bytes 0, 10, 20 up to 230, which all differ and fit a byte, so swapped rows or channels
        // would show.
        var pixels = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 10)).ToArray();
        // A PNG row is a filter byte and then its pixels, here 1 + 3 * 4 = 13 bytes. The filter
        // bytes stay 0, meaning unfiltered, and row y has its pixels at y * 13 + 1, so the second
        // row's start at 14.
        var rows = new byte[2 * (1 + 12)];
        for (var y = 0; y < 2; y++)
            pixels.AsSpan(y * 12, 12).CopyTo(rows.AsSpan(y * 13 + 1));
        var png = Png(3, 2, Deflate(rows));

        var texture = ImageDecoder.Decode("png", png, out var error);
        Assert.True(texture != null, error);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Rows are kept bottom first.
        Assert.Equal(pixels.AsSpan(12, 12).ToArray(), texture.Data[..12].ToArray());

        var jpeg = Jpeg(8, 8, scan: true);
        var first = ImageDecoder.Decode("jpeg", jpeg, out error);
        Assert.True(first != null, error);
        // The block has a zero DC difference and no AC terms, which decodes to the middle level of
        // 128. Two levels either way are allowed for rounding, and the first byte of each
        // four-byte pixel is checked.
        Assert.All(Enumerable.Range(0, 64), i => Assert.InRange(first.Data[i * 4], 126, 130));
        Assert.Equal(first.Data.ToArray(), ImageDecoder.Decode("jpeg", jpeg, out _)!.Data.ToArray());

        // A spent budget ends the decode wherever it has got to, the JPEG codec's as well as the PNG one's.
        foreach (var (kind, bytes) in new[] { ("png", png), ("jpeg", jpeg) })
        {
            // The same bytes decoded above, so only the zero budget can be the reason for the
            // refusal.
            Assert.Null(ImageDecoder.Decode(kind, bytes, TimeSpan.Zero, out error));
            Assert.Contains("budget", error);
        }
    }

    [Fact]
    public void A_small_png_claiming_8192_squared_costs_about_its_decoded_size_and_the_side_setting_refuses_it_first()
    {
        const int Side = 8192;
        // The blank rows come to 8192 * 32769 bytes, about 268 million, and deflate to roughly a
        // thousandth of that.
        var png = Png(Side, Side, BlankRows(Side, Side));
        Assert.InRange(png.Length, 200_000, 300_000);
        // Kept as a long because decoded * 12 below is 3,221,225,472, which is more than an int
        // can hold.
        var decoded = 4L * Side * Side;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var texture = ImageDecoder.Decode("flat", png, TimeSpan.FromMinutes(2), out var error);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(texture != null, error);
        Assert.Equal(decoded, texture.Data.Length);
        Assert.True(allocated <= decoded * 12 / 10, $"{allocated} bytes allocated for {decoded} decoded");
        // Drops the reference to some 256 MB of pixels so that they can be collected before the
        // next decode.
        texture = null;

        // The limit is static, so it is remembered here and put back in the finally block even
        // when an assertion fails.
        var side = ImageDecoder.MaxPictureSide;
        try
        {
            // One less than the picture's side, so this same file is now just over the limit. The
            // allocation bound then shows that the refusal comes before any pixel buffer is made.
            ImageDecoder.MaxPictureSide = Side - 1;
            before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Null(ImageDecoder.Decode("flat", png, out error));
            Assert.Contains("out of range", error);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 2 * png.Length + 16 * 1024);
        }
        finally
        {
            ImageDecoder.MaxPictureSide = side;
        }
    }

    // Rows of transparent black, each with its filter byte, deflated a row at a time.
    private static byte[] BlankRows(int w, int h)
    {
        using var output = new MemoryStream();
        // The compressor must be disposed before the bytes are read, since that writes the last
        // block and the checksum. leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + 4 * w];
            for (var y = 0; y < h; y++)
                z.Write(row);
        }
        return output.ToArray();
    }

    private static byte[] Gif(int w, int h)
    {
        // The size is written twice, for the logical screen at 6 and for the image at 18. The
        // flags at 10 stay zero, so the image descriptor follows the 13-byte header directly. Byte
        // 23 is the LZW minimum code size, and the zero after it ends the image data before it has
        // begun.
        var b = new byte[35];
        "GIF89a"u8.CopyTo(b);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(6), (ushort)w);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), (ushort)h);
        b[13] = 0x2C; // image descriptor straight away, no colour table
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)w);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), (ushort)h);
        b[23] = 2;
        b[^1] = 0x3B;
        return b;
    }

    private static byte[] Tga(int w, int h)
    {
        // Only the 18-byte header: type 2 is uncompressed true colour at 32 bits a pixel, and no
        // pixel follows.
        var b = new byte[18];
        b[2] = 2;
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)w);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)h);
        b[16] = 32;
        return b;
    }

    private static byte[] Bmp(int w, int h)
    {
        // Pixels start at 54, after a 14-byte file header and a 40-byte info header. With 58 bytes
        // in all, a picture of 24 bits a pixel has four bytes of data.
        var b = new byte[58];
        "BM"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(18), w);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(22), h);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(28), 24);
        return b;
    }

    private static byte[] Psd()
    {
        // A 26-byte header and four zero bytes. Numbers are big-endian, so the small values go
        // into the second byte of each pair: version 1, three channels, depth 8, colour mode 3 for
        // RGB. Height comes before width.
        var b = new byte[30];
        "8BPS"u8.CopyTo(b);
        b[5] = 1;
        b[13] = 3;
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(14), 8192);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(18), 8192);
        b[23] = 8;
        b[25] = 3;
        return b;
    }

    // A one-component JPEG with one Huffman code per table: every block is the DC code "0" then end-of-block "0".
    private static byte[] Jpeg(int w, int h, bool scan)
    {
        // The quantisation segment's length of 0x43 is 67: two bytes for the length, one for the
        // table's number and 64 for its entries, all 1.
        var o = new List<byte> { 0xFF, 0xD8, 0xFF, 0xDB, 0x00, 0x43, 0x00 };
        o.AddRange(Enumerable.Repeat((byte)1, 64));
        // A baseline frame header with 8-bit samples. Height goes before width, each high byte
        // first, so 8192 is written as 0x20 0x00.
        o.AddRange([0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 0x01, 0x01, 0x11, 0x00]);
        // 0x00 names the DC table and 0x10 the AC table. Each has one code of length 1, none of
        // the 15 longer lengths, and the symbol 0, which makes a segment of 2 + 1 + 16 + 1 = 20
        // bytes.
        foreach (var table in new byte[] { 0x00, 0x10 })
        {
            o.AddRange([0xFF, 0xC4, 0x00, 0x14, table, 0x01]);
            o.AddRange(new byte[15]);
            o.Add(0x00);
        }
        // The final 0x3F is the scan's whole data: two zero bits for one block, then ones as
        // padding. That completes an 8x8 picture, whereas 8192x8192 has 1,048,576 blocks and would
        // need 262,144 bytes.
        if (scan)
            o.AddRange([0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00, 0x3F]);
        o.AddRange([0xFF, 0xD9]);
        return o.ToArray();
    }

    private static byte[] Deflate(byte[] raw)
    {
        // As in BlankRows, the compressor is closed before the result is taken; without that the
        // stream would be cut short.
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);
        return output.ToArray();
    }

    private static byte[] Png(int w, int h, byte[] idat)
    {
        using var o = new MemoryStream();
        o.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bit depth 8 and colour type 6 mean four bytes a pixel, red, green, blue and alpha. The
        // three bytes left at zero select the standard compression and filtering, without
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        header[9] = 6;
        Chunk(o, "IHDR", header);
        Chunk(o, "IDAT", idat);
        Chunk(o, "IEND", []);
        return o.ToArray();
    }

    private static byte[] PngWithIdatLength(uint length)
    {
        // Keeps the 8-byte signature and the 25-byte IHDR chunk, 33 bytes, and adds 31 zeros to
        // make 64. The false length goes at 33 and the type at 37, which leaves 23 bytes behind a
        // claim of over 500 million.
        var b = Png(1, 1, Deflate(new byte[5]))[..33].Concat(new byte[31]).ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(33), length);
        "IDAT"u8.CopyTo(b.AsSpan(37));
        return b;
    }

    private static void Chunk(Stream o, string type, byte[] body)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, body.Length);
        o.Write(n);
        // The checksum covers the type and the body but not the length, so these two are joined
        // first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        o.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(typed));
        o.Write(n);
    }

    private static uint Crc32(byte[] data)
    {
        // The CRC that PNG prescribes, taken bit by bit from the lowest: it starts from all ones
        // and is inverted at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
