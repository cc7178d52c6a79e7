namespace HostEngine;

/// <summary>
/// Render quality the game asks for. The desktop back end reads what it can apply after the window is open
/// (vertical sync); the rest are kept as asked so the game sees its own settings back.
/// </summary>
public static class QualitySettings
{
    /// <summary>Samples per pixel of multisample anti-aliasing: 0, 2, 4 or 8.</summary>
    public static int AntiAliasing { get; set; }

    /// <summary>Vertical blanks to wait per frame; 0 draws without waiting.</summary>
    public static int VSyncCount { get; set; } = 1;

    /// <summary>Megabytes of the buffer textures are uploaded through in the background.</summary>
    public static int AsyncUploadBufferSize { get; set; } = 4;

    internal static void Reset()
    {
        AntiAliasing = 0;
        VSyncCount = 1;
        AsyncUploadBufferSize = 4;
    }
}
