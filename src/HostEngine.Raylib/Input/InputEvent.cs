using System.Numerics;

namespace HostEngine.RaylibBackend.Input;

public enum InputEventKind
{
    MouseMove,
    MouseButton,
    Wheel,
    Key,
    Text,
}

/// <summary>
/// One change of a device: what the window reports each frame, and what tests inject through the same
/// path. Positions are window pixels from the top left, as the window system gives them.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, int Button = 0, bool Down = false,
    KeyCode Key = KeyCode.None, string? Text = null)
{
    public static InputEvent MoveTo(float x, float y) => new(InputEventKind.MouseMove, new Vector2(x, y));

    public static InputEvent Press(int button = 0) => new(InputEventKind.MouseButton, Button: button, Down: true);

    public static InputEvent Release(int button = 0) => new(InputEventKind.MouseButton, Button: button, Down: false);

    public static InputEvent Scroll(float dx, float dy) => new(InputEventKind.Wheel, new Vector2(dx, dy));

    public static InputEvent KeyDown(KeyCode key) => new(InputEventKind.Key, Key: key, Down: true);

    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.Key, Key: key, Down: false);

    public static InputEvent Type(string text) => new(InputEventKind.Text, Text: text);
}
