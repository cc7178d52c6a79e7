namespace HostEngine;

/// <summary>Pixel layouts a texture can hold. The compressed ones keep their blocks as given; see <see cref="TextureFormats"/>.</summary>
public enum TextureFormat
{
    Rgba32 = 0,
    Rgb24 = 1,
    Alpha8 = 2,
    Rgba4444 = 3,
    Rgb565 = 4,
    Etc2Rgb = 10,

    /// <summary>ETC2 with an 8-bit alpha channel.</summary>
    Etc2Rgba = 11,
    PvrtcRgb4 = 12,
    PvrtcRgba4 = 13,
    Astc4x4 = 14,
    Dxt1 = 15,
    Dxt5 = 16,
    Etc1Rgb = 17,
    PvrtcRgb2 = 18,
    PvrtcRgba2 = 19,

    /// <summary>ETC2 with a 1-bit (punch-through) alpha.</summary>
    Etc2Rgba1 = 20,
    Astc6x6 = 21,
    Astc8x8 = 22,
    Astc10x10 = 23,
    Astc12x12 = 24,
}
