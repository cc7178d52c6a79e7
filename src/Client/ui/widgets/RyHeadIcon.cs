namespace RyEngine;

/// <summary>A character's head icon.</summary>
public class RyHeadIcon : RyPanel
{
    public override string ComponentName => "RyHeadIcon";
}
