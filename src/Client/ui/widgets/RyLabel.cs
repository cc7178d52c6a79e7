namespace RyEngine;

/// <summary>The text label.</summary>
public class RyLabel : RyWidget
{
    public override string ComponentName => "RyLabel";
}
