namespace RyEngine;

/// <summary>A scroll list whose rows unfold.</summary>
public class RyExpandListView : RyListView
{
    public override string ComponentName => "RyExpandListView";
}
