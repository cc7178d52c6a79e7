namespace HostEngine;

/// <summary>Yielded by a routine: resume once this many real (unscaled) seconds have passed.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
