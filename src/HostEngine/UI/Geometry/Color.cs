/*
 * Holds a colour as floats, with the arithmetic used to tint and blend it and a reader for
 * HTML-style text. Results stay unclamped through multiplication until the implicit conversion to
 * Color32 turns them into bytes. TryParseHtml decodes text that starts with # itself and hands the
 * rest to TryNamed.
 */
using System.Globalization;

namespace HostEngine;

/// <summary>A colour with float channels, normally in 0..1 (values outside are kept; only <see cref="Color32"/> clamps).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);

    /// <summary>
    /// Clamping t stops extrapolation: t = 2 returns b. Alpha is blended in the same way as the
    /// other channels.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static implicit operator Color32(Color c) => Color32.FromColor(c);

    /// <summary>
    /// Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or one of a few colour names. Anything else is refused;
    /// callers decide their own fallback.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        if (text[0] != '#')
            return TryNamed(text, out color);
        var hex = text.AsSpan(1);
        // Checking each digit first means the parse further down cannot throw. A lone "#" passes
        // this loop with no digits and is refused by the length switch.
        foreach (var ch in hex)
        {
            if (!char.IsAsciiHexDigit(ch))
                return false;
        }
        switch (hex.Length)
        {
            case 3:
            case 4:
                {
                    // Alpha starts at 1, so three digits give an opaque colour.
                    Span<float> v = [1f, 1f, 1f, 1f];
                    // Multiplying by 17 doubles the digit: F is 15 * 17 = 255 and 8 is 136, the
                    // same as 88 in the long form.
                    for (var i = 0; i < hex.Length; i++)
                        v[i] = HexValue(hex[i]) * 17 / 255f;
                    color = new Color(v[0], v[1], v[2], v[3]);
                    return true;
                }
            case 6:
            case 8:
                {
                    var n = uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                    // Six digits carry no alpha, so the value moves up a byte and FF goes in
                    // below: 336699 becomes 336699FF, and red is then the top byte in both forms.
                    if (hex.Length == 6)
                        n = (n << 8) | 0xFF;
                    color = new Color32((byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n).ToColor();
                    return true;
                }
            default:
                return false;
        }
    }

    /// <summary>
    /// Correct only for a digit already checked as hex; the digits sort below the letters, and "c"
    /// gives 2 + 10 = 12.
    /// </summary>
    private static int HexValue(char c) => c <= '9' ? c - '0' : (char.ToLowerInvariant(c) - 'a' + 10);

    private static bool TryNamed(string name, out Color color)
    {
        switch (name.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            // The names follow HTML, so "green" is the half-strength one and "lime" matches the
            // Green property.
            case "green": color = new Color(0f, 0.5f, 0f); return true;
            case "lime": color = Green; return true;
            case "blue": color = Blue; return true;
            // Differs from the Yellow property, whose green channel is about 0.92.
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            case "grey":
            case "gray": color = new Color(0.5f, 0.5f, 0.5f); return true;
            case "clear": color = Clear; return true;
            default: color = default; return false;
        }
    }
}
