namespace HostEngine;

/// <summary>How many bytes a texture of a format takes: per pixel for the plain formats, per block for the compressed ones.</summary>
public static class TextureFormats
{
    /// <summary>Block width and height in pixels, bytes per block, and the fewest blocks a side may have (PVRTC needs two).</summary>
    public static (int Width, int Height, int Bytes, int MinBlocks) Block(TextureFormat format) => format switch
    {
        TextureFormat.Rgba32 => (1, 1, 4, 1),
        TextureFormat.Rgb24 => (1, 1, 3, 1),
        TextureFormat.Alpha8 => (1, 1, 1, 1),
        TextureFormat.Rgba4444 or TextureFormat.Rgb565 => (1, 1, 2, 1),
        TextureFormat.Dxt1 or TextureFormat.Etc1Rgb or TextureFormat.Etc2Rgb or TextureFormat.Etc2Rgba1 => (4, 4, 8, 1),
        TextureFormat.Dxt5 or TextureFormat.Etc2Rgba or TextureFormat.Astc4x4 => (4, 4, 16, 1),
        TextureFormat.PvrtcRgb4 or TextureFormat.PvrtcRgba4 => (4, 4, 8, 2),
        TextureFormat.PvrtcRgb2 or TextureFormat.PvrtcRgba2 => (8, 4, 8, 2),
        TextureFormat.Astc6x6 => (6, 6, 16, 1),
        TextureFormat.Astc8x8 => (8, 8, 16, 1),
        TextureFormat.Astc10x10 => (10, 10, 16, 1),
        TextureFormat.Astc12x12 => (12, 12, 16, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "unknown texture format"),
    };

    public static bool IsCompressed(TextureFormat format) => Block(format).Width > 1;

    /// <summary>Bytes of one mip level of the given size.</summary>
    public static long LevelSize(TextureFormat format, int width, int height)
    {
        var (bw, bh, bytes, min) = Block(format);
        long across = Math.Max(min, (width + bw - 1) / bw);
        long down = Math.Max(min, (height + bh - 1) / bh);
        return across * down * bytes;
    }

    /// <summary>Bytes of <paramref name="mips"/> levels from the full size down, each half the last (at least 1 pixel).</summary>
    public static long ChainSize(TextureFormat format, int width, int height, int mips)
    {
        long total = 0;
        for (var i = 0; i < mips; i++)
        {
            total += LevelSize(format, Math.Max(1, width >> i), Math.Max(1, height >> i));
            if (total > int.MaxValue)
                return total;
        }
        return total;
    }

    /// <summary>The most levels a texture of this size can have.</summary>
    public static int MaxMips(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side >>= 1)
            levels++;
        return levels;
    }
}
