namespace RyEngine;

/// <summary>A number drawn from bitmap digits.</summary>
public class RyNumImage : RyWidget
{
    public override string ComponentName => "RyNumImage";
}
