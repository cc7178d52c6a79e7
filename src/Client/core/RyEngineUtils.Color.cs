using HostEngine;

namespace RyEngine;

public static partial class RyEngineUtils
{
    /// <summary>0xRRGGBB to an opaque colour; the top byte is ignored.</summary>
    [HotFix(39)]
    public static Color ToColor(uint value) =>
        new(((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f, 1f);

    /// <summary>0x00RRGGBB, each channel clamped to 0..1 and rounded half to even; alpha is dropped.</summary>
    [HotFix(40)]
    public static uint ColorToInt(Color color) =>
        (Channel(color.R) << 16) | (Channel(color.G) << 8) | Channel(color.B);

    /// <summary>HTML colour text, "#" optional; text that does not parse gives (0, 0, 0, 0).</summary>
    [HotFix(41)]
    public static Color ToColor(string value)
    {
        var text = value.StartsWith('#') ? value : "#" + value;
        return HtmlColor.TryParse(text, out var color) ? color : default;
    }

    // NaN clamps to NaN and would convert to an undefined integer; it counts as 0.
    private static uint Channel(float c) => float.IsNaN(c) ? 0u : (uint)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
