/*
 * Turns block-compressed texture data into four bytes per pixel, one 4×4 block at a time. Decode
 * walks the blocks row by row, has each unpacked into a shared 64-byte scratch buffer, and copies
 * the texels that lie inside the image to the output. DecodeColour fills whole texels, while
 * DecodeAlpha replaces just their alpha for DXT5. DecodeChain repeats this for each mip level,
 * with the levels packed back to back in both input and output.
 */
namespace HostEngine;

/// <summary>
/// Decodes DXT1 and DXT5 blocks to RGBA pixels, for back ends whose GPU cannot sample them. Rows come out in
/// the order the blocks lay them (the first block row first), as the GPU would address them.
/// </summary>
public static class DxtDecoder
{
    /// <summary>One level of <paramref name="width"/> × <paramref name="height"/> pixels from its blocks.</summary>
    public static byte[] Decode(TextureFormat format, ReadOnlySpan<byte> blocks, int width, int height)
    {
        if (format is not (TextureFormat.Dxt1 or TextureFormat.Dxt5))
            throw new ArgumentOutOfRangeException(nameof(format), format, "only DXT1 and DXT5 decode here");
        var need = TextureFormats.LevelSize(format, width, height);
        // Only too little data is refused; bytes beyond the level are ignored.
        if (blocks.Length < need)
            throw new ArgumentException($"{blocks.Length} bytes are too few for a {width}x{height} {format} level", nameof(blocks));
        var rgba = new byte[width * height * 4];
        var blockBytes = format == TextureFormat.Dxt1 ? 8 : 16;
        // Rounds up to whole blocks: a width of 5 takes (5 + 3) / 4 = 2 blocks across.
        var across = (width + 3) / 4;
        var down = (height + 3) / 4;
        Span<byte> texels = stackalloc byte[64];
        for (var by = 0; by < down; by++)
        {
            for (var bx = 0; bx < across; bx++)
            {
                var block = blocks.Slice((by * across + bx) * blockBytes, blockBytes);
                if (format == TextureFormat.Dxt1)
                {
                    DecodeColour(block, texels, allowTransparent: true);
                }
                else
                {
                    // The colour half of a DXT5 block follows its 8 alpha bytes. Colour must be
                    // decoded first, since it writes alpha 255 that DecodeAlpha then overwrites.
                    DecodeColour(block[8..], texels, allowTransparent: false);
                    DecodeAlpha(block, texels);
                }
                for (var y = 0; y < 4; y++)
                {
                    var py = by * 4 + y;
                    if (py >= height)
                        break;
                    for (var x = 0; x < 4; x++)
                    {
                        var px = bx * 4 + x;
                        // Blocks on the right edge may overhang: at width 5 the second block gives
                        // only its first column, px = 4.
                        if (px >= width)
                            break;
                        texels.Slice((y * 4 + x) * 4, 4).CopyTo(rgba.AsSpan((py * width + px) * 4, 4));
                    }
                }
            }
        }
        return rgba;
    }

    /// <summary>Every level of a chain, decoded and laid one after the other.</summary>
    public static byte[] DecodeChain(TextureFormat format, ReadOnlySpan<byte> blocks, int width, int height, int mips)
    {
        var output = new List<byte>();
        var at = 0L;
        for (var i = 0; i < mips; i++)
        {
            // Each side halves separately and stops at 1, so 8×2 runs 8×2, 4×1, 2×1, 1×1.
            var w = Math.Max(1, width >> i);
            var h = Math.Max(1, height >> i);
            var size = TextureFormats.LevelSize(format, w, h);
            output.AddRange(Decode(format, blocks.Slice((int)at, (int)size), w, h));
            at += size;
        }
        return output.ToArray();
    }

    /// <summary>A 5-6-5 colour widened the way GPUs widen it: the top bits repeated into the bottom.</summary>
    public static (byte R, byte G, byte B) Expand565(ushort c)
    {
        var r = (c >> 11) & 31;
        var g = (c >> 5) & 63;
        var b = c & 31;
        // Repeating the top bits makes the range reach both ends: 31 becomes 248 | 7 = 255, 16
        // becomes 128 | 4 = 132, and 0 stays 0.
        return ((byte)((r << 3) | (r >> 2)), (byte)((g << 2) | (g >> 4)), (byte)((b << 3) | (b >> 2)));
    }

    private static void DecodeColour(ReadOnlySpan<byte> block, Span<byte> texels, bool allowTransparent)
    {
        var c0 = (ushort)(block[0] | (block[1] << 8));
        var c1 = (ushort)(block[2] | (block[3] << 8));
        Span<byte> palette = stackalloc byte[16];
        var (r0, g0, b0) = Expand565(c0);
        var (r1, g1, b1) = Expand565(c1);
        Set(palette, 0, r0, g0, b0, 255);
        Set(palette, 1, r1, g1, b1, 255);
        // In DXT1 the order of the raw 16-bit endpoints picks the mode: c0 above c1 gives four
        // opaque colours, otherwise three and a transparent black. DXT5 uses four whatever the
        // order.
        if (c0 > c1 || !allowTransparent)
        {
            Set(palette, 2, (byte)((2 * r0 + r1) / 3), (byte)((2 * g0 + g1) / 3), (byte)((2 * b0 + b1) / 3), 255);
            Set(palette, 3, (byte)((r0 + 2 * r1) / 3), (byte)((g0 + 2 * g1) / 3), (byte)((b0 + 2 * b1) / 3), 255);
        }
        else
        {
            Set(palette, 2, (byte)((r0 + r1) / 2), (byte)((g0 + g1) / 2), (byte)((b0 + b1) / 2), 255);
            Set(palette, 3, 0, 0, 0, 0);
        }
        // Two bits per texel, lowest first, row by row: a first index byte of 0xE4 gives the top
        // row entries 0, 1, 2, 3.
        var indices = (uint)(block[4] | (block[5] << 8) | (block[6] << 16) | (block[7] << 24));
        for (var i = 0; i < 16; i++)
            palette.Slice((int)((indices >> (2 * i)) & 3) * 4, 4).CopyTo(texels.Slice(i * 4, 4));
    }

    private static void DecodeAlpha(ReadOnlySpan<byte> block, Span<byte> texels)
    {
        int a0 = block[0], a1 = block[1];
        Span<byte> alphas = stackalloc byte[8];
        alphas[0] = (byte)a0;
        alphas[1] = (byte)a1;
        // Endpoint order picks the ramp here too. With 210 and 0 there are six blends, the first 6
        // × 210 / 7 = 180; otherwise four blends, plus fixed 0 and 255.
        if (a0 > a1)
        {
            for (var i = 1; i < 7; i++)
                alphas[i + 1] = (byte)(((7 - i) * a0 + i * a1) / 7);
        }
        else
        {
            for (var i = 1; i < 5; i++)
                alphas[i + 1] = (byte)(((5 - i) * a0 + i * a1) / 5);
            alphas[6] = 0;
            alphas[7] = 255;
        }
        // Sixteen 3-bit indices fill 48 bits and can straddle bytes (texel 2 uses bits 6 to 8), so
        // they are joined into one 64-bit value first.
        ulong bits = 0;
        for (var i = 0; i < 6; i++)
            bits |= (ulong)block[2 + i] << (8 * i);
        for (var i = 0; i < 16; i++)
            texels[i * 4 + 3] = alphas[(int)((bits >> (3 * i)) & 7)];
    }

    private static void Set(Span<byte> palette, int index, byte r, byte g, byte b, byte a)
    {
        palette[index * 4] = r;
        palette[index * 4 + 1] = g;
        palette[index * 4 + 2] = b;
        palette[index * 4 + 3] = a;
    }
}
