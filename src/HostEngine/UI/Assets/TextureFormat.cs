namespace HostEngine;

/// <summary>Pixel layouts the back end can upload.</summary>
public enum TextureFormat
{
    Rgba32 = 0,
    Rgb24 = 1,
    Alpha8 = 2,
    Rgba4444 = 3,
    Rgb565 = 4,
    Etc2Rgb = 10,
    Etc2Rgba = 11,
    PvrtcRgb4 = 12,
    PvrtcRgba4 = 13,
    Astc4x4 = 14,
}
