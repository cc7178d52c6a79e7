namespace RyEngine;

/// <summary>The on-screen joystick of the world; made once, on the first map scene.</summary>
public class JoyStickManager
{
    private static JoyStickManager? s_instance;

    public bool IsInited { get; private set; }

    /// <summary>Whether the stick takes touches and shows; off during flight.</summary>
    public bool IsStickEnabled { get; private set; } = true;

    public static JoyStickManager Get() => s_instance ??= new JoyStickManager();

    public void InitJoyStick()
    {
        if (IsInited)
            return;
        IsInited = true;
        WorldCalls.Record("JoyStickManager.InitJoyStick");
    }

    /// <summary>Switches the stick on or off.</summary>
    public void SetJoyStickState(bool state) => IsStickEnabled = state;

    /// <summary>For tests that begin from a world without a joystick.</summary>
    public static void Reset() => s_instance = null;
}
