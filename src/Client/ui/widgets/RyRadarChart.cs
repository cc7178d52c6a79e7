namespace RyEngine;

/// <summary>A radar chart of several values.</summary>
public class RyRadarChart : RyWidget
{
    public override string ComponentName => "RyRadarChart";
}
