using System.Numerics;
using System.Text;

namespace HostEngine;

/// <summary>
/// The input state of the current frame. The back end (or a test) writes the device state between frames
/// through the Set/Press/Type calls; the first read in a frame takes that state over, so "down this frame"
/// and "up this frame" compare it with the state of the previous frame. Positions are screen pixels,
/// origin lower-left.
/// </summary>
public static class HostInput
{
    private const int Buttons = 3;

    private static readonly bool[] PendingButtons = new bool[Buttons];
    private static readonly bool[] CurrentButtons = new bool[Buttons];
    private static readonly bool[] PreviousButtons = new bool[Buttons];
    private static readonly HashSet<KeyCode> PendingHeld = [];
    private static readonly HashSet<KeyCode> PendingDown = [];
    private static readonly HashSet<KeyCode> Held = [];
    private static readonly HashSet<KeyCode> DownThisFrame = [];
    private static readonly HashSet<KeyCode> UpThisFrame = [];
    private static readonly StringBuilder PendingText = new();
    private static readonly List<Touch> PendingTouches = [];
    private static readonly List<Touch> CurrentTouches = [];
    private static Vector2 s_pendingMouse;
    private static Vector2 s_mouse;
    private static Vector2 s_previousMouse;
    private static Vector2 s_pendingScroll;
    private static Vector2 s_scroll;
    private static string s_text = string.Empty;
    private static string s_composition = string.Empty;
    private static int s_latchedFrame = -1;

    /// <summary>Whether the device shows a keyboard on the screen for text input (false on the desktop).</summary>
    public static bool TouchScreenKeyboardSupported { get; set; }

    public static bool TouchSupported { get; set; }

    /// <summary>Height in pixels of the on-screen keyboard while it is shown; 0 otherwise.</summary>
    public static float KeyboardHeight { get; set; }

    /// <summary>
    /// The input method's text still being composed (not yet committed); empty when none. The desktop window
    /// library reports none, so only tests and other back ends set it.
    /// </summary>
    public static string CompositionString
    {
        get => s_composition;
        set => s_composition = value ?? string.Empty;
    }

    public static Vector2 MousePosition
    {
        get
        {
            Latch();
            return s_mouse;
        }
    }

    public static Vector2 MouseDelta
    {
        get
        {
            Latch();
            return s_mouse - s_previousMouse;
        }
    }

    public static Vector2 MouseScrollDelta
    {
        get
        {
            Latch();
            return s_scroll;
        }
    }

    /// <summary>Characters typed since the previous frame ('\b' for backspace, '\n' for return).</summary>
    public static string InputString
    {
        get
        {
            Latch();
            return s_text;
        }
    }

    public static bool GetMouseButton(int button)
    {
        Latch();
        return (uint)button < Buttons && CurrentButtons[button];
    }

    public static bool GetMouseButtonDown(int button)
    {
        Latch();
        return (uint)button < Buttons && CurrentButtons[button] && !PreviousButtons[button];
    }

    public static bool GetMouseButtonUp(int button)
    {
        Latch();
        return (uint)button < Buttons && !CurrentButtons[button] && PreviousButtons[button];
    }

    public static bool GetKey(KeyCode key)
    {
        Latch();
        return Held.Contains(key) || DownThisFrame.Contains(key);
    }

    public static bool GetKeyDown(KeyCode key)
    {
        Latch();
        return DownThisFrame.Contains(key);
    }

    public static bool GetKeyUp(KeyCode key)
    {
        Latch();
        return UpThisFrame.Contains(key);
    }

    public static int TouchCount
    {
        get
        {
            Latch();
            return CurrentTouches.Count;
        }
    }

    public static Touch GetTouch(int index)
    {
        Latch();
        return CurrentTouches[index];
    }

    // ---- written by the back end or a test, between frames ----

    public static void SetMousePosition(Vector2 position) => s_pendingMouse = position;

    public static void SetMouseButton(int button, bool pressed)
    {
        if ((uint)button < Buttons)
            PendingButtons[button] = pressed;
    }

    public static void AddScroll(Vector2 delta) => s_pendingScroll += delta;

    /// <summary>A key went down (counts as down in the next frame even when released before it).</summary>
    public static void PressKey(KeyCode key)
    {
        PendingDown.Add(key);
        PendingHeld.Add(key);
    }

    public static void ReleaseKey(KeyCode key) => PendingHeld.Remove(key);

    public static void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text))
            PendingText.Append(text);
    }

    /// <summary>The touches of the next frame (replacing the previous set).</summary>
    public static void SetTouches(IEnumerable<Touch> touches)
    {
        PendingTouches.Clear();
        PendingTouches.AddRange(touches);
    }

    internal static void Reset()
    {
        Array.Clear(PendingButtons);
        Array.Clear(CurrentButtons);
        Array.Clear(PreviousButtons);
        PendingHeld.Clear();
        PendingDown.Clear();
        Held.Clear();
        DownThisFrame.Clear();
        UpThisFrame.Clear();
        PendingText.Clear();
        PendingTouches.Clear();
        CurrentTouches.Clear();
        s_pendingMouse = s_mouse = s_previousMouse = Vector2.Zero;
        s_pendingScroll = s_scroll = Vector2.Zero;
        s_text = string.Empty;
        s_composition = string.Empty;
        s_latchedFrame = -1;
        TouchScreenKeyboardSupported = false;
        TouchSupported = false;
        KeyboardHeight = 0f;
    }

    private static void Latch()
    {
        var frame = HostTime.FrameCount;
        if (frame == s_latchedFrame)
            return;
        s_latchedFrame = frame;
        Array.Copy(CurrentButtons, PreviousButtons, Buttons);
        Array.Copy(PendingButtons, CurrentButtons, Buttons);
        s_previousMouse = s_mouse;
        s_mouse = s_pendingMouse;
        s_scroll = s_pendingScroll;
        s_pendingScroll = Vector2.Zero;
        s_text = PendingText.ToString();
        PendingText.Clear();
        UpThisFrame.Clear();
        foreach (var key in Held)
        {
            if (!PendingHeld.Contains(key))
                UpThisFrame.Add(key);
        }
        DownThisFrame.Clear();
        DownThisFrame.UnionWith(PendingDown);
        PendingDown.Clear();
        Held.Clear();
        Held.UnionWith(PendingHeld);
        CurrentTouches.Clear();
        CurrentTouches.AddRange(PendingTouches);
    }
}
