namespace RyEngine;

/// <summary>The on-screen joystick of the world; made once, on the first map scene.</summary>
public class JoyStickManager
{
    private static JoyStickManager? s_instance;

    public bool IsInited { get; private set; }

    public static JoyStickManager Get() => s_instance ??= new JoyStickManager();

    public void InitJoyStick()
    {
        if (IsInited)
            return;
        IsInited = true;
        WorldCalls.Record("JoyStickManager.InitJoyStick");
    }

    /// <summary>For tests that begin from a world without a joystick.</summary>
    public static void Reset() => s_instance = null;
}
