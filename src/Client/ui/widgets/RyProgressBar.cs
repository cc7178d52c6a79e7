namespace RyEngine;

/// <summary>The progress bar.</summary>
public class RyProgressBar : RyPanel
{
    public override string ComponentName => "RyProgressBar";
}
