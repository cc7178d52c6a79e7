using System.Globalization;

namespace RyEngine;

/// <summary>The local date and time as the report services are sent it, from a clock tests can set.</summary>
public static class WebTime
{
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static DateTime LocalNow => Clock.GetLocalNow().DateTime;

    public static string Now() => LocalNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
