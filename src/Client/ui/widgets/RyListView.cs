namespace RyEngine;

/// <summary>The scroll list.</summary>
public class RyListView : RyWidget
{
    public override string ComponentName => "RyListView";
}
