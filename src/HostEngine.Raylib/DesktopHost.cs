using System.Diagnostics;
using HostEngine.RaylibBackend.Capture;
using HostEngine.RaylibBackend.Input;
using HostEngine.RaylibBackend.Rendering;
using HostEngine.RaylibBackend.Window;
using Raylib_cs;

namespace HostEngine.RaylibBackend;

/// <summary>
/// Runs the host's frames in the window: real frame time, the window's size as the screen, focus and
/// minimise as focus and pause, input read at the start of each frame and the scene drawn in the render
/// phase. Closing the window quits the run; the quit step lets every subsystem stop its workers.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    int _appliedFrameRate = int.MinValue;
    bool _capture;
    bool _disposed;

    public DesktopHost(DesktopWindow window, HostPaths paths)
    {
        Window = window ?? throw new ArgumentNullException(nameof(window));
        Input = new DesktopInput(window.Events);
        HostLoop.Start(paths);
        HostDevice.Facts = new DesktopDeviceFacts { Clipboard = new WindowClipboard() };
        Renderer = new SceneRenderer();
        Canvases = new CanvasRenderer(Renderer.Textures, Renderer.Shaders);
        HostLoop.RenderPhase += Render;
        Camera.OnDemandDrawer = Renderer.OnDemand;
    }

    public DesktopWindow Window { get; }

    public SceneRenderer Renderer { get; }

    public CanvasRenderer Canvases { get; }

    public DesktopInput Input { get; }

    /// <summary>Reads the real mouse and keyboard each frame; tests that inject all their input turn it off.</summary>
    public bool ReadWindowInput { get; set; } = true;

    /// <summary>The frame captured by the last <see cref="Step"/> asked to capture.</summary>
    public PixelImage? LastCapture { get; private set; }

    /// <summary>
    /// How long the last <see cref="Step"/> spent drawing: the cameras, the canvases and the hand-over to the screen
    /// (where a software GL does its work). The rest of the step is the frame's logic.
    /// </summary>
    public TimeSpan LastRenderTime { get; private set; }

    /// <summary>The cameras' share of <see cref="LastRenderTime"/> (as the CPU sees it: GL may finish later).</summary>
    public TimeSpan LastSceneTime { get; private set; }

    /// <summary>The canvases' share of <see cref="LastRenderTime"/>.</summary>
    public TimeSpan LastCanvasTime { get; private set; }

    long _renderStart;

    /// <summary>Raised in the render phase after the scene has been drawn, for overlays drawn by the back end's users.</summary>
    public event Action? AfterRender;

    /// <summary>Runs, draws and presents one frame that lasted <paramref name="deltaSeconds"/>; false once the run has quit.</summary>
    public bool Step(float deltaSeconds, bool capture = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (HostApp.IsQuitting)
            return false;
        SyncWindowState();
        Input.Apply(ReadWindowInput, Screen.Height);
        _capture = capture;
        _renderStart = 0;
        // The renderer clears the screen (once, through the first camera drawing to it).
        Raylib.BeginDrawing();
        try
        {
            HostLoop.RunFrame(deltaSeconds);
            if (_capture)
                LastCapture = FrameCapture.Screen();
        }
        finally
        {
            _capture = false;
            Raylib.EndDrawing();
            LastRenderTime = _renderStart == 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(_renderStart);
        }
        if (Window.CloseRequested)
            HostApp.Quit();
        if (HostApp.QuitRequested)
        {
            HostLoop.Shutdown();
            return false;
        }
        return true;
    }

    /// <summary>Runs frames on real time until the window closes, the game quits or the frame budget is spent.</summary>
    public int Run(DesktopRunOptions options)
    {
        var frames = 0;
        while (true)
        {
            // Raylib measures the previous frame, including the wait for the target rate.
            var delta = frames == 0 ? 0f : Raylib.GetFrameTime();
            options.EachFrame?.Invoke();
            var last = (options.MaxFrames > 0 && frames + 1 >= options.MaxFrames) || options.LastFrame?.Invoke() == true;
            var shot = options.FrameShot?.Invoke();
            LastCapture = null;
            var running = Step(delta, (last && options.ScreenshotPath != null) || shot != null);
            frames++;
            if (shot != null && LastCapture != null)
                LastCapture.SavePng(shot);
            if (last && options.ScreenshotPath != null && LastCapture != null)
                LastCapture.SavePng(options.ScreenshotPath);
            if (!running || last)
                break;
        }
        return frames;
    }

    void Render()
    {
        _renderStart = Stopwatch.GetTimestamp();
        Renderer.RenderCameras();
        var scene = Stopwatch.GetTimestamp();
        LastSceneTime = Stopwatch.GetElapsedTime(_renderStart, scene);
        Canvases.Render();
        LastCanvasTime = Stopwatch.GetElapsedTime(scene);
        AfterRender?.Invoke();
    }

    void SyncWindowState()
    {
        var width = Math.Max(1, Window.Width);
        var height = Math.Max(1, Window.Height);
        if (width != Screen.Width || height != Screen.Height)
            Screen.SetSize(width, height);
        HostApp.RaiseFocus(Window.IsFocused || Window.Options.Hidden);
        HostApp.RaisePause(Window.IsMinimized);
        var rate = HostApp.TargetFrameRate;
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            Raylib.SetTargetFPS(rate > 0 ? rate : Math.Max(0, Window.Options.TargetFrameRate));
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!HostApp.IsQuitting)
            HostLoop.Shutdown();
        Canvases.Dispose();
        Renderer.Dispose();
    }
}
