using System.Globalization;
using HostEngine;

namespace RyEngine;

public static partial class RyUtility
{
    /// <summary>The wall clock and the local time zone of the time helpers: the host's wall clock.</summary>
    public static TimeProvider TimeSource
    {
        get => HostClock.Wall;
        set => HostClock.Wall = value;
    }

    /// <summary>Whole seconds since the Unix epoch, rounded to the nearest second (halves away from zero).</summary>
    [HotFix(56)]
    public static long GetTimestamp() => (long)Math.Round(TimeStamp(), MidpointRounding.AwayFromZero);

    /// <summary>Seconds since the Unix epoch with their fraction.</summary>
    [HotFix(57)]
    public static double TimeStamp() => (TimeSource.GetUtcNow() - DateTimeOffset.UnixEpoch).TotalSeconds;

    /// <summary>
    /// The local date and time <paramref name="seconds"/> after the epoch. The instant is converted with the zone's
    /// rules at that instant, so summer time and zone changes since 1970 come out right.
    /// </summary>
    [HotFix(58)]
    public static DateTime GetDateTimeBySeconds(long seconds) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(seconds), TimeSource.LocalTimeZone);

    /// <summary>The local date and time of the seconds, written with a custom date-time format (culture-invariant).</summary>
    [HotFix(59)]
    public static string GetTimeFormat(uint banendtime, string format) =>
        GetDateTimeBySeconds(banendtime).ToString(format, CultureInfo.InvariantCulture);
}
