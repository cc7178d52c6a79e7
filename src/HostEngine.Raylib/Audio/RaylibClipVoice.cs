/*
 * Adapts an `AudioSource` to the voice interface and keeps the play position itself, advancing it
 * in `Update` before the source checks for the end.
 */
namespace HostEngine.RaylibBackend.Audio;

/// <summary>A clip voice on the back end's own source, which owns the decoded sound.</summary>
sealed class RaylibClipVoice(AudioClip decoded) : IAudioVoice
{
    readonly AudioSource _source = new() { Clip = decoded };
    float _time;

    public bool IsPlaying => _source.IsPlaying;

    public float Time => _time;

    public void Play(bool loop, float volume, float pitch)
    {
        _source.Loop = loop;
        _source.Volume = volume;
        _source.Pitch = pitch;
        _time = 0f;
        _source.Play();
    }

    public void SetVolume(float volume) => _source.Volume = volume;

    public void SetPitch(float pitch) => _source.Pitch = pitch;

    public void Stop() => _source.Stop();

    public void Update(float unscaledDelta)
    {
        if (!_source.IsPlaying)
            return;
        // Counted in clip seconds: half a second at pitch 2 adds 1.
        _time += unscaledDelta * _source.Pitch;
        // Wraps with the remainder kept: 2.1 in a 2 s clip becomes 0.1. A zero length is left out,
        // as the remainder would be NaN.
        if (decoded.Length > 0f && _time >= decoded.Length)
            _time %= decoded.Length;
        _source.Update(unscaledDelta);
    }

    public void Dispose()
    {
        _source.Stop();
        decoded.Dispose();
    }
}
