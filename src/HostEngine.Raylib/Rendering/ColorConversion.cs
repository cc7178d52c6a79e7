/*
 * Converts host colours to Raylib's byte colours, clamped, or to float vectors, unclamped.
 */
using System.Numerics;

namespace HostEngine.RaylibBackend.Rendering;

static class ColorConversion
{
    public static RlColor ToRaylib(HostEngine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector4 ToVector(HostEngine.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Clamping first keeps the cast within 0 to 255; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
