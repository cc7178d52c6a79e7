using HostEngine.RaylibBackend.Input;
using HostEngine.RaylibBackend.Window;

namespace Render.Tests.Support;

/// <summary>
/// Hands device events to the window library's own input entry points, the ones its X11 event loop calls for each
/// event it reads: the window's callbacks run as they would for real input, in order, at the moment of the call.
/// </summary>
public sealed unsafe class WindowLibraryFeed
{
    const int Released = 0;
    const int Pressed = 1;

    readonly IntPtr _window;
    readonly Dictionary<string, IntPtr> _input;

    public WindowLibraryFeed(DesktopWindow window)
    {
        var events = window.Events ?? throw new InvalidOperationException("the window's events could not be taken");
        _window = events.Window;
        _input = WindowLibrary.Find("_glfwInputMouseClick", "_glfwInputCursorPos", "_glfwInputKey", "_glfwInputScroll")
            ?? throw new InvalidOperationException("the window library's input functions were not found");
    }

    /// <summary>Window pixels from the top left.</summary>
    public void MoveTo(double x, double y) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)_input["_glfwInputCursorPos"])(_window, x, y);

    public void Button(int button, bool down) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_input["_glfwInputMouseClick"])(_window, button, down ? Pressed : Released, 0);

    public void Click(int button = 0)
    {
        Button(button, true);
        Button(button, false);
    }

    /// <summary>A key by the window library's key number (the letters are their capitals' codes).</summary>
    public void Key(int key, bool down) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)_input["_glfwInputKey"])(_window, key, 0, down ? Pressed : Released, 0);

    public void Wheel(double notches) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)_input["_glfwInputScroll"])(_window, 0, notches);
}
