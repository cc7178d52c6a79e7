using System.Diagnostics;

namespace RyEngine;

/// <summary>The high-resolution stopwatch of the platform.</summary>
public sealed class SystemStopwatch : IStopwatch
{
    private readonly Stopwatch _stopwatch = new();

    public bool IsRunning => _stopwatch.IsRunning;

    public double ElapsedMilliseconds => _stopwatch.Elapsed.TotalMilliseconds;

    public void Restart() => _stopwatch.Restart();

    public void Stop() => _stopwatch.Stop();
}
