using HostEngine.RaylibBackend.Window;

namespace ClientDesktop;

/// <summary>Opens the window and runs the client until it closes or the requested frames are done.</summary>
static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        if (options.DataDir != null)
            Directory.CreateDirectory(options.DataDir);
        using var window = DesktopWindow.Open(new DesktopWindowOptions
        {
            Title = "Client",
            Hidden = options.Hidden || options.ScreenshotPath != null,
        });
        DesktopLoop.Run(window, new DesktopRunOptions { MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath },
            _ => { }, () => { });
        if (options.ScreenshotPath != null)
            Console.WriteLine($"screenshot written to {Path.GetFullPath(options.ScreenshotPath)}");
        return 0;
    }
}
