using HostEngine;

namespace RyEngine;

public static partial class MsgProcess
{
    /// <summary>The clock of <see cref="getTimeSecs"/>: the host's wall clock.</summary>
    public static TimeProvider Clock
    {
        get => HostClock.Wall;
        set => HostClock.Wall = value;
    }

    public static uint LowUint(long i) => unchecked((uint)i);

    public static uint HiUint(long i)
    {
        if (i < 0)
            throw new OverflowException($"{i} has no unsigned high word.");
        return (uint)(i >> 32);
    }

    public static ushort Merge(byte high, byte low) => (ushort)(high << 8 | low);

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC, cut to 32 bits.</summary>
    public static uint getTimeSecs() => unchecked((uint)Clock.GetUtcNow().ToUnixTimeSeconds());
}
