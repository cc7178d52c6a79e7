using System.Numerics;

namespace HostEngine;

/// <summary>
/// Metrics of one glyph at one size: the pen advance and the glyph's box relative to the pen on the
/// baseline (y up), with the UV corners of the box in the font's atlas.
/// </summary>
public readonly record struct GlyphMetrics(float Advance, float MinX, float MinY, float MaxX, float MaxY, Vector2 UvMin, Vector2 UvMax)
{
    public bool HasBox => MaxX > MinX && MaxY > MinY;
}

/// <summary>Vertical metrics of a font at one size; y up, descent positive below the baseline.</summary>
public readonly record struct FontLineMetrics(float Ascent, float Descent, float LineHeight);
