/*
 * Drives one clip through two flags that device and silent playback share: `_playing` stays set
 * through a pause, which is how `Resume` tells a held clip from a stopped one. `Play` starts the
 * device sound, or leaves a countdown to run when the clip has none. `Update` finds the end from
 * whichever applies and calls `Play` again for a loop. Without those calls a finished clip goes on
 * reporting that it plays.
 */
using Raylib_cs;

namespace HostEngine.RaylibBackend.Audio;

/// <summary>
/// Plays one clip. <see cref="Update"/> is called once a frame with unscaled time; it restarts looping clips
/// and, without a device, runs the clip's length down so <see cref="IsPlaying"/> means the same everywhere.
/// </summary>
public sealed class AudioSource
{
    float _volume = 1f;
    float _pitch = 1f;
    float _silentRemaining;
    bool _playing;
    bool _paused;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (Clip?.Sound is { } s)
                Raylib.SetSoundVolume(s, _volume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            // The floor keeps the pitch above zero, since `Play` divides the clip's length by it.
            _pitch = Math.Max(0.01f, value);
            if (Clip?.Sound is { } s)
                Raylib.SetSoundPitch(s, _pitch);
        }
    }

    public bool IsPlaying => _playing && !_paused;

    public void Play()
    {
        if (Clip == null)
            return;
        _playing = true;
        _paused = false;
        // Real seconds, not clip seconds: a 3 s clip at pitch 1.5 runs down in 2 s.
        _silentRemaining = Clip.Length / _pitch;
        if (Clip.Sound is { } s)
        {
            // Applied again on each start, because the setters reach only the clip assigned when
            // they ran.
            Raylib.SetSoundVolume(s, _volume);
            Raylib.SetSoundPitch(s, _pitch);
            Raylib.PlaySound(s);
        }
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        _paused = true;
        if (Clip?.Sound is { } s)
            Raylib.PauseSound(s);
    }

    public void Resume()
    {
        if (!_playing || !_paused)
            return;
        _paused = false;
        if (Clip?.Sound is { } s)
            Raylib.ResumeSound(s);
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        if (Clip?.Sound is { } s)
            Raylib.StopSound(s);
    }

    public void Update(float unscaledDelta)
    {
        if (!IsPlaying || Clip == null)
            return;
        bool finished;
        if (Clip.Sound is { } s)
        {
            finished = !Raylib.IsSoundPlaying(s);
        }
        else
        {
            _silentRemaining -= unscaledDelta;
            finished = _silentRemaining <= 0f;
        }
        if (!finished)
            return;
        if (Loop)
            Play();
        else
            _playing = false;
    }
}
