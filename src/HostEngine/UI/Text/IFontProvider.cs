namespace HostEngine;

/// <summary>
/// Where glyph metrics come from. The desktop back end answers from real font files and keeps the glyphs
/// in its atlas texture; headless runs use <see cref="FixedFontProvider"/>.
/// </summary>
public interface IFontProvider
{
    /// <summary>The texture holding the rasterised glyphs, or null while there is none.</summary>
    Texture? Atlas { get; }

    FontLineMetrics GetLineMetrics(int size);

    /// <summary>Makes sure the glyphs of <paramref name="text"/> are available at that size and style.</summary>
    void RequestCharacters(ReadOnlySpan<char> text, int size, FontStyle style);

    /// <summary>False when the font has no glyph for the character (it then takes no room).</summary>
    bool TryGetGlyph(int codepoint, int size, FontStyle style, out GlyphMetrics glyph);
}
