using HostEngine;

namespace RyEngine;

/// <summary>
/// A stopwatch on the host's wall clock (<see cref="HostClock.Wall"/> unless one is given), so a test's fake
/// time provider drives it like every other wall-clock reader.
/// </summary>
public sealed class SystemStopwatch : IStopwatch
{
    private readonly TimeProvider? _given;
    private TimeProvider? _running;
    private long _startedAt;
    private TimeSpan _banked;

    public SystemStopwatch() { }

    public SystemStopwatch(TimeProvider clock) => _given = clock ?? throw new ArgumentNullException(nameof(clock));

    public bool IsRunning => _running is not null;

    public double ElapsedMilliseconds => Elapsed.TotalMilliseconds;

    private TimeSpan Elapsed => _running is { } clock ? _banked + clock.GetElapsedTime(_startedAt) : _banked;

    public void Restart()
    {
        _banked = TimeSpan.Zero;
        // the clock is taken when measuring starts: a span never mixes time stamps of two providers
        _running = _given ?? HostClock.Wall;
        _startedAt = _running.GetTimestamp();
    }

    public void Stop()
    {
        _banked = Elapsed;
        _running = null;
    }
}
