using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>The local date and time as the report services are sent it, from a clock tests can set.</summary>
public static class WebTime
{
    /// <summary>The host's wall clock.</summary>
    public static TimeProvider Clock
    {
        get => HostClock.Wall;
        set => HostClock.Wall = value;
    }

    public static DateTime LocalNow => Clock.GetLocalNow().DateTime;

    public static string Now() => LocalNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
