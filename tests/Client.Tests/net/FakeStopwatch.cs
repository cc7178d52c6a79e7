using RyEngine;

namespace Client.Tests.net;

/// <summary>A stopwatch that only moves when a test advances it, and counts how it was used.</summary>
internal sealed class FakeStopwatch : IStopwatch
{
    public bool IsRunning { get; private set; }
    public double ElapsedMilliseconds { get; private set; }
    public int Restarts { get; private set; }
    public int Stops { get; private set; }

    public void Advance(double milliseconds) => ElapsedMilliseconds += milliseconds;

    public void Restart()
    {
        Restarts++;
        ElapsedMilliseconds = 0;
        IsRunning = true;
    }

    public void Stop()
    {
        Stops++;
        IsRunning = false;
    }
}
