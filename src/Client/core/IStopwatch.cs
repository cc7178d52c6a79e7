namespace RyEngine;

/// <summary>A stopwatch measuring spans of work within a frame; tests drive their own.</summary>
public interface IStopwatch
{
    bool IsRunning { get; }

    /// <summary>Fractional milliseconds measured so far.</summary>
    double ElapsedMilliseconds { get; }

    /// <summary>Back to zero and running.</summary>
    void Restart();

    void Stop();
}
