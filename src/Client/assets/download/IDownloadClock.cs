namespace RyEngine;

/// <summary>The worker's stopwatch of active transfer time and its sleep; tests drive their own.</summary>
public interface IDownloadClock
{
    /// <summary>Resumes measuring without clearing.</summary>
    void Start();

    void Stop();

    /// <summary>Back to zero, stopped.</summary>
    void Reset();

    long ElapsedMilliseconds { get; }

    void Sleep(int milliseconds);
}
