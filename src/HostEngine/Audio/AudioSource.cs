namespace HostEngine;

/// <summary>
/// Plays a clip from its object. The voice comes from the run's back end when it starts playing; without a
/// device it plays silently for the clip's length, so <see cref="isPlaying"/> means the same everywhere. Sound
/// is flat: <see cref="position"/> is where the object stands, kept for whoever places sounds, and no distance
/// changes the volume.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _clip = value;
        }
    }

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    /// <summary>0 to 1; applies at once to the playing voice.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(HeardVolume);
        }
    }

    /// <summary>Playback speed, at least 0.01.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Max(0.01f, value);
            _voice?.SetPitch(_pitch);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            _voice?.SetVolume(HeardVolume);
        }
    }

    public System.Numerics.Vector3 position => Transform.Position;

    public bool isPlaying => _voice is { IsPlaying: true };

    /// <summary>Seconds into the clip while it plays.</summary>
    public float time => _voice?.Time ?? 0f;

    public void Play()
    {
        if (Asset.IsGone(_clip) || IsDestroyed)
            return;
        _voice ??= HostAudio.Backend.CreateVoice(_clip!);
        _voice.Play(loop, HeardVolume, _pitch);
    }

    public void Stop() => _voice?.Stop();

    protected override void OnStart()
    {
        if (playOnAwake)
            Play();
    }

    protected override void OnUpdate() => _voice?.Update(HostTime.UnscaledDeltaTime);

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Release();

    protected override void OnQuit() => Release();

    private float HeardVolume => _mute ? 0f : _volume * HostAudioListener.volume;

    private void Release()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
