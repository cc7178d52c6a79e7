using System.Diagnostics;

namespace RyEngine;

/// <summary>The platform's stopwatch and a real sleep.</summary>
public sealed class SystemDownloadClock : IDownloadClock
{
    private readonly Stopwatch _stopwatch = new();

    public long ElapsedMilliseconds => _stopwatch.ElapsedMilliseconds;

    public void Start() => _stopwatch.Start();

    public void Stop() => _stopwatch.Stop();

    public void Reset() => _stopwatch.Reset();

    public void Sleep(int milliseconds)
    {
        if (milliseconds > 0)
#pragma warning disable RS0030 // the worker's own thread sleeps out its bandwidth window
            Thread.Sleep(milliseconds);
#pragma warning restore RS0030
    }
}
