using System.Numerics;

namespace HostEngine.RaylibBackend.Fonts;

/// <summary>
/// Glyph metrics for the canvas from a font atlas, scaled from the atlas's base size to the size asked.
/// Characters outside the atlas answer with the fallback glyph, so unexpected text still takes room and shows.
/// Bold and italic are drawn as normal (the atlas holds one style).
/// </summary>
public sealed class DesktopFontProvider : IFontProvider
{
    readonly FontAtlas _atlas;
    readonly FontAtlasTexture _texture;

    public DesktopFontProvider(string name, FontAtlas atlas)
    {
        _atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));
        _texture = new FontAtlasTexture(name, atlas);
    }

    public FontAtlas FontAtlas => _atlas;

    public Texture? Atlas => _texture;

    public FontLineMetrics GetLineMetrics(int size)
    {
        var scale = (float)size / _atlas.BaseSize;
        var ascent = _atlas.Ascent * scale;
        var line = _atlas.LineHeight * scale;
        return new FontLineMetrics(ascent, line - ascent, line);
    }

    public void RequestCharacters(ReadOnlySpan<char> text, int size, FontStyle style)
    {
        // Everything the atlas will ever hold was rasterised when it was loaded.
    }

    public bool TryGetGlyph(int codepoint, int size, FontStyle style, out GlyphMetrics glyph)
    {
        glyph = default;
        // Text arrives in UTF-16 units: a character outside the basic plane shows as one fallback box, on its high half.
        if (codepoint < 0x20 || codepoint is 0x7F or (>= 0x80 and < 0xA0) or (>= 0xDC00 and <= 0xDFFF))
            return false;
        var scale = (float)size / _atlas.BaseSize;
        var g = _atlas.GetGlyph(codepoint);
        if (char.IsWhiteSpace((char)codepoint) || g.Width <= 0 || g.Height <= 0)
        {
            glyph = new GlyphMetrics(g.Advance * scale, 0, 0, 0, 0, Vector2.Zero, Vector2.Zero);
            return true;
        }
        // Atlas metrics run down from the top of the line; the canvas wants y up from the baseline.
        var top = (_atlas.Ascent - g.OffsetY) * scale;
        glyph = new GlyphMetrics(
            g.Advance * scale,
            g.OffsetX * scale,
            top - g.Height * scale,
            (g.OffsetX + g.Width) * scale,
            top,
            // The atlas image runs top down and row 0 sits at v = 0, so a glyph's bottom edge has the larger v.
            new Vector2(g.U0, g.V1),
            new Vector2(g.U1, g.V0));
        return true;
    }
}
