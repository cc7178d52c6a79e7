using HostEngine.RaylibBackend.Input;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Window;

/// <summary>The process's one native window and its GL context.</summary>
public sealed class DesktopWindow : IDisposable
{
    static DesktopWindow? s_current;

    DesktopWindow(DesktopWindowOptions options) => Options = options;

    public DesktopWindowOptions Options { get; }

    /// <summary>The window's input events one by one; null where the window library cannot be reached (then only the polled state is read).</summary>
    public WindowEvents? Events { get; private init; }

    public static bool IsOpen => s_current != null;

    public static DesktopWindow Open(DesktopWindowOptions options)
    {
        if (s_current != null)
            throw new InvalidOperationException("a window is already open");
        if (!DisplayEnvironment.HasDisplay())
            throw new InvalidOperationException(DisplayEnvironment.NoDisplayMessage);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Height, 1);

        RaylibLog.Quiet();
        var flags = (ConfigFlags)0;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden)
            flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened");
        // Escape belongs to the game (back buttons), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.TargetFrameRate));
        s_current = new DesktopWindow(options) { Events = WindowEvents.Install() };
        return s_current;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsFocused => Raylib.IsWindowFocused();
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Asks the window system for a new client area size; it applies it in its own time (see <see cref="HasSize"/>).</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>
    /// Presents one empty frame: the window system gives the drawing surface a new size only at a swap, so the
    /// first frame after a resize would otherwise be drawn and read back at the old size.
    /// </summary>
    public void PresentEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.EndDrawing();
    }

    /// <summary>Whether the client area has that size, once the window events that may bring it have been read.</summary>
    public bool HasSize(int width, int height)
    {
        Raylib.PollInputEvents();
        return Width == width && Height == height;
    }

    public void Dispose()
    {
        if (s_current != this)
            return;
        Events?.Uninstall();
        Raylib.CloseWindow();
        s_current = null;
    }
}
