namespace HostEngine.RaylibBackend.Window;

public sealed record DesktopWindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Client";
    public bool Resizable { get; init; } = true;
    /// <summary>Frames per second the loop waits for; 0 runs unthrottled.</summary>
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>Asks for 4x multisampling; the GL may give less.</summary>
    public bool Msaa { get; init; } = true;
    /// <summary>Keeps the window off screen (tests, screenshots under Xvfb).</summary>
    public bool Hidden { get; init; }
}
