namespace RyEngine;

/// <summary>A row of an expandable list.</summary>
public class RyExpandListPanel : RyPanel
{
    public override string ComponentName => "RyExpandListPanel";
}
