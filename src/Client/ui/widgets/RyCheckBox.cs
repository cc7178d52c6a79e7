namespace RyEngine;

/// <summary>The check box.</summary>
public class RyCheckBox : RyWidget
{
    public override string ComponentName => "RyCheckBox";
}
