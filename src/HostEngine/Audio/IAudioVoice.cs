namespace HostEngine;

/// <summary>One clip playing on a back end; <see cref="Update"/> runs once a frame on unscaled time.</summary>
public interface IAudioVoice : IDisposable
{
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; }

    void Play(bool loop, float volume, float pitch);

    void SetVolume(float volume);

    void SetPitch(float pitch);

    void Stop();

    void Update(float unscaledDelta);
}
