namespace RyEngine;

/// <summary>A label whose rich text carries clickable links.</summary>
public class RyLinkLabel : RyLabel
{
    public override string ComponentName => "RyLinkLabel";
}
