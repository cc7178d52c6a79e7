namespace HostEngine;

/// <summary>A clip voice that is only a clock: it plays for the clip's length over the pitch, looping or not.</summary>
public sealed class ClockVoice(float length) : IAudioVoice
{
    private float _pitch = 1f;
    private bool _loop;

    public bool IsPlaying { get; private set; }

    public float Time { get; private set; }

    public void Play(bool loop, float volume, float pitch)
    {
        _loop = loop;
        _pitch = pitch;
        Time = 0f;
        IsPlaying = true;
    }

    public void SetVolume(float volume) { }

    public void SetPitch(float pitch) => _pitch = pitch;

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    public void Update(float unscaledDelta)
    {
        if (!IsPlaying)
            return;
        Time += unscaledDelta * _pitch;
        if (Time < length)
            return;
        if (_loop && length > 0f)
            Time %= length;
        else
            Stop();
    }

    public void Dispose() => IsPlaying = false;
}
