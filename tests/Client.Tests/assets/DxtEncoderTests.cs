/*
 * Pushes small RGBA images through DxtEncoder and straight back through DxtDecoder, then compares
 * the bytes. Flat images must return unchanged in both formats. A block split between two colours
 * shows where the formats differ, in what is left of a texel with zero alpha.
 */
using ContentBuilder.Atlases;
using HostEngine;
using Xunit;

namespace Client.Tests.assets;

public class DxtEncoderTests
{
    /// <summary>
    /// The colours fit 565 without loss: 8, 4, 8 is step one of each channel, since 1 &lt;&lt; 3 is
    /// 8 and 1 &lt;&lt; 2 is 4.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.Dxt1, 255, 0, 0, 255)]
    [InlineData(TextureFormat.Dxt1, 0, 0, 255, 255)]
    [InlineData(TextureFormat.Dxt1, 255, 255, 255, 255)]
    [InlineData(TextureFormat.Dxt1, 0, 0, 0, 0)]
    [InlineData(TextureFormat.Dxt5, 0, 255, 0, 128)]
    [InlineData(TextureFormat.Dxt5, 255, 255, 0, 0)]
    [InlineData(TextureFormat.Dxt5, 8, 4, 8, 255)]
    public void A_flat_block_of_a_565_colour_survives_exactly(TextureFormat format, byte r, byte g, byte b, byte a)
    {
        // Six by five is no multiple of four, so blocks at the right and bottom edges are only
        // partly covered.
        var pixels = new byte[6 * 5 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);

        var back = DxtDecoder.Decode(format, DxtEncoder.Encode(format, pixels, 6, 5), 6, 5);

        // Transparent DXT1 texels come back as transparent black.
        Assert.Equal(pixels, back);
    }

    [Fact]
    public void Blocks_of_two_colours_keep_each_texel_on_its_side()
    {
        var pixels = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            // Columns 0 and 1 are opaque red, columns 2 and 3 are blue with zero alpha.
            var left = i % 4 < 2;
            (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]) = left ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)0);
        }

        var dxt1 = DxtDecoder.Decode(TextureFormat.Dxt1, DxtEncoder.Encode(TextureFormat.Dxt1, pixels, 4, 4), 4, 4);
        var dxt5 = DxtDecoder.Decode(TextureFormat.Dxt5, DxtEncoder.Encode(TextureFormat.Dxt5, pixels, 4, 4), 4, 4);

        Assert.Equal([255, 0, 0, 255], dxt1[..4]);
        // Bytes 8 to 11 are texel 2, the first on the right: DXT1 drops its blue, DXT5 below keeps
        // it.
        Assert.Equal([0, 0, 0, 0], dxt1[8..12]);
        Assert.Equal(pixels, dxt5);
    }
}
