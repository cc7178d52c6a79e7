/*
 * Checks DxtDecoder against hand-built 4x4 blocks whose texels can be worked out on paper. A DXT1
 * block is eight bytes, two little-endian 565 colours and then two-bit indices; a DXT5 block puts
 * eight bytes of alpha in front of that. The decoder returns four bytes per texel in RGBA order,
 * row by row.
 */
using Xunit;

namespace HostEngine.Tests.UI;

public class DxtDecoderTests
{
    [Fact]
    public void A_four_colour_block_interpolates_its_end_points_by_the_index_of_each_texel()
    {
        // c0 = pure red (0xF800) > c1 = pure blue (0x001F); texels 0..3 take indices 0, 1, 2, 3, the rest 0.
        byte[] block = [0x00, 0xF8, 0x1F, 0x00, 0b11100100, 0, 0, 0];

        var rgba = DxtDecoder.Decode(TextureFormat.Dxt1, block, 4, 4);

        Assert.Equal([255, 0, 0, 255, 0, 0, 255, 255, 170, 0, 85, 255, 85, 0, 170, 255], rgba[..16]);
        Assert.Equal([255, 0, 0, 255], rgba[60..]);
    }

    [Fact]
    public void A_three_colour_block_has_a_transparent_fourth_entry_only_in_dxt1()
    {
        // c0 <= c1 selects the three-colour mode in DXT1; DXT5 always reads four colours.
        byte[] colour = [0x1F, 0x00, 0x00, 0xF8, 0xFF, 0xFF, 0xFF, 0xFF];
        byte[] dxt5 = [200, 100, 0, 0, 0, 0, 0, 0, .. colour];

        var one = DxtDecoder.Decode(TextureFormat.Dxt1, colour, 4, 4);
        var five = DxtDecoder.Decode(TextureFormat.Dxt5, dxt5, 4, 4);

        Assert.Equal([0, 0, 0, 0], one[..4]);
        // Index 3 in four-colour mode is a third of c0 (blue) plus two thirds of c1 (red), and
        // alpha index 0 reads a0 = 200.
        Assert.Equal([170, 0, 85, 200], five[..4]);
    }

    [Fact]
    public void Dxt5_alpha_runs_eight_steps_between_its_end_points_and_a_chain_decodes_level_by_level()
    {
        // a0 = 255 > a1 = 0: index 0 = 255, 1 = 0, 2 = 218 (6/7 of 255, rounded down); texel 0 index 2, texel 1 index 1.
        byte[] block = [255, 0, 0b001_010, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0];
        // Four blocks for 8x8, one for 4x4, and a whole block for 2x2 although it fills only a
        // quarter of it.
        var chain = new byte[16 * 4 + 16 + 16];
        for (var i = 0; i < 6; i++)
            block.CopyTo(chain, i * 16);

        var rgba = DxtDecoder.Decode(TextureFormat.Dxt5, block, 4, 4);
        var levels = DxtDecoder.DecodeChain(TextureFormat.Dxt5, chain, 8, 8, 3);

        Assert.Equal((218, 0, 255), (rgba[3], rgba[7], rgba[11]));
        Assert.Equal(8 * 8 * 4 + 4 * 4 * 4 + 2 * 2 * 4, levels.Length);
        // An 8x4 image needs two blocks, 32 bytes, and gets 16.
        Assert.Throws<ArgumentException>(() => DxtDecoder.Decode(TextureFormat.Dxt5, block, 8, 4));
    }
}
