namespace RyEngine;

/// <summary>A skill slot.</summary>
public class RyMagicBox : RyPanel
{
    public override string ComponentName => "RyMagicBox";
}
