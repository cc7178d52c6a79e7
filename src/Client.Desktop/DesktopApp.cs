/*
 * Takes the parsed options through one client run and returns the process exit code. Run opens the
 * window, audio and host, installs the backends and settings, builds the first scene, then hands
 * control to the host's frame loop. That loop is given callbacks for pictures, for ending the run
 * and for the road driver, so these are made before it starts. Paths settles the folders first,
 * and EndAfterReady wraps a static delegate to learn when counting may begin.
 */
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
        // Declared after the window and audio, so it is disposed before them.
        using var host = new DesktopHost(window, paths);
        HostAudio.Backend = new RaylibAudioBackend(audio);
        DesktopFonts.InstallDefault();
        RyEngine.PlatformStartup.Install(RyEngine.ClientSettings.Current);
        RyEngine.GameManager.autoEnter = options.AutoEnter;
        GameServerEntry.Apply();
        FirstScene.Build(options.Samples);
        var shots = options.ShotsDir != null ? new RoadShots(options.ShotsDir) : null;
        var ending = options.FramesAfterReady > 0 ? EndAfterReady(options.FramesAfterReady) : null;
        var driver = options.AutoPlay ? new RoadDriver(host.Input, shots) : null;
        host.Run(new DesktopRunOptions
        {
            MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath, FrameShot = shots == null ? null : shots.Next, LastFrame = ending,
            EachFrame = driver == null ? null : driver.Frame,
        });
        if (options.ScreenshotPath != null)
            // The desktop program's own console line, for whoever started it from a shell.
#pragma warning disable RS0030
            Console.WriteLine($"screenshot written to {Path.GetFullPath(options.ScreenshotPath)}");
#pragma warning restore RS0030
        // Without a driver the result is 0; a driver with no exit code yet gives the one from
        // Unfinished.
        return driver == null ? 0 : driver.ExitCode ?? driver.Unfinished();
    }

    // Counts frames from the client-ready notice on: the road is done once the world is entered.
    static Func<bool> EndAfterReady(int frames)
    {
        var send = RyEngine.RySceneManager.SendClientIsReady;
        var left = -1;
        // The earlier delegate still runs first; a repeated notice during the count does not
        // restart it.
        RyEngine.RySceneManager.SendClientIsReady = () =>
        {
            send();
            if (left < 0)
                left = frames;
        };
        // At -1 the test stops before decrementing. With 2 frames, the first call after the notice
        // leaves 1 and returns false, the second leaves 0 and returns true.
        return () => left >= 0 && --left <= 0;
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
