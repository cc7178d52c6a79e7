using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>The only tests that replace the helpers' clock and zone; each puts the system's back.</summary>
public sealed class TimeHelperTests : IDisposable
{
    public void Dispose() => RyUtility.TimeSource = TimeProvider.System;

    [Theory]
    [InlineData(1000.5, 1001)]
    [InlineData(1000.49, 1000)]
    [InlineData(1000.0, 1000)]
    [InlineData(-0.5, -1)]
    public void GetTimestamp_rounds_halves_away_from_zero(double seconds, long stamp)
    {
        RyUtility.TimeSource = Clocks.At(DateTimeOffset.UnixEpoch.AddTicks((long)(seconds * TimeSpan.TicksPerSecond)), TimeZoneInfo.Utc);
        Assert.Equal(stamp, RyUtility.GetTimestamp());
        Assert.Equal(seconds, RyUtility.TimeStamp(), 6);
    }

    [Fact]
    public void The_epoch_is_the_first_of_january_1970_at_or_east_of_utc()
    {
        RyUtility.TimeSource = Clocks.At(DateTimeOffset.UnixEpoch, TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(8), "east", "east"));
        Assert.Equal("1970-01-01", RyUtility.GetTimeFormat(0, "yyyy-MM-dd"));
        Assert.Equal("1970-01-01 08:00:01", RyUtility.GetTimeFormat(1, "yyyy-MM-dd HH:mm:ss"));

        RyUtility.TimeSource = Clocks.At(DateTimeOffset.UnixEpoch, TimeZoneInfo.Utc);
        Assert.Equal("1970-01-01 00:00", RyUtility.GetTimeFormat(0, "yyyy-MM-dd HH:mm"));
        Assert.Equal("2106-02-07 06:28:15", RyUtility.GetTimeFormat(uint.MaxValue, "yyyy-MM-dd HH:mm:ss"));
    }

    [Fact]
    public void Summer_time_applies_at_the_instant_itself()
    {
        // UTC+1 with one hour of summer time from the end of March to the end of October.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus-one", TimeSpan.FromHours(1), "plus-one", "plus-one", "plus-one-summer", [rule]);
        RyUtility.TimeSource = Clocks.At(DateTimeOffset.UnixEpoch, zone);

        var summer = (long)(new DateTime(2021, 7, 1, 12, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        var winter = (long)(new DateTime(2021, 1, 1, 12, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        Assert.Equal(new DateTime(2021, 7, 1, 14, 0, 0), RyUtility.GetDateTimeBySeconds(summer));
        Assert.Equal(new DateTime(2021, 1, 1, 13, 0, 0), RyUtility.GetDateTimeBySeconds(winter));
        Assert.Equal("14:00", RyUtility.GetTimeFormat((uint)summer, "HH:mm"));
    }
}
