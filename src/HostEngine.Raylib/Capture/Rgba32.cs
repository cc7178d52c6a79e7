/*
 * Holds one 8-bit RGBA pixel; brightness and tolerance matching read only the colour channels, so
 * alpha affects neither.
 */
namespace HostEngine.RaylibBackend.Capture;

public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public int Brightness => R + G + B;

    public bool IsCloseTo(Rgba32 other, int tolerance) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance && Math.Abs(B - other.B) <= tolerance;

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
