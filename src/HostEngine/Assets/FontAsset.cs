namespace HostEngine;

/// <summary>
/// A font as a bundle stores it: the font's name and its TTF or OTF bytes. The font the canvas draws with is made
/// on first use by the back end's <see cref="FontFactory"/>; without one (headless) it keeps the fixed metrics.
/// </summary>
public sealed class FontAsset : Asset
{
    private Font? _font;

    public FontAsset(string name, string fontName, byte[] bytes)
        : base(name)
    {
        FontName = string.IsNullOrEmpty(fontName) ? name : fontName;
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    /// <summary>Makes a canvas font from font bytes; the desktop back end puts its rasteriser here at start.</summary>
    public static Func<string, byte[], Font?>? FontFactory { get; set; }

    public string FontName { get; }

    public byte[] Bytes { get; }

    /// <summary>The canvas font; a font the factory refuses is logged once and falls back to the fixed metrics.</summary>
    public Font Font
    {
        get
        {
            if (_font != null)
                return _font;
            Font? made = null;
            if (FontFactory != null)
            {
                try
                {
                    made = FontFactory(FontName, Bytes);
                }
                catch (Exception e) when (e is InvalidDataException or ArgumentException or NotSupportedException)
                {
                    HostLog.Error($"font {FontName} of {Name} cannot be used: {e.Message}");
                }
            }
            return _font = made ?? new Font(FontName, new FixedFontProvider());
        }
    }

    public override object? Provide(Type wanted) => wanted == typeof(Font) ? Font : base.Provide(wanted);
}
