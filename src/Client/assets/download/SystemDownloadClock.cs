using HostEngine;

namespace RyEngine;

/// <summary>
/// The worker's stopwatch and sleep on the host's wall clock (<see cref="HostClock.Wall"/> unless one is given).
/// </summary>
public sealed class SystemDownloadClock : IDownloadClock
{
    private readonly TimeProvider? _given;
    private TimeProvider? _running;
    private long _startedAt;
    private TimeSpan _banked;

    public SystemDownloadClock() { }

    public SystemDownloadClock(TimeProvider clock) => _given = clock ?? throw new ArgumentNullException(nameof(clock));

    private TimeProvider Clock => _given ?? HostClock.Wall;

    private TimeSpan Elapsed => _running is { } clock ? _banked + clock.GetElapsedTime(_startedAt) : _banked;

    public long ElapsedMilliseconds => (long)Elapsed.TotalMilliseconds;

    public void Start()
    {
        if (_running is not null)
            return;
        _running = Clock;
        _startedAt = _running.GetTimestamp();
    }

    public void Stop()
    {
        _banked = Elapsed;
        _running = null;
    }

    public void Reset()
    {
        _banked = TimeSpan.Zero;
        _running = null;
    }

    public void Sleep(int milliseconds)
    {
        if (milliseconds <= 0)
            return;
        // the worker's own thread (never a frame) sleeps out its bandwidth window; a fake clock wakes it when it
        // is advanced
#pragma warning disable RS0030
        Task.Delay(TimeSpan.FromMilliseconds(milliseconds), Clock).GetAwaiter().GetResult();
#pragma warning restore RS0030
    }
}
