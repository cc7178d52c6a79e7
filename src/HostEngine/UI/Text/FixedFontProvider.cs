using System.Numerics;

namespace HostEngine;

/// <summary>
/// A font without a file: every Latin glyph is half the size wide, every CJK glyph the full size, the
/// ascent is 0.8 and the descent 0.2 of the size, a line is one size high. Bold adds a tenth of the size to
/// the advance. Spaces (ordinary and no-break) advance without a box; control characters have no glyph.
/// Deterministic, so headless layouts and tests give exact numbers.
/// </summary>
public sealed class FixedFontProvider : IFontProvider
{
    public Texture? Atlas => Texture2D.White;

    public FontLineMetrics GetLineMetrics(int size) => new(0.8f * size, 0.2f * size, size);

    public void RequestCharacters(ReadOnlySpan<char> text, int size, FontStyle style)
    {
    }

    public bool TryGetGlyph(int codepoint, int size, FontStyle style, out GlyphMetrics glyph)
    {
        glyph = default;
        if (codepoint < 0x20 || codepoint == 0x7F)
            return false;
        var wide = IsWide(codepoint);
        var width = wide ? size : size * 0.5f;
        var advance = width + ((style & FontStyle.Bold) != 0 ? size * 0.1f : 0f);
        if (codepoint is 0x20 or 0xA0 or 0x3000)
        {
            glyph = new GlyphMetrics(advance, 0, 0, 0, 0, Vector2.Zero, Vector2.Zero);
            return true;
        }
        var cell = codepoint & 0xFF;
        var uvMin = new Vector2(cell % 16 / 16f, cell / 16 / 16f);
        glyph = new GlyphMetrics(advance, 0f, -0.2f * size, width, 0.8f * size, uvMin, uvMin + new Vector2(1 / 16f, 1 / 16f));
        return true;
    }

    public static bool IsWide(int codepoint) => codepoint >= 0x2E80 && codepoint is < 0xD800 or >= 0xF900;
}
