using Raylib_cs;
using HostEngine.RaylibBackend.Capture;

namespace HostEngine.RaylibBackend.Window;

/// <summary>What a desktop run should do besides running frames.</summary>
public sealed record DesktopRunOptions
{
    /// <summary>Stop after this many frames; 0 runs until the window is closed.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Write the last frame to this PNG file before stopping.</summary>
    public string? ScreenshotPath { get; init; }
}

/// <summary>
/// The main loop over the window: measures real time, lets the caller step a frame and draw it, and
/// captures the final frame before it is presented.
/// </summary>
public static class DesktopLoop
{
    public static int Run(DesktopWindow window, DesktopRunOptions options, Action<float> step, Action draw)
    {
        var frames = 0;
        while (!window.CloseRequested)
        {
            // Raylib measures the previous frame, including the wait for the target rate.
            var delta = frames == 0 ? 0f : Raylib.GetFrameTime();
            step(delta);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            draw();
            frames++;
            var last = options.MaxFrames > 0 && frames >= options.MaxFrames;
            if (last && options.ScreenshotPath != null)
                FrameCapture.Screen().SavePng(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (last)
                break;
        }
        return frames;
    }
}
