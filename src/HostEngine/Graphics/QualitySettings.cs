namespace HostEngine;

/// <summary>
/// Render quality the game asks for. The desktop back end reads what it can apply after the window is open
/// (vertical sync); the rest are kept as asked so the game sees its own settings back.
/// </summary>
public static class QualitySettings
{
    private static State S => HostContext.Current.Quality;

    internal sealed class State
    {
        public int AntiAliasing;
        public int VSyncCount = 1;
        public int AsyncUploadBufferSize = 4;
    }

    /// <summary>Samples per pixel of multisample anti-aliasing: 0, 2, 4 or 8.</summary>
    public static int AntiAliasing
    {
        get => S.AntiAliasing;
        set => S.AntiAliasing = value;
    }

    /// <summary>Vertical blanks to wait per frame; 0 draws without waiting.</summary>
    public static int VSyncCount
    {
        get => S.VSyncCount;
        set => S.VSyncCount = value;
    }

    /// <summary>Megabytes of the buffer textures are uploaded through in the background.</summary>
    public static int AsyncUploadBufferSize
    {
        get => S.AsyncUploadBufferSize;
        set => S.AsyncUploadBufferSize = value;
    }
}
