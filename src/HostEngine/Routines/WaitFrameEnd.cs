namespace HostEngine;

/// <summary>Yielded by a routine: resume at the end of this frame, after rendering.</summary>
public sealed class WaitFrameEnd
{
    public static readonly WaitFrameEnd Instance = new();
}
