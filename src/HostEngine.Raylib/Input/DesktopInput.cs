using System.Numerics;
using System.Text;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Input;

/// <summary>
/// Carries the window's devices into the host's input state before each frame: the mouse as pointer and
/// as touch 0, the right button held as one more touch, the wheel (also, with no button held, as a two-finger
/// pinch: 100 pixels of spread per notch), keys, and typed text (backspace as '\b', return as '\n'). Only changes
/// are read from the window, so events injected with <see cref="Inject"/> go the same way and hold until
/// the real device changes.
/// </summary>
public sealed class DesktopInput
{
    const int Buttons = 3;

    readonly Queue<InputEvent> _injected = new();
    readonly List<InputEvent> _frame = [];
    readonly bool[] _buttons = new bool[Buttons];
    readonly StringBuilder _typed = new();
    Vector2 _mouse;
    Vector2 _lastWindowMouse = new(float.NaN);
    readonly List<Touch> _touches = [];
    readonly Vector2[] _touchPosition = new Vector2[2];
    readonly bool[] _touching = new bool[2];
    readonly PinchGesture _pinch = new();

    /// <summary>Queues an event for the next frame, as if the window had reported it.</summary>
    public void Inject(InputEvent e) => _injected.Enqueue(e);

    /// <summary>Reads the window (when <paramref name="readWindow"/>) and the injected events into the host's input state.</summary>
    public void Apply(bool readWindow, int screenHeight)
    {
        _frame.Clear();
        if (readWindow)
            ReadWindow();
        while (_injected.Count > 0)
            _frame.Add(_injected.Dequeue());
        foreach (var e in _frame)
            ApplyEvent(e, screenHeight);
        UpdateTouch();
    }

    void ReadWindow()
    {
        var mouse = Raylib.GetMousePosition();
        if (mouse != _lastWindowMouse)
        {
            _lastWindowMouse = mouse;
            _frame.Add(InputEvent.MoveTo(mouse.X, mouse.Y));
        }
        for (var b = 0; b < Buttons; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b))
                _frame.Add(InputEvent.Press(b));
            if (Raylib.IsMouseButtonReleased((MouseButton)b))
                _frame.Add(InputEvent.Release(b));
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            _frame.Add(InputEvent.Scroll(wheel.X, wheel.Y));
        foreach (var (raylib, host) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(raylib))
                _frame.Add(InputEvent.KeyDown(host));
            else if (Raylib.IsKeyReleased(raylib))
                _frame.Add(InputEvent.KeyUp(host));
            if (host is KeyCode.Backspace or KeyCode.Return && (Raylib.IsKeyPressed(raylib) || Raylib.IsKeyPressedRepeat(raylib)))
                _frame.Add(InputEvent.Type(host == KeyCode.Backspace ? "\b" : "\n"));
        }
        _typed.Clear();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                _typed.Append(char.ConvertFromUtf32(cp));
        }
        if (_typed.Length > 0)
            _frame.Add(InputEvent.Type(_typed.ToString()));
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
                _buttons[e.Button] = e.Down;
                HostInput.SetMouseButton(e.Button, e.Down);
                break;
            case InputEventKind.Wheel:
                HostInput.AddScroll(e.Position);
                // A wheel turned during a press or a drag is not a pinch.
                if (!_buttons[0] && !_buttons[1])
                    _pinch.AddNotches(e.Position.Y);
                break;
            case InputEventKind.Key when e.Down:
                HostInput.PressKey(e.Key);
                break;
            case InputEventKind.Key:
                HostInput.ReleaseKey(e.Key);
                break;
            case InputEventKind.Text when e.Text != null:
                HostInput.TypeText(e.Text);
                break;
        }
    }

    // The left button doubles as the first finger, so touch-driven code works with a mouse; the right button held
    // is one finger more. With neither held, wheel notches play as pinches.
    void UpdateTouch()
    {
        _touches.Clear();
        for (var finger = 0; finger < 2; finger++)
            AddButtonTouch(finger, _buttons[finger == 0 ? 0 : 1]);
        if (_touches.Count > 0 || _touching[0] || _touching[1])
            _pinch.Cancel();
        else
            _pinch.Play(_mouse, _touches);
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
