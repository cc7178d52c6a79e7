using System.Numerics;
using System.Text;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Input;

/// <summary>
/// Carries the window's devices into the host's input state before each frame: the mouse as pointer and as touch
/// 0, the right button held as one more touch, the wheel, keys, and typed text (backspace as '\b', return as '\n').
/// The window's events (and those injected with <see cref="Inject"/>) are played in the order they came, each
/// frame as far as the host's per-frame state can show them: a button or key that changes a second time, or a
/// pointer move after a button changed, waits for the next frame. So a click whose press and release both fell
/// between two frames is down in one frame and up in the next, and two such clicks are two. More than
/// <see cref="MaxWaiting"/> waiting events are taken in one frame, as a polled state would show them. Without the
/// window's events (<see cref="WindowEvents"/> could not be set up) the window's device state is read instead,
/// and only its changes become events.
/// </summary>
public sealed class DesktopInput(WindowEvents? windowEvents = null)
{
    public const int MaxWaiting = 256;

    const int Buttons = 3;

    readonly Queue<InputEvent> _waiting = new();
    readonly List<InputEvent> _drained = [];
    readonly bool[] _buttons = new bool[Buttons];
    readonly bool[] _buttonChanged = new bool[Buttons];
    readonly HashSet<KeyCode> _keys = [];
    readonly HashSet<KeyCode> _keyChanged = [];
    readonly StringBuilder _typed = new();
    Vector2 _mouse;
    Vector2 _lastWindowMouse = new(float.NaN);
    bool _pointerTaken;
    readonly List<Touch> _touches = [];
    readonly Vector2[] _touchPosition = new Vector2[2];
    readonly bool[] _touching = new bool[2];

    /// <summary>Queues an event after those waiting, as if the window had reported it.</summary>
    public void Inject(InputEvent e) => _waiting.Enqueue(e);

    /// <summary>Reads the window (when <paramref name="readWindow"/>) and the waiting events into the host's input state.</summary>
    public void Apply(bool readWindow, int screenHeight)
    {
        var resync = false;
        if (windowEvents != null)
        {
            _drained.Clear();
            resync = windowEvents.Drain(_drained) && readWindow;
            if (readWindow)
            {
                // The pointer may rest in the window already: the window library tells only where it goes next.
                if (!_pointerTaken)
                {
                    _pointerTaken = true;
                    var mouse = Raylib.GetMousePosition();
                    _waiting.Enqueue(InputEvent.MoveTo(mouse.X, mouse.Y));
                }
                foreach (var e in _drained)
                    _waiting.Enqueue(e);
            }
        }
        else if (readWindow)
        {
            PollWindow();
        }
        PlayWaiting(screenHeight, all: resync || _waiting.Count > MaxWaiting);
        if (resync)
            TakeWindowState(screenHeight);
        UpdateTouch();
    }

    void PlayWaiting(int screenHeight, bool all)
    {
        Array.Clear(_buttonChanged);
        _keyChanged.Clear();
        while (_waiting.Count > 0)
        {
            var e = _waiting.Peek();
            if (!all && WaitsForNextFrame(e))
                break;
            _waiting.Dequeue();
            ApplyEvent(e, screenHeight);
        }
    }

    bool WaitsForNextFrame(InputEvent e) => e.Kind switch
    {
        InputEventKind.MouseButton => (uint)e.Button < Buttons && _buttonChanged[e.Button],
        InputEventKind.Key => _keyChanged.Contains(e.Key),
        // A press is seen where it happened, not where the pointer went after it in the same frame.
        InputEventKind.MouseMove => Array.IndexOf(_buttonChanged, true) >= 0,
        _ => false,
    };

    // Some window events were dropped: the buttons, keys and pointer are put where the window says they are now.
    void TakeWindowState(int screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        ApplyEvent(InputEvent.MoveTo(mouse.X, mouse.Y), screenHeight);
        for (var b = 0; b < Buttons; b++)
        {
            var down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (down != _buttons[b])
                ApplyEvent(down ? InputEvent.Press(b) : InputEvent.Release(b), screenHeight);
        }
        foreach (var (raylib, host) in KeyMap.Keys)
        {
            var down = Raylib.IsKeyDown(raylib);
            if (down != _keys.Contains(host))
                ApplyEvent(down ? InputEvent.KeyDown(host) : InputEvent.KeyUp(host), screenHeight);
        }
    }

    void PollWindow()
    {
        var mouse = Raylib.GetMousePosition();
        if (mouse != _lastWindowMouse)
        {
            _lastWindowMouse = mouse;
            _waiting.Enqueue(InputEvent.MoveTo(mouse.X, mouse.Y));
        }
        for (var b = 0; b < Buttons; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b))
                _waiting.Enqueue(InputEvent.Press(b));
            if (Raylib.IsMouseButtonReleased((MouseButton)b))
                _waiting.Enqueue(InputEvent.Release(b));
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            _waiting.Enqueue(InputEvent.Scroll(wheel.X, wheel.Y));
        foreach (var (raylib, host) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(raylib))
                _waiting.Enqueue(InputEvent.KeyDown(host));
            else if (Raylib.IsKeyReleased(raylib))
                _waiting.Enqueue(InputEvent.KeyUp(host));
            if (host is KeyCode.Backspace or KeyCode.Return && (Raylib.IsKeyPressed(raylib) || Raylib.IsKeyPressedRepeat(raylib)))
                _waiting.Enqueue(InputEvent.Type(host == KeyCode.Backspace ? "\b" : "\n"));
        }
        _typed.Clear();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                _typed.Append(char.ConvertFromUtf32(cp));
        }
        if (_typed.Length > 0)
            _waiting.Enqueue(InputEvent.Type(_typed.ToString()));
    }

    void ApplyEvent(InputEvent e, int screenHeight)
    {
        switch (e.Kind)
        {
            case InputEventKind.MouseMove:
                // The host counts from the lower left.
                _mouse = new Vector2(e.Position.X, screenHeight - e.Position.Y);
                HostInput.SetMousePosition(_mouse);
                break;
            case InputEventKind.MouseButton when (uint)e.Button < Buttons:
                if (_buttons[e.Button] == e.Down)
                    break;
                _buttons[e.Button] = e.Down;
                _buttonChanged[e.Button] = true;
                HostInput.SetMouseButton(e.Button, e.Down);
                break;
            case InputEventKind.Wheel:
                // The wheel scrolls and zooms; it touches nothing.
                HostInput.AddScroll(e.Position);
                break;
            case InputEventKind.Key when e.Down:
                if (!_keys.Add(e.Key))
                    break;
                _keyChanged.Add(e.Key);
                HostInput.PressKey(e.Key);
                break;
            case InputEventKind.Key:
                if (!_keys.Remove(e.Key))
                    break;
                _keyChanged.Add(e.Key);
                HostInput.ReleaseKey(e.Key);
                break;
            case InputEventKind.Text when e.Text != null:
                HostInput.TypeText(e.Text);
                break;
        }
    }

    // The left button doubles as the first finger, so touch-driven code works with a mouse; the right button held
    // is one finger more.
    void UpdateTouch()
    {
        _touches.Clear();
        for (var finger = 0; finger < 2; finger++)
            AddButtonTouch(finger, _buttons[finger == 0 ? 0 : 1]);
        HostInput.SetTouches(_touches);
    }

    void AddButtonTouch(int finger, bool down)
    {
        if (!down && !_touching[finger])
            return;
        TouchPhase phase;
        if (down && !_touching[finger])
            phase = TouchPhase.Began;
        else if (!down)
            phase = TouchPhase.Ended;
        else
            phase = _mouse == _touchPosition[finger] ? TouchPhase.Stationary : TouchPhase.Moved;
        var delta = phase == TouchPhase.Began ? Vector2.Zero : _mouse - _touchPosition[finger];
        _touches.Add(new Touch(finger, _mouse, delta, phase));
        _touchPosition[finger] = _mouse;
        _touching[finger] = down;
    }
}
