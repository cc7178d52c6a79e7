namespace RyEngine;

/// <summary>A millisecond clock counted from its first use, and the current Unix time in seconds.</summary>
[HotFix(353)]
public static class EngineTimer
{
    private const long UnixEpochTicks = 621355968000000000;

    private static TimeProvider s_ticks = TimeProvider.System;
    private static long s_origin;
    private static bool s_started;

    /// <summary>Where <see cref="GetTimeStamp"/> reads the time of day; replaced in tests.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>What the millisecond clock counts; tests put a fake time provider here, which restarts the clock.</summary>
    public static TimeProvider TickSource
    {
        get => s_ticks;
        set
        {
            s_ticks = value ?? TimeProvider.System;
            Start();
        }
    }

    /// <summary>Restarts the clock from zero.</summary>
    [HotFix(1)]
    public static void Start()
    {
        s_origin = s_ticks.GetTimestamp();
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
        return unchecked((uint)(long)s_ticks.GetElapsedTime(s_origin).TotalMilliseconds);
    }
}
