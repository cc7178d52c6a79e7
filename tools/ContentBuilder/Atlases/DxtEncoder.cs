/*
 * Compresses RGBA pixels into DXT blocks of 4×4 texels, 8 bytes each for DXT1 and 16 for DXT5.
 * EncodeChain calls Encode once per mip level and shrinks the pixels with Halve in between. Encode
 * copies each block's texels into a small buffer, which EncodeColour, and for DXT5 EncodeAlpha
 * before it, turn into end points and packed indices. Palettes are computed as a decoder would
 * rebuild them, so the nearest-entry search measures the error that will be seen.
 */
using HostEngine;

namespace ContentBuilder.Atlases;

/// <summary>
/// A small DXT1 and DXT5 block encoder: a block of one colour comes out exact (both end points that colour,
/// every index 0); other blocks take their darkest and brightest texels as end points and the nearest of the
/// four palette entries per texel. Rows are taken in the order given (bottom first for our textures).
/// </summary>
public static class DxtEncoder
{
    public static byte[] Encode(TextureFormat format, ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (format is not (TextureFormat.Dxt1 or TextureFormat.Dxt5))
            throw new ArgumentOutOfRangeException(nameof(format), format, "only DXT1 and DXT5 encode here");
        // A longer buffer is accepted and its tail ignored; only a short one is refused.
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException("the pixels do not match the size", nameof(rgba));
        var blockBytes = format == TextureFormat.Dxt1 ? 8 : 16;
        // Rounds up so a partial block still gets stored: a 5×4 picture is 2 blocks across and 1
        // down, 16 bytes as DXT1.
        var across = (width + 3) / 4;
        var down = (height + 3) / 4;
        var output = new byte[across * down * blockBytes];
        Span<byte> texels = stackalloc byte[64];
        for (var by = 0; by < down; by++)
        {
            for (var bx = 0; bx < across; bx++)
            {
                // Texels past the edge repeat the last row and column.
                for (var y = 0; y < 4; y++)
                {
                    for (var x = 0; x < 4; x++)
                    {
                        // In a picture 5 wide, the second block asks for columns 4 to 7 and gets
                        // column 4 each time.
                        var px = Math.Min(bx * 4 + x, width - 1);
                        var py = Math.Min(by * 4 + y, height - 1);
                        rgba.Slice((py * width + px) * 4, 4).CopyTo(texels.Slice((y * 4 + x) * 4, 4));
                    }
                }
                var block = output.AsSpan((by * across + bx) * blockBytes, blockBytes);
                if (format == TextureFormat.Dxt1)
                {
                    EncodeColour(texels, block, punchThrough: true);
                }
                else
                {
                    // A DXT5 block holds 8 bytes of alpha, then 8 of colour. With alpha stored
                    // apart, the colour half needs no transparent entry and every texel counts
                    // towards its end points.
                    EncodeAlpha(texels, block);
                    EncodeColour(texels, block[8..], punchThrough: false);
                }
            }
        }
        return output;
    }

    /// <summary>A chain of <paramref name="mips"/> levels, each a 2×2 average of the last, encoded one after the other.</summary>
    public static byte[] EncodeChain(TextureFormat format, byte[] rgba, int width, int height, int mips)
    {
        // An 8×8 DXT1 chain of 3 levels takes 32 + 8 + 8 = 48 bytes, as the 2×2 level still fills
        // a whole block. Levels asked for beyond 1×1 repeat at that size.
        var output = new List<byte>();
        var level = rgba;
        int w = width, h = height;
        for (var i = 0; i < mips; i++)
        {
            output.AddRange(Encode(format, level, w, h));
            (level, w, h) = Halve(level, w, h);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Drops the low 3, 2 and 3 bits: (255, 128, 0) becomes 31, 32 and 0, packed as 0xFC00.
    /// </summary>
    public static ushort To565(byte r, byte g, byte b) => (ushort)(((r >> 3) << 11) | ((g >> 2) << 5) | (b >> 3));

    private static (byte[] Pixels, int Width, int Height) Halve(byte[] rgba, int width, int height)
    {
        // An odd side rounds down, so 5 becomes 2 and the last column is not sampled; a side of 1
        // stays 1.
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var output = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < 2; dy++)
                    {
                        // The clamps matter only for a side of 1, where the same texel is read
                        // twice so that the sum still has four terms.
                        for (var dx = 0; dx < 2; dx++)
                            sum += rgba[(Math.Min(y * 2 + dy, height - 1) * width + Math.Min(x * 2 + dx, width - 1)) * 4 + c];
                    }
                    // Adding 2 rounds to nearest: a sum of 10 gives 3, a sum of 9 gives 2.
                    output[(y * w + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
            }
        }
        return (output, w, h);
    }

    private static void EncodeColour(ReadOnlySpan<byte> texels, Span<byte> block, bool punchThrough)
    {
        var transparent = false;
        // lo and hi are texel positions, and -1 means no texel has counted yet; the first one that
        // counts sets both.
        int lo = -1, hi = -1, loLum = int.MaxValue, hiLum = int.MinValue;
        for (var i = 0; i < 16; i++)
        {
            // Alpha 127 is transparent and 128 opaque. Transparent texels are skipped so their
            // unseen colour cannot become an end point.
            if (punchThrough && texels[i * 4 + 3] < 128)
            {
                transparent = true;
                continue;
            }
            // A rough brightness used only for ranking: full green gives 1530, red 765, blue 255.
            var lum = texels[i * 4] * 3 + texels[i * 4 + 1] * 6 + texels[i * 4 + 2];
            if (lum < loLum)
                (loLum, lo) = (lum, i);
            if (lum > hiLum)
                (hiLum, hi) = (lum, i);
        }
        if (lo < 0)
        {
            // Nothing opaque: the three-colour mode's fourth entry everywhere.
            WriteColour(block, 0, 0, 0xFFFFFFFF);
            return;
        }
        var cHi = To565(texels[hi * 4], texels[hi * 4 + 1], texels[hi * 4 + 2]);
        var cLo = To565(texels[lo * 4], texels[lo * 4 + 1], texels[lo * 4 + 2]);
        // Four-colour mode needs c0 > c1; three-colour mode (c0 <= c1) gives the transparent fourth entry.
        ushort c0, c1;
        if (transparent)
            (c0, c1) = (Math.Min(cHi, cLo), Math.Max(cHi, cLo));
        else
            (c0, c1) = (Math.Max(cHi, cLo), Math.Min(cHi, cLo));
        Span<int> palette = stackalloc int[12];
        // Expands the packed end points instead of using the source texels, since 565 has already
        // lost their low bits.
        var (r0, g0, b0) = DxtDecoder.Expand565(c0);
        var (r1, g1, b1) = DxtDecoder.Expand565(c1);
        var entries = 4;
        palette[0] = r0; palette[1] = g0; palette[2] = b0;
        palette[3] = r1; palette[4] = g1; palette[5] = b1;
        // For end points 255 and 0 the four-colour mode adds 170 and 85, the three-colour mode
        // only 127. A block whose end points pack to the same value also takes the second branch.
        if (c0 > c1)
        {
            palette[6] = (2 * r0 + r1) / 3; palette[7] = (2 * g0 + g1) / 3; palette[8] = (2 * b0 + b1) / 3;
            palette[9] = (r0 + 2 * r1) / 3; palette[10] = (g0 + 2 * g1) / 3; palette[11] = (b0 + 2 * b1) / 3;
        }
        else
        {
            palette[6] = (r0 + r1) / 2; palette[7] = (g0 + g1) / 2; palette[8] = (b0 + b1) / 2;
            // Keeps the search off index 3, which means transparent in this mode, so an opaque
            // texel cannot become a hole.
            entries = 3;
        }
        uint indices = 0;
        for (var i = 0; i < 16; i++)
        {
            uint index;
            if (transparent && texels[i * 4 + 3] < 128)
            {
                index = 3;
            }
            else
            {
                index = 0;
                var best = int.MaxValue;
                for (var e = 0; e < entries; e++)
                {
                    var dr = texels[i * 4] - palette[e * 3];
                    var dg = texels[i * 4 + 1] - palette[e * 3 + 1];
                    var db = texels[i * 4 + 2] - palette[e * 3 + 2];
                    var d = dr * dr + dg * dg + db * db;
                    // The strict comparison keeps the first of equal entries, which is why a flat
                    // block ends with every index 0.
                    if (d < best)
                        (best, index) = (d, (uint)e);
                }
            }
            // Two bits per texel, the first texel lowest: texel 5 sits in bits 10 and 11.
            indices |= index << (2 * i);
        }
        WriteColour(block, c0, c1, indices);
    }

    private static void WriteColour(Span<byte> block, ushort c0, ushort c1, uint indices)
    {
        // End points and indices are stored low byte first, 8 bytes in all.
        block[0] = (byte)c0;
        block[1] = (byte)(c0 >> 8);
        block[2] = (byte)c1;
        block[3] = (byte)(c1 >> 8);
        for (var i = 0; i < 4; i++)
            block[4 + i] = (byte)(indices >> (8 * i));
    }

    private static void EncodeAlpha(ReadOnlySpan<byte> texels, Span<byte> block)
    {
        byte min = 255, max = 0;
        for (var i = 0; i < 16; i++)
        {
            min = Math.Min(min, texels[i * 4 + 3]);
            max = Math.Max(max, texels[i * 4 + 3]);
        }
        // With a0 > a1 the eight entries run from a0 to a1; a flat block keeps a0 = a1 and index 0.
        block[0] = max;
        block[1] = min;
        Span<int> alphas = stackalloc int[8];
        alphas[0] = max;
        alphas[1] = min;
        // Fills entries 2 to 7, stepping from max towards min. For 255 and 0 they are 218, 182,
        // 145, 109, 72 and 36; a texel of 200 is 18 away from both 218 and 182 and keeps the
        // earlier, index 2.
        for (var i = 1; i < 7; i++)
            alphas[i + 1] = max > min ? ((7 - i) * max + i * min) / 7 : max;
        ulong bits = 0;
        for (var i = 0; i < 16; i++)
        {
            var a = texels[i * 4 + 3];
            var index = 0;
            var best = int.MaxValue;
            // With equal end points the format reads indices 6 and 7 as fixed 0 and 255, so a flat
            // block searches entry 0 alone.
            for (var e = 0; e < (max > min ? 8 : 1); e++)
            {
                var d = Math.Abs(a - alphas[e]);
                if (d < best)
                    (best, index) = (d, e);
            }
            // Sixteen 3-bit indices make 48 bits, and some cross a byte boundary (texel 2 has bits
            // 6 to 8), so they are gathered in one number and then split into 6 bytes.
            bits |= (ulong)index << (3 * i);
        }
        for (var i = 0; i < 6; i++)
            block[2 + i] = (byte)(bits >> (8 * i));
    }
}
