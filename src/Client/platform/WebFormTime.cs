using System.Globalization;

namespace RyEngine;

/// <summary>The "time" field of the feedback forms: the local date and time of the client's clock.</summary>
public static class WebFormTime
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string Now()
    {
        var clock = RyUtility.TimeSource;
        return TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone).ToString(Format, CultureInfo.InvariantCulture);
    }
}
