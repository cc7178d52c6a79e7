namespace HostEngine;

/// <summary>One voice of music: a new clip replaces the one playing, the same clip playing goes on as it is.</summary>
public sealed class MusicChannel : SoundChannel
{
    private AudioSource? _source;

    internal MusicChannel(SoundLibrary library) : base(library) { }

    public AudioClip? Current => Source?.clip;

    public bool IsPlaying => Source is { isPlaying: true };

    /// <summary>Plays <paramref name="clip"/>, looping unless told otherwise; the clip already playing is left alone.</summary>
    public void Play(AudioClip clip, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Source is { } playing && ReferenceEquals(playing.clip, clip) && playing.isPlaying)
            return;
        var source = Source ?? (_source = Library.NewSource("Music"));
        source.clip = clip;
        source.loop = loop;
        Apply();
        source.Play();
    }

    public void Stop() => Source?.Stop();

    internal override void Apply()
    {
        if (Source is not { } source)
            return;
        source.volume = Volume;
        source.mute = Silenced;
    }

    private AudioSource? Source => _source is { IsDestroyed: false } s ? s : null;
}
