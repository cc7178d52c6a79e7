using System.Diagnostics;

namespace RyEngine;

/// <summary>A millisecond clock counted from its first use, and the current Unix time in seconds.</summary>
[HotFix(353)]
public static class EngineTimer
{
    private const long UnixEpochTicks = 621355968000000000;

    private static Stopwatch? s_stopwatch;

    /// <summary>Where <see cref="GetTimeStamp"/> reads the time of day; replaced in tests.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Restarts the clock from zero.</summary>
    [HotFix(1)]
    public static void Start()
    {
        var stopwatch = new Stopwatch();
        stopwatch.Reset();
        stopwatch.Start();
        s_stopwatch = stopwatch;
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
        if (s_stopwatch == null)
            Start();
        return unchecked((uint)s_stopwatch!.ElapsedMilliseconds);
    }
}
