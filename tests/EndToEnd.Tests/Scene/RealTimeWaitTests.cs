using System.Diagnostics;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// The real-time wait that the scene sessions step the client with against real servers: game time keeps to the
/// wall clock, so an answer that comes after a real pause meets the client's game-time waits as it would live.
/// </summary>
public sealed class RealTimeWaitTests
{
    private const float Longest = 1f / 30f;

    [Fact]
    public void Each_frame_lasts_the_wall_clocks_time_since_the_one_before_within_its_bounds_so_game_time_keeps_to_the_wall_clock()
    {
        using var host = new HeadlessHost();
        var pause = TimeSpan.FromMilliseconds(200);
        var frames = new List<double>();
        var seen = HostTime.TimeAsDouble;
        var wall = Stopwatch.StartNew();

        Wait.Until(() =>
        {
            var now = HostTime.TimeAsDouble;
            if (now != seen)
                frames.Add(now - seen);
            seen = now;
            return wall.Elapsed >= pause;
        }, "the answer after a real pause", host, frameSeconds: Longest, realTime: true);
        var elapsed = wall.Elapsed.TotalSeconds;

        Assert.All(frames, f => Assert.InRange(f, Wait.ShortestRealFrame - 1e-6, Longest + 1e-6));
        // Fixed frames of the longest length would have run game time many times past the wall clock.
        var game = frames.Sum();
        Assert.True(game <= elapsed + frames.Count * Wait.ShortestRealFrame, $"{game:0.000} s of game time in {elapsed:0.000} s");
        // Only a look that took longer than the longest frame loses time; the frames are not a fixed shortest one either.
        Assert.True(game >= pause.TotalSeconds / 2, $"{game:0.000} s of game time in {elapsed:0.000} s");
        Assert.True(frames.Distinct().Count() > 1, "every frame had the same length");
    }
}
