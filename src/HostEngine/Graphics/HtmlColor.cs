using System.Globalization;

namespace HostEngine;

/// <summary>
/// Reads colours written the way markup writes them: "#" and 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA,
/// RRGGBB, RRGGBBAA; a short form doubles each digit, a form without alpha is opaque), or one of the
/// colour names below (any letter case, no "#"). The names are our own small table:
/// black #000000, white #FFFFFF, red #FF0000, green #00FF00, blue #0000FF, yellow #FFFF00,
/// cyan #00FFFF, magenta #FF00FF, grey and gray #808080, orange #FFA500, purple #800080,
/// brown #A52A2A, clear (transparent black).
/// </summary>
public static class HtmlColor
{
    private static readonly Dictionary<string, uint> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000FF,
        ["white"] = 0xFFFFFFFF,
        ["red"] = 0xFF0000FF,
        ["green"] = 0x00FF00FF,
        ["blue"] = 0x0000FFFF,
        ["yellow"] = 0xFFFF00FF,
        ["cyan"] = 0x00FFFFFF,
        ["magenta"] = 0xFF00FFFF,
        ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF,
        ["orange"] = 0xFFA500FF,
        ["purple"] = 0x800080FF,
        ["brown"] = 0xA52A2AFF,
        ["clear"] = 0x00000000,
    };

    /// <summary>False (and the colour (0, 0, 0, 0)) for anything that is not one of the forms above.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        if (text[0] != '#')
        {
            if (!Names.TryGetValue(text, out var named))
                return false;
            color = FromRgba(named);
            return true;
        }

        var digits = text.AsSpan(1);
        if (digits.Length is not (3 or 4 or 6 or 8))
            return false;
        foreach (var c in digits)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        uint rgba;
        if (digits.Length <= 4)
        {
            rgba = 0;
            foreach (var c in digits)
            {
                var nibble = (uint)HexValue(c);
                rgba = (rgba << 8) | (nibble << 4) | nibble;
            }
            if (digits.Length == 3)
                rgba = (rgba << 8) | 0xFF;
        }
        else
        {
            rgba = uint.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            if (digits.Length == 6)
                rgba = (rgba << 8) | 0xFF;
        }
        color = FromRgba(rgba);
        return true;
    }

    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;

    private static Color FromRgba(uint rgba) => new(
        (rgba >> 24) / 255f,
        ((rgba >> 16) & 0xFF) / 255f,
        ((rgba >> 8) & 0xFF) / 255f,
        (rgba & 0xFF) / 255f);
}
