/*
 * Builds glyph atlases from the bytes of a system CJK font collection, with no window open, and
 * checks their metrics and pixels. The arguments of FontAtlas.Load are the file's bytes, the face
 * index, the pixel size and the characters to preload. Tests that look at ink turn a glyph's U and
 * V fractions into atlas pixels and read the alpha there. The other cases cover the preloaded
 * character set, the fallback glyph and the refusal of bytes that are not a font.
 */
using HostEngine.RaylibBackend.Fonts;
using Render.Tests.Support;

namespace Render.Tests.Fonts;

public class FontAtlasTests
{
    [Fact]
    public void Preloaded_set_is_printable_ascii_and_the_gb2312_characters()
    {
        var set = Gb2312Charset.Codepoints;
        // 95 printable ASCII, 682 GB2312 symbols and 6763 hanzi.
        Assert.Equal(95 + 682 + 6763, set.Count);
        Assert.Contains('A', set);
        Assert.Contains('中', set);
        Assert.Contains('齄', set); // last hanzi of the set
        Assert.Contains('，', set);
        Assert.DoesNotContain('龘', set); // outside GB2312
        Assert.DoesNotContain('ⅰ', set); // GBK adds small roman numerals to a GB2312 row
        // The sum above is 7540; comparing with the distinct count shows that no character is
        // listed twice to reach it.
        Assert.Equal(set.Count, set.Distinct().Count());
    }

    [Fact]
    public void Face_zero_of_the_cjk_collection_gives_metrics_and_pixels_without_a_window()
    {
        using var atlas = FontAtlas.Load(File.ReadAllBytes(SystemFonts.MicroHeiCollection), 0, 32, Gb2312Charset.Codepoints);

        // The bound is below the 7540 requested characters, so the face may lack some of them.
        Assert.True(atlas.GlyphCount > 7000, $"{atlas.GlyphCount} glyphs");
        Assert.True(atlas.TryGetGlyph('中', out var zhong));
        Assert.True(zhong.Advance > 20, $"advance {zhong.Advance}");
        Assert.True(atlas.TryGetGlyph('i', out var i));
        Assert.True(i.Advance < zhong.Advance);
        Assert.InRange(atlas.Ascent, 16, 32);

        var inked = 0;
        // U0 and V0 are fractions of the atlas size, so multiplying by the width and height gives
        // the cell's top-left pixel.
        var x0 = (int)(zhong.U0 * atlas.AtlasWidth);
        var y0 = (int)(zhong.V0 * atlas.AtlasHeight);
        for (var y = y0; y < y0 + (int)zhong.Height; y++)
            for (var x = x0; x < x0 + (int)zhong.Width; x++)
                if (atlas.AlphaAt(x, y) > 128)
                    inked++;
        // Metrics alone could be right over an empty cell; more than 40 pixels above half alpha
        // show the glyph was drawn.
        Assert.True(inked > 40, $"{inked} inked pixels in the glyph's cell");
    }

    [Fact]
    public void A_character_outside_the_atlas_resolves_to_the_fallback_glyph()
    {
        using var atlas = FontAtlas.Load(File.ReadAllBytes(SystemFonts.MicroHeiCollection), 0, 24, ['A', '中']);

        Assert.False(atlas.Contains(0x1F600));
        Assert.False(atlas.Contains('文')); // in the face, but not preloaded
        var fallback = atlas.GetGlyph(0x1F600);
        Assert.Equal(atlas.Fallback, fallback);
        Assert.True(fallback.Advance > 0);
        // Two different missing characters must share one fallback, whether or not the face has
        // them.
        Assert.Equal(atlas.GetGlyph('文'), fallback);
    }

    [Fact]
    public void The_no_break_space_advances_like_a_space_without_ink_and_the_full_block_is_solid()
    {
        using var atlas = FontAtlas.Load(File.ReadAllBytes(SystemFonts.MicroHeiCollection), 0, 32, ['A']);

        // Just 'A' was requested, yet the space, the no-break space and the full block must be
        // present as well.
        Assert.True(atlas.TryGetGlyph(0xA0, out var nbsp));
        Assert.True(atlas.TryGetGlyph(' ', out var space));
        Assert.Equal(space.Advance, nbsp.Advance);
        Assert.Equal(0, nbsp.Width);
        Assert.Equal(0, nbsp.Height);

        Assert.True(atlas.TryGetGlyph(0x2588, out var block));
        // Without this check a fallback box could pass for the block.
        Assert.NotEqual(atlas.Fallback, block);
        Assert.True(block.Advance > 0 && block.Width > 0 && block.Height > 0);
        var cx = (int)((block.U0 + block.U1) / 2 * atlas.AtlasWidth);
        var cy = (int)((block.V0 + block.V1) / 2 * atlas.AtlasHeight);
        // The nine pixels around the cell's centre must be fully opaque, which keeps clear of
        // softened edges.
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                Assert.Equal(255, atlas.AlphaAt(cx + dx, cy + dy));
    }

    [Fact]
    public void Bytes_that_are_no_font_are_rejected()
    {
        // The fixed seed gives the same junk on each run.
        var junk = new byte[256];
        new Random(7).NextBytes(junk);
        Assert.Throws<InvalidDataException>(() => FontAtlas.Load(junk, 0, 24, ['A']));
    }
}
