using HostEngine;
using HostEngine.RaylibBackend.Window;

namespace Render.Tests.Support;

public sealed class WindowFixture : IDisposable, TestSupport.IHoldsNoClientState
{
    public const int Width = 640;
    public const int Height = 480;

    public WindowFixture()
    {
        Window = DesktopWindow.Open(new DesktopWindowOptions
        {
            Width = Width,
            Height = Height,
            Title = "render tests",
            Hidden = true,
            Resizable = false,
            TargetFrameRate = 0,
        });
    }

    public DesktopWindow Window { get; }

    /// <summary>Gives the shared window that size and waits until the window system has applied it; a test that resizes puts it back.</summary>
    public void Resize(int width, int height)
    {
        Window.Resize(width, height);
        TestSupport.Wait.Until(() => Window.HasSize(width, height), $"the window at {width}x{height}");
        Window.PresentEmpty();
    }

    public HostPaths Paths { get; } = HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "render-tests-" + Environment.ProcessId));

    public void Dispose() => Window.Dispose();
}
