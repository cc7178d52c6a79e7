namespace HostEngine;

/// <summary>What the probe found in a clip that passed it: the frame size, the frame rate and whether sound is there.</summary>
public sealed record ClipFormat(int Width, int Height, int RateNumerator, int RateDenominator, bool HasAudio)
{
    public double FrameRate => (double)RateNumerator / RateDenominator;

    public int FrameBytes => Width * Height * 4;
}
