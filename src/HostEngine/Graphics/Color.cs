/*
 * An immutable colour value whose arithmetic works on each channel separately, alpha included, and
 * returns a new value; conversion to Color32 and markup parsing are delegated.
 */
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
    /// <summary>
    /// Green is 235/255 and blue 4/255, so this differs from the name "yellow" in HtmlColor, which
    /// gives (1, 1, 0).
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha scales too: White * 0.5f is half transparent, so restore it with WithAlpha when only
    /// brightness should change.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Prevents extrapolation past either end: t = 1.5 blends as 1.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static implicit operator Color32(Color c) => Color32.FromColor(c);

    /// <summary>Reads the markup colour forms of <see cref="HtmlColor"/>.</summary>
    public static bool TryParseHtml(string? text, out Color color) => HtmlColor.TryParse(text, out color);
}
