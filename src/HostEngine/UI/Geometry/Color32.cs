/*
 * Packs a colour into four bytes and converts it to and from the float Color, so channels are
 * clamped and rounded on the way in.
 */
namespace HostEngine;

/// <summary>A colour with one byte per channel, as vertices carry it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static Color32 White => new(255, 255, 255, 255);

    public static Color32 FromColor(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public Color32 WithAlpha(byte alpha) => this with { A = alpha };

    public static implicit operator Color(Color32 c) => c.ToColor();

    /// <summary>
    /// Clamping first keeps 1.2 at 255; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
