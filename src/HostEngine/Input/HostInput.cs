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

    private static State S => HostContext.Current.Input;

    // One run's devices: what the back end wrote for the next frame and what this frame latched.
    internal sealed class State
    {
        public readonly bool[] PendingButtons = new bool[Buttons];
        public readonly bool[] CurrentButtons = new bool[Buttons];
        public readonly bool[] PreviousButtons = new bool[Buttons];
        public readonly HashSet<KeyCode> PendingHeld = [];
        public readonly HashSet<KeyCode> PendingDown = [];
        public readonly HashSet<KeyCode> Held = [];
        public readonly HashSet<KeyCode> DownThisFrame = [];
        public readonly HashSet<KeyCode> UpThisFrame = [];
        public readonly StringBuilder PendingText = new();
        public readonly List<Touch> PendingTouches = [];
        public readonly List<Touch> CurrentTouches = [];
        public Vector2 PendingMouse;
        public Vector2 Mouse;
        public Vector2 PreviousMouse;
        public Vector2 PendingScroll;
        public Vector2 Scroll;
        public string Text = string.Empty;
        public string Composition = string.Empty;
        public int LatchedFrame = -1;
        public bool TouchScreenKeyboardSupported;
        public bool TouchSupported;
        public float KeyboardHeight;
    }

    /// <summary>Whether the device shows a keyboard on the screen for text input (false on the desktop).</summary>
    public static bool TouchScreenKeyboardSupported
    {
        get => S.TouchScreenKeyboardSupported;
        set => S.TouchScreenKeyboardSupported = value;
    }

    public static bool TouchSupported
    {
        get => S.TouchSupported;
        set => S.TouchSupported = value;
    }

    /// <summary>Height in pixels of the on-screen keyboard while it is shown; 0 otherwise.</summary>
    public static float KeyboardHeight
    {
        get => S.KeyboardHeight;
        set => S.KeyboardHeight = value;
    }

    /// <summary>
    /// The input method's text still being composed (not yet committed); empty when none. The desktop window
    /// library reports none, so only tests and other back ends set it.
    /// </summary>
    public static string CompositionString
    {
        get => S.Composition;
        set => S.Composition = value ?? string.Empty;
    }

    public static Vector2 MousePosition
    {
        get
        {
            Latch();
            return S.Mouse;
        }
    }

    public static Vector2 MouseDelta
    {
        get
        {
            Latch();
            return S.Mouse - S.PreviousMouse;
        }
    }

    public static Vector2 MouseScrollDelta
    {
        get
        {
            Latch();
            return S.Scroll;
        }
    }

    /// <summary>Characters typed since the previous frame ('\b' for backspace, '\n' for return).</summary>
    public static string InputString
    {
        get
        {
            Latch();
            return S.Text;
        }
    }

    public static bool GetMouseButton(int button)
    {
        Latch();
        return (uint)button < Buttons && S.CurrentButtons[button];
    }

    public static bool GetMouseButtonDown(int button)
    {
        Latch();
        return (uint)button < Buttons && S.CurrentButtons[button] && !S.PreviousButtons[button];
    }

    public static bool GetMouseButtonUp(int button)
    {
        Latch();
        return (uint)button < Buttons && !S.CurrentButtons[button] && S.PreviousButtons[button];
    }

    /// <summary>
    /// A named input axis: "Mouse X" and "Mouse Y" are the pointer's movement in pixels since the previous frame;
    /// "Fire1" and "Fire2" are 1 while the primary or the secondary button is held. Any other name answers 0.
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => MouseDelta.X,
        "Mouse Y" => MouseDelta.Y,
        "Fire1" or "Fire2" => GetButton(axisName) ? 1f : 0f,
        _ => 0f,
    };

    /// <summary>A named button: "Fire1" is the primary pointer button, "Fire2" the secondary; any other name is never held.</summary>
    public static bool GetButton(string buttonName) => buttonName switch
    {
        "Fire1" => GetMouseButton(0),
        "Fire2" => GetMouseButton(1),
        _ => false,
    };

    public static bool GetKey(KeyCode key)
    {
        Latch();
        return S.Held.Contains(key) || S.DownThisFrame.Contains(key);
    }

    public static bool GetKeyDown(KeyCode key)
    {
        Latch();
        return S.DownThisFrame.Contains(key);
    }

    public static bool GetKeyUp(KeyCode key)
    {
        Latch();
        return S.UpThisFrame.Contains(key);
    }

    public static int TouchCount
    {
        get
        {
            Latch();
            return S.CurrentTouches.Count;
        }
    }

    public static Touch GetTouch(int index)
    {
        Latch();
        return S.CurrentTouches[index];
    }

    // ---- written by the back end or a test, between frames ----

    public static void SetMousePosition(Vector2 position) => S.PendingMouse = position;

    public static void SetMouseButton(int button, bool pressed)
    {
        if ((uint)button < Buttons)
            S.PendingButtons[button] = pressed;
    }

    public static void AddScroll(Vector2 delta) => S.PendingScroll += delta;

    /// <summary>A key went down (counts as down in the next frame even when released before it).</summary>
    public static void PressKey(KeyCode key)
    {
        S.PendingDown.Add(key);
        S.PendingHeld.Add(key);
    }

    public static void ReleaseKey(KeyCode key) => S.PendingHeld.Remove(key);

    public static void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text))
            S.PendingText.Append(text);
    }

    /// <summary>The touches of the next frame (replacing the previous set).</summary>
    public static void SetTouches(IEnumerable<Touch> touches)
    {
        S.PendingTouches.Clear();
        S.PendingTouches.AddRange(touches);
    }

    private static void Latch()
    {
        var s = S;
        var frame = HostTime.FrameCount;
        if (frame == s.LatchedFrame)
            return;
        s.LatchedFrame = frame;
        Array.Copy(s.CurrentButtons, s.PreviousButtons, Buttons);
        Array.Copy(s.PendingButtons, s.CurrentButtons, Buttons);
        s.PreviousMouse = s.Mouse;
        s.Mouse = s.PendingMouse;
        s.Scroll = s.PendingScroll;
        s.PendingScroll = Vector2.Zero;
        s.Text = s.PendingText.ToString();
        s.PendingText.Clear();
        s.UpThisFrame.Clear();
        foreach (var key in s.Held)
        {
            if (!s.PendingHeld.Contains(key))
                s.UpThisFrame.Add(key);
        }
        s.DownThisFrame.Clear();
        s.DownThisFrame.UnionWith(s.PendingDown);
        s.PendingDown.Clear();
        s.Held.Clear();
        s.Held.UnionWith(s.PendingHeld);
        s.CurrentTouches.Clear();
        s.CurrentTouches.AddRange(s.PendingTouches);
    }
}
