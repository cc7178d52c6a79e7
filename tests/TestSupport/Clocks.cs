using Microsoft.Extensions.Time.Testing;

namespace TestSupport;

/// <summary>Test clocks: a fake time provider that stands still until told, in UTC unless a zone is given.</summary>
public static class Clocks
{
    public static FakeTimeProvider At(DateTimeOffset now, TimeZoneInfo? zone = null)
    {
        var clock = new FakeTimeProvider(now);
        if (zone != null)
            clock.SetLocalTimeZone(zone);
        return clock;
    }

    public static void AdvanceMilliseconds(this FakeTimeProvider clock, double milliseconds) =>
        clock.Advance(TimeSpan.FromMilliseconds(milliseconds));
}
