using System.Diagnostics;
using HostEngine;

namespace TestSupport;

/// <summary>
/// The one way a test waits: until a condition holds, stepping the host between looks when there is one,
/// bounded by a number of frames and a wall-clock limit, failing with what it waited for. Work that another
/// thread, a socket or a process does is waited on the same way; a test never sleeps to let it happen.
/// </summary>
public static class Wait
{
    /// <summary>The wall-clock limit when none is given: far longer than anything takes on a busy machine.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(20);

    /// <summary>The shortest frame of a real-time wait: a look that comes at once still moves game time on.</summary>
    public const float ShortestRealFrame = 0.001f;

    /// <summary>
    /// Waits until <paramref name="condition"/> holds. With a host, each look runs one frame of
    /// <paramref name="frameSeconds"/> first; <paramref name="maxFrames"/> bounds the frames (and, without a host,
    /// the looks). Throws a <see cref="TimeoutException"/> naming <paramref name="what"/> (and
    /// <paramref name="details"/>, when given) once either bound is reached.
    /// </summary>
    /// <param name="realTime">
    /// Each frame lasts as long as the wall clock took since the one before (at least
    /// <see cref="ShortestRealFrame"/>, at most <paramref name="frameSeconds"/>), for a client against real servers
    /// whose answers come in real time: the client's game-time waits meet them as they would live.
    /// </param>
    public static void Until(
        Func<bool> condition,
        string what,
        HeadlessHost? host = null,
        int maxFrames = int.MaxValue,
        TimeSpan? limit = null,
        float frameSeconds = 0.02f,
        Func<string>? details = null,
        bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (realTime && host == null)
            throw new ArgumentException("a real-time wait steps a host", nameof(host));
        var clock = Stopwatch.StartNew();
        var bound = limit ?? DefaultLimit;
        var looks = 0;
        var lastFrame = TimeSpan.Zero;
        while (!condition())
        {
            if (looks >= maxFrames || clock.Elapsed > bound)
                throw Failure(what, looks, clock.Elapsed, host != null, details);
            looks++;
            if (host != null)
            {
                var seconds = frameSeconds;
                if (realTime)
                {
                    var now = clock.Elapsed;
                    seconds = (float)Math.Clamp((now - lastFrame).TotalSeconds, Math.Min(ShortestRealFrame, frameSeconds), frameSeconds);
                    lastFrame = now;
                }
                if (!host.Step(seconds))
                {
                    if (condition())
                        return;
                    throw new InvalidOperationException($"the host quit while waiting for {what}");
                }
            }
            // Work on other threads (sockets, readers, decoders) gets the processor, and game time runs at a pace
            // real work can keep up with.
            Thread.Sleep(1);
        }
    }

    /// <summary>The same for a test that awaits: the condition is looked at again after each yield.</summary>
    public static async Task UntilAsync(
        Func<bool> condition,
        string what,
        TimeSpan? limit = null,
        Func<string>? details = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        var bound = limit ?? DefaultLimit;
        var looks = 0;
        while (!condition())
        {
            if (clock.Elapsed > bound)
                throw Failure(what, looks, clock.Elapsed, false, details);
            looks++;
            await Task.Delay(1);
        }
    }

    private static TimeoutException Failure(string what, int looks, TimeSpan waited, bool stepped, Func<string>? details)
    {
        var text = $"waited {waited.TotalSeconds:0.0} s ({looks} {(stepped ? "frames" : "looks")}) for {what}, in vain";
        if (details != null)
        {
            string more;
            try
            {
                more = details();
            }
            catch (Exception e)
            {
                more = "(details failed: " + e.Message + ")";
            }
            text += "; " + more;
        }
        return new TimeoutException(text);
    }
}
