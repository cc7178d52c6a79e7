namespace RyEngine;

/// <summary>A label that reacts to clicks like a button.</summary>
public class RyLabelButton : RyLabel
{
    public override string ComponentName => "RyLabelButton";
}
