namespace HostEngine;

/// <summary>One voice of music: a new clip replaces the one playing, the same clip playing goes on as it is.</summary>
public sealed class MusicChannel
{
    private readonly SoundLibrary _library;
    private AudioSource? _source;
    private float _volume = 1f;
    private bool _mute;

    internal MusicChannel(SoundLibrary library) => _library = library;

    public AudioClip? Current => Source?.clip;

    public bool IsPlaying => Source is { isPlaying: true };

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Apply();
        }
    }

    /// <summary>Plays <paramref name="clip"/>, looping unless told otherwise; the clip already playing is left alone.</summary>
    public void Play(AudioClip clip, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Source is { } playing && ReferenceEquals(playing.clip, clip) && playing.isPlaying)
            return;
        var source = Source ?? (_source = _library.NewSource("Music"));
        source.clip = clip;
        source.loop = loop;
        Apply();
        source.Play();
    }

    public void Stop() => Source?.Stop();

    internal void Apply()
    {
        if (Source is not { } source)
            return;
        source.volume = _volume;
        source.mute = _mute || _library.MuteAll;
    }

    private AudioSource? Source => _source is { IsDestroyed: false } s ? s : null;
}
