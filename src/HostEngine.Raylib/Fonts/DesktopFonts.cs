namespace HostEngine.RaylibBackend.Fonts;

/// <summary>Loading fonts for the canvas from font files.</summary>
public static class DesktopFonts
{
    /// <summary>Pixel size the atlases are rasterised at; text of other sizes is scaled from it.</summary>
    public const int AtlasSize = 32;

    /// <summary>Debian's CJK font; its collection's first face covers Latin and the GB2312 set.</summary>
    public const string SystemCjkFont = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    /// <summary>Loads face <paramref name="faceIndex"/> of a font file or collection with ASCII and GB2312 preloaded.</summary>
    public static Font Load(string name, ReadOnlySpan<byte> fontFile, int faceIndex = 0, int defaultSize = 16)
    {
        var atlas = FontAtlas.Load(fontFile, faceIndex, AtlasSize, Gb2312Charset.Codepoints);
        return new Font(name, new DesktopFontProvider(name, atlas), defaultSize);
    }

    /// <summary>Fonts from bundles are rasterised the same way as the default one.</summary>
    public static void InstallFactory() => FontAsset.FontFactory ??= (name, bytes) => Load(name, bytes);

    /// <summary>
    /// Makes the system CJK font the canvas's default font when it is installed. Returns false (and keeps the
    /// fixed-metric default) when it is not.
    /// </summary>
    public static bool InstallDefault(string path = SystemCjkFont)
    {
        InstallFactory();
        if (!File.Exists(path))
        {
            HostLog.Warning($"font {path} not found; text uses the built-in fixed metrics");
            return false;
        }
        HostEngine.Fonts.Register(Load(HostEngine.Fonts.DefaultName, File.ReadAllBytes(path)));
        return true;
    }
}
