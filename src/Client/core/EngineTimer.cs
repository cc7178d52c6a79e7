using HostEngine;

namespace RyEngine;

/// <summary>A millisecond clock counted from its first use, and the current Unix time in seconds.</summary>
[HotFix(353)]
public static class EngineTimer
{
    private const long UnixEpochTicks = 621355968000000000;

    private static TimeProvider? s_ticks;
    private static long s_origin;
    private static bool s_started;

    static EngineTimer()
    {
        ClientState.Register(
            nameof(EngineTimer),
            () =>
            {
                s_ticks = null;
                s_started = false;
            },
            () => s_ticks == null ? string.Empty : "own tick source " + s_ticks.GetType().Name);
    }

    /// <summary>Where <see cref="GetTimeStamp"/> reads the time of day: the host's wall clock.</summary>
    public static TimeProvider Clock
    {
        get => HostClock.Wall;
        set => HostClock.Wall = value;
    }

    /// <summary>
    /// What the millisecond clock counts: the host's wall clock unless one was set here; setting one restarts
    /// the clock.
    /// </summary>
    public static TimeProvider TickSource
    {
        get => s_ticks ?? HostClock.Wall;
        set
        {
            s_ticks = value;
            Start();
        }
    }

    /// <summary>Restarts the clock from zero.</summary>
    [HotFix(1)]
    public static void Start()
    {
        s_origin = TickSource.GetTimestamp();
        s_started = true;
    }

    /// <summary>The argument is ignored.</summary>
    [HotFix(2)]
    public static uint getTimer(object? obj)
    {
        return getTimer();
    }

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC.</summary>
    [HotFix(3)]
    public static long GetTimeStamp()
    {
        return (Clock.GetUtcNow().UtcDateTime.Ticks - UnixEpochTicks) / 10000000;
    }

    /// <summary>Milliseconds since the first use (or the last <see cref="Start"/>); wraps after about 49.7 days.</summary>
    [HotFix(4)]
    public static uint getTimer()
    {
        if (!s_started)
            Start();
        return unchecked((uint)(long)TickSource.GetElapsedTime(s_origin).TotalMilliseconds);
    }
}
