using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Audio;
using HostEngine.RaylibBackend.Fonts;
using HostEngine.RaylibBackend.Window;

namespace ClientDesktop;

/// <summary>Opens the window and runs the client until it closes or the requested frames are done.</summary>
static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        var paths = Paths(options);
        Directory.CreateDirectory(paths.PersistentData);
        using var window = DesktopWindow.Open(new DesktopWindowOptions
        {
            Title = "Client",
            Hidden = options.Hidden || options.ScreenshotPath != null,
        });
        using var audio = options.NoAudio ? AudioDevice.Silent() : AudioDevice.Open();
        using var host = new DesktopHost(window, paths);
        DesktopFonts.InstallDefault();
        RyEngine.PlatformStartup.Install(RyEngine.ClientSettings.Current);
        RyEngine.GameManager.autoEnter = options.AutoEnter;
        GameServerEntry.Apply();
        FirstScene.Build();
        var shots = options.ShotsDir != null ? new RoadShots(options.ShotsDir) : null;
        host.Run(new DesktopRunOptions { MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath, FrameShot = shots == null ? null : shots.Next });
        if (options.ScreenshotPath != null)
            Console.WriteLine($"screenshot written to {Path.GetFullPath(options.ScreenshotPath)}");
        return 0;
    }

    static HostPaths Paths(DesktopOptions options)
    {
        var defaults = HostPaths.ForProduct(RyEngine.ClientProduct.Name);
        return defaults with
        {
            PersistentData = options.DataDir != null ? Path.GetFullPath(options.DataDir) : defaults.PersistentData,
            Content = options.ContentDir != null ? Path.GetFullPath(options.ContentDir) : defaults.Content,
        };
    }
}
