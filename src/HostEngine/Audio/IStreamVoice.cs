namespace HostEngine;

/// <summary>
/// A voice that plays samples as they are handed to it. It holds a bounded queue: <see cref="FreeFrames"/> says
/// how many sample frames it takes now, and <see cref="PlayedFrames"/> is the clock of what has been heard.
/// </summary>
public interface IStreamVoice : IDisposable
{
    int SampleRate { get; }

    int Channels { get; }

    /// <summary>Sample frames (one sample per channel) the queue takes now.</summary>
    int FreeFrames { get; }

    /// <summary>Sample frames handed over and not yet heard.</summary>
    int QueuedFrames { get; }

    /// <summary>Sample frames heard since the voice was made.</summary>
    long PlayedFrames { get; }

    bool IsPlaying { get; }

    /// <summary>Queues whole frames of interleaved samples; past <see cref="FreeFrames"/> the rest is refused and the count taken returned.</summary>
    int Submit(ReadOnlySpan<short> samples);

    /// <summary>Plays, or plays on after <see cref="Pause"/>.</summary>
    void Play();

    /// <summary>Holds what is queued until the next <see cref="Play"/>.</summary>
    void Pause();

    /// <summary>Ends playing and drops what is queued.</summary>
    void Stop();

    void SetVolume(float volume);

    void Update(float unscaledDelta);
}
