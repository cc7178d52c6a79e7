namespace HostEngine;

/// <summary>How a render texture stores its colour.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits each of alpha, red, green and blue.</summary>
    ARGB32,

    /// <summary>16-bit colour without alpha: 5 bits red, 6 green, 5 blue.</summary>
    RGB565,
}
