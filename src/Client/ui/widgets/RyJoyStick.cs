namespace RyEngine;

/// <summary>The on-screen joystick.</summary>
public class RyJoyStick : RyPanel
{
    public override string ComponentName => "RyJoyStick";
}
