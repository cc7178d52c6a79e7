namespace HostEngine;

/// <summary>Fonts by name. A headless run has "Default" over <see cref="FixedFontProvider"/>.</summary>
public static class Fonts
{
    public const string DefaultName = "Default";

    private static readonly Dictionary<string, Font> ByName = new(StringComparer.OrdinalIgnoreCase);

    static Fonts()
    {
        Register(new Font(DefaultName, new FixedFontProvider(), 16));
    }

    public static Font Default => ByName[DefaultName];

    /// <summary>Adds or replaces a font under its name.</summary>
    public static void Register(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        ByName[font.Name] = font;
    }

    public static Font? Find(string? name) => name != null && ByName.TryGetValue(name, out var font) ? font : null;
}
