using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Input;

/// <summary>
/// The window's input as the window library (GLFW) reports it, one event at a time and in order. Raylib keeps only
/// the state each device is in when a frame ends, so a press and a release between two frames would leave no
/// trace there; these callbacks sit in front of Raylib's own on its window, hand every event on to Raylib's
/// callback first (its polled state stays as it was) and queue it here. Pointer moves in a row and wheel turns in
/// a row are merged; at most <see cref="MaxQueued"/> events wait between two reads, and what comes after is
/// dropped and the overflow is told with the next read (the reader then takes the device state instead).
/// </summary>
public sealed unsafe class WindowEvents
{
    public const int MaxQueued = 256;

    const int Released = 0;
    const int Pressed = 1;
    const int Repeated = 2;
    const int BackspaceKey = (int)KeyboardKey.Backspace;
    const int EnterKey = (int)KeyboardKey.Enter;
    const int KeypadEnterKey = (int)KeyboardKey.KpEnter;

    const string CurrentContext = "glfwGetCurrentContext";
    const string SetMouseButton = "glfwSetMouseButtonCallback";
    const string SetCursorPos = "glfwSetCursorPosCallback";
    const string SetScroll = "glfwSetScrollCallback";
    const string SetKey = "glfwSetKeyCallback";
    const string SetChar = "glfwSetCharCallback";

    static WindowEvents? s_active;
    static readonly Dictionary<int, KeyCode> Keys = KeyMap.Keys.ToDictionary(k => (int)k.Raylib, k => k.Host);

    readonly IntPtr _window;
    readonly Dictionary<string, IntPtr> _library;
    readonly List<InputEvent> _queue = [];
    bool _overflowed;

    // Raylib's own callbacks, which ours call first.
    IntPtr _raylibButton;
    IntPtr _raylibCursor;
    IntPtr _raylibScroll;
    IntPtr _raylibKey;
    IntPtr _raylibChar;

    WindowEvents(IntPtr window, Dictionary<string, IntPtr> library)
    {
        _window = window;
        _library = library;
    }

    /// <summary>
    /// Puts the callbacks on the open Raylib window; null when the window library's functions cannot be found in the
    /// loaded Raylib library (then only the polled state is there to read).
    /// </summary>
    internal static WindowEvents? Install()
    {
        if (s_active != null)
            throw new InvalidOperationException("the window's events are already taken");
        var library = WindowLibrary.Find(CurrentContext, SetMouseButton, SetCursorPos, SetScroll, SetKey, SetChar);
        if (library == null)
            return null;
        // Raylib's handle on this platform is the window library's window; its context is the current one.
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero || window != ((delegate* unmanaged[Cdecl]<IntPtr>)library[CurrentContext])())
            return null;
        var events = new WindowEvents(window, library);
        s_active = events;
        events._raylibButton = events.Set(SetMouseButton, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        events._raylibCursor = events.Set(SetCursorPos, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursorPos);
        events._raylibScroll = events.Set(SetScroll, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnScroll);
        events._raylibKey = events.Set(SetKey, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        events._raylibChar = events.Set(SetChar, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, uint, void>)&OnChar);
        return events;
    }

    /// <summary>The window library's window the callbacks sit on.</summary>
    internal IntPtr Window => _window;

    /// <summary>Gives Raylib's callbacks back to the window (before it closes).</summary>
    internal void Uninstall()
    {
        if (!ReferenceEquals(s_active, this))
            return;
        Set(SetMouseButton, _raylibButton);
        Set(SetCursorPos, _raylibCursor);
        Set(SetScroll, _raylibScroll);
        Set(SetKey, _raylibKey);
        Set(SetChar, _raylibChar);
        s_active = null;
    }

    /// <summary>Moves the events queued since the last read to <paramref name="into"/>; true when some were dropped.</summary>
    public bool Drain(ICollection<InputEvent> into)
    {
        foreach (var e in _queue)
            into.Add(e);
        _queue.Clear();
        var overflowed = _overflowed;
        _overflowed = false;
        return overflowed;
    }

    IntPtr Set(string setter, IntPtr callback) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)_library[setter])(_window, callback);

    void Add(InputEvent e)
    {
        if (_queue.Count > 0 && _queue[^1].Kind == e.Kind && e.Kind is InputEventKind.MouseMove or InputEventKind.Wheel)
        {
            _queue[^1] = e.Kind == InputEventKind.MouseMove ? e : InputEvent.Scroll(_queue[^1].Position.X + e.Position.X, _queue[^1].Position.Y + e.Position.Y);
            return;
        }
        if (_queue.Count >= MaxQueued)
        {
            _overflowed = true;
            return;
        }
        _queue.Add(e);
    }

    // The window library calls these from its event poll, on the thread that draws the frames. Nothing may throw out
    // of them.

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (s_active is not { } events)
            return;
        if (events._raylibButton != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)events._raylibButton)(window, button, action, mods);
        if (action is Pressed or Released)
            events.Add(action == Pressed ? InputEvent.Press(button) : InputEvent.Release(button));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCursorPos(IntPtr window, double x, double y)
    {
        if (s_active is not { } events)
            return;
        if (events._raylibCursor != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)events._raylibCursor)(window, x, y);
        if (double.IsFinite(x) && double.IsFinite(y))
            events.Add(InputEvent.MoveTo((float)x, (float)y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnScroll(IntPtr window, double x, double y)
    {
        if (s_active is not { } events)
            return;
        if (events._raylibScroll != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)events._raylibScroll)(window, x, y);
        if (double.IsFinite(x) && double.IsFinite(y))
            events.Add(InputEvent.Scroll((float)x, (float)y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (s_active is not { } events)
            return;
        if (events._raylibKey != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)events._raylibKey)(window, key, scancode, action, mods);
        if (action is Pressed or Released && Keys.TryGetValue(key, out var host))
            events.Add(action == Pressed ? InputEvent.KeyDown(host) : InputEvent.KeyUp(host));
        // Backspace and return edit text, held ones again with each repeat.
        if (action is Pressed or Repeated && key is BackspaceKey or EnterKey or KeypadEnterKey)
            events.Add(InputEvent.Type(key == BackspaceKey ? "\b" : "\n"));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnChar(IntPtr window, uint codepoint)
    {
        if (s_active is not { } events)
            return;
        if (events._raylibChar != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, uint, void>)events._raylibChar)(window, codepoint);
        if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            events.Add(InputEvent.Type(char.ConvertFromUtf32((int)codepoint)));
    }
}
