using ContentBuilder.Assets;

namespace EndToEnd.Tests.Web;

/// <summary>Picture bytes for the upload tests: a real PNG from the content builder and a hand-made baseline JPEG.</summary>
internal static class TestPictures
{
    public static readonly byte[] Png = PngWriter.Write(2, 2, new byte[16]);

    /// <summary>
    /// An 8 × 8 mid-gray baseline JPEG: one component, a flat quantisation table, one-code Huffman tables for a
    /// zero DC difference and the end of block, and a single scan byte.
    /// </summary>
    public static readonly byte[] Jpeg = BuildJpeg();

    /// <summary>A JPEG signature on more bytes than an upload takes.</summary>
    public static readonly byte[] Huge = [.. Jpeg.AsSpan(0, 3), .. new byte[(5 << 20) - 3]];

    private static byte[] BuildJpeg()
    {
        var bytes = new List<byte> { 0xFF, 0xD8 };
        bytes.AddRange([0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0x00, 0x01, 0x01, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00]);
        bytes.AddRange([0xFF, 0xDB, 0x00, 0x43, 0x00]);
        bytes.AddRange(Enumerable.Repeat((byte)1, 64));
        bytes.AddRange([0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x00, 0x08, 0x00, 0x08, 0x01, 0x01, 0x11, 0x00]);
        bytes.AddRange([0xFF, 0xC4, 0x00, 0x14, 0x00, 0x01, .. new byte[15], 0x00]);
        bytes.AddRange([0xFF, 0xC4, 0x00, 0x14, 0x10, 0x01, .. new byte[15], 0x00]);
        bytes.AddRange([0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00]);
        bytes.AddRange([0x3F, 0xFF, 0xD9]);
        return bytes.ToArray();
    }
}
