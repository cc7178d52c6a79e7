namespace RyEngine;

/// <summary>A button that is one tab of a tab group.</summary>
public class RyTabButton : RyButton
{
    public override string ComponentName => "RyTabButton";
}
