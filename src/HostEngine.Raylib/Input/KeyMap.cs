/*
 * Pairs Raylib keys with host keys in one array, built once when the type is first used.
 * DesktopInput walks it to poll or resync the keyboard, and WindowEvents indexes it by Raylib key
 * to translate callbacks; a key without a row is not reported as a key event.
 */
using Raylib_cs;

namespace HostEngine.RaylibBackend.Input;

/// <summary>The keys the host knows, by their Raylib key.</summary>
static class KeyMap
{
    /// <summary>
    /// A Raylib key may appear only once, since WindowEvents builds a dictionary on it and a
    /// duplicate would throw there. Host keys may repeat: Enter and KpEnter both give Return.
    /// </summary>
    public static readonly (KeyboardKey Raylib, KeyCode Host)[] Keys = Build();

    static (KeyboardKey, KeyCode)[] Build()
    {
        var keys = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
        };
        // Adding i to both sides needs both enums to number these keys consecutively: i = 3 pairs
        // Zero + 3, the 3 key, with Alpha0 + 3.
        for (var i = 0; i < 10; i++)
            keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 26; i++)
            keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        // Stops at i = 11, which is F12.
        for (var i = 0; i < 12; i++)
            keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. keys];
    }
}
