namespace HostEngine;

/// <summary>A named font: its glyph source and the size it was made for.</summary>
public sealed class Font
{
    public Font(string name, IFontProvider provider, int defaultSize = 16)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Provider = provider ?? throw new ArgumentNullException(nameof(provider));
        DefaultSize = defaultSize > 0 ? defaultSize : throw new ArgumentOutOfRangeException(nameof(defaultSize));
    }

    public string Name { get; }

    public IFontProvider Provider { get; }

    /// <summary>The size stored in the font itself (what measures "in font units" use).</summary>
    public int DefaultSize { get; }

    public Texture? Atlas => Provider.Atlas;

    public float LineHeight(int size) => Provider.GetLineMetrics(size).LineHeight;

    /// <summary>Sum of the advances of every UTF-16 unit at the given size; markup is not skipped.</summary>
    public float MeasureAdvance(ReadOnlySpan<char> text, int size, FontStyle style = FontStyle.Normal)
    {
        Provider.RequestCharacters(text, size, style);
        var sum = 0f;
        foreach (var ch in text)
        {
            if (Provider.TryGetGlyph(ch, size, style, out var glyph))
                sum += glyph.Advance;
        }
        return sum;
    }

    public override string ToString() => Name;
}
