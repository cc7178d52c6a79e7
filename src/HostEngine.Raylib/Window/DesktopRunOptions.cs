namespace HostEngine.RaylibBackend.Window;

/// <summary>What a desktop run should do besides running frames.</summary>
public sealed record DesktopRunOptions
{
    /// <summary>Stop after this many frames; 0 runs until the window is closed or the game quits.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Write the last frame to this PNG file before stopping.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Asked before each frame: a PNG path to write that frame to, or null for none.</summary>
    public Func<string?>? FrameShot { get; init; }

    /// <summary>Called before each frame, before it is asked whether it is the last; a caller that is done calls HostApp.Quit.</summary>
    public Action? EachFrame { get; init; }

    /// <summary>Asked before each frame: true makes it the last (the screenshot is of it), whatever the frame budget.</summary>
    public Func<bool>? LastFrame { get; init; }
}
