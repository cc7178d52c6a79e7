namespace RyEngine;

/// <summary>The slider.</summary>
public class RySlider : RyImage
{
    public override string ComponentName => "RySlider";
}
