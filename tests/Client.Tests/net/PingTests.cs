/*
 * Checks the round-trip figures of Ping on a fake clock. Measured feeds it chosen round trips by
 * setting recordTime back from now and then calling GetCmd, which takes the reply as arriving at
 * the current time.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

public class PingTests
{
    private readonly FakeTimeProvider _clock = Clocks.At(new DateTimeOffset(2026, 1, 1, 8, 0, 0, TimeSpan.Zero));

    private Ping Measured(params double[] roundTrips)
    {
        var ping = new Ping(_clock);
        foreach (var roundTrip in roundTrips)
        {
            // Stamped that long before now: a negative round trip is a wall clock that stepped back meanwhile.
            _clock.Advance(TimeSpan.FromSeconds(1));
            ping.recordTime = _clock.GetUtcNow().UtcDateTime.AddMilliseconds(-roundTrip);
            ping.GetCmd();
        }
        return ping;
    }

    [Fact]
    public void A_new_ping_reads_zero_seconds_and_sixteen_milliseconds()
    {
        var ping = new Ping(_clock);
        Assert.Equal(0f, ping.PingTime);
        Assert.Equal(16, ping.GetPingValue());
    }

    /// <summary>
    /// The sum is divided by three even with fewer samples: 90 alone gives 90 / 3 = 30 ms. In the
    /// third case the 500 has left the window, and a mean of 200 is cut to 150.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60.0, 90.0, 120.0 }, 0.09f)]
    [InlineData(new[] { 200.0, 200.0, 200.0 }, 0.15f)]
    [InlineData(new[] { 500.0, 30.0, 30.0, 30.0 }, 0.03f)]
    [InlineData(new[] { 90.0 }, 0.03f)]
    public void PingTime_is_the_mean_of_the_last_three_capped_at_150_ms(double[] roundTrips, float expected)
    {
        Assert.Equal(expected, Measured(roundTrips).PingTime, 5);
    }

    /// <summary>
    /// The result stays within 0 to 999 and drops the fraction, so 42.7 becomes 42.
    /// </summary>
    [Theory]
    [InlineData(1500.0, 999)]
    [InlineData(42.7, 42)]
    [InlineData(-5.0, 0)]
    public void GetPingValue_is_the_last_round_trip_clamped_and_truncated(double roundTrip, int expected)
    {
        Assert.Equal(expected, Measured(roundTrip).GetPingValue());
    }

    [Fact]
    public void A_reply_without_a_probe_measures_from_creation()
    {
        var ping = new Ping(_clock);
        _clock.AdvanceMilliseconds(250);
        ping.GetCmd();
        Assert.Equal(250.0, ping.ping, 6);
    }
}
