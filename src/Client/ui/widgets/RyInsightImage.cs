namespace RyEngine;

/// <summary>An image that shows a raw texture, such as a model preview.</summary>
public class RyInsightImage : RyWidget
{
    public override string ComponentName => "RyRawImage";
}
