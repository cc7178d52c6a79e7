namespace RyEngine;

/// <summary>A sprite animation.</summary>
public class RyAnimation : RyImage
{
    public override string ComponentName => "RyAnimation";
}
