namespace HostEngine;

/// <summary>
/// Plays samples a producer makes as it makes them, in the mixer's format (<see cref="HostAudio.SampleRate"/>,
/// stereo). Each frame it moves what the voice's bounded queue takes from the producer, so no more than that
/// queue is ever held here. <see cref="PlayedFrames"/> is the clock of what has been heard.
/// </summary>
public class StreamingAudioSource : Component
{
    private const int ChunkFrames = 1024;
    private readonly short[] _chunk = new short[ChunkFrames * HostAudio.Channels];
    private IStreamVoice? _voice;
    private float _volume = 1f;
    private long _playedBase;
    private long _handedFrames;

    public IPcmProducer? producer { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(_volume);
        }
    }

    /// <summary>True when a device takes the samples; otherwise nothing is read from the producer.</summary>
    public bool isAudible => _voice != null && HostAudio.IsAvailable;

    public bool isPlaying => _voice is { IsPlaying: true };

    /// <summary>Sample frames heard since the last <see cref="Play"/>.</summary>
    public long PlayedFrames => _voice == null ? 0 : _voice.PlayedFrames - _playedBase;

    /// <summary>Sample frames handed to the voice since the last <see cref="Play"/>.</summary>
    public long HandedFrames => _handedFrames;

    /// <summary>Handed over and not yet heard.</summary>
    public int QueuedFrames => _voice?.QueuedFrames ?? 0;

    /// <summary>True when the voice ran out while the producer had nothing and was not done.</summary>
    public bool IsStarved => isPlaying && QueuedFrames == 0 && producer is { BufferedFrames: 0, IsComplete: false };

    public void Play()
    {
        if (IsDestroyed)
            return;
        _voice ??= HostAudio.Backend.CreateStream(HostAudio.SampleRate, HostAudio.Channels);
        _voice.Stop();
        _voice.SetVolume(_volume);
        _playedBase = _voice.PlayedFrames;
        _handedFrames = 0;
        Refill();
        _voice.Play();
    }

    /// <summary>Holds the sound where it is; <see cref="Resume"/> plays on from there.</summary>
    public void Pause() => _voice?.Pause();

    public void Resume()
    {
        if (_voice == null)
            Play();
        else
            _voice.Play();
    }

    public void Stop() => _voice?.Stop();

    protected override void OnUpdate()
    {
        if (_voice is not { IsPlaying: true } voice)
            return;
        voice.Update(HostTime.UnscaledDeltaTime);
        Refill();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Release();

    protected override void OnQuit() => Release();

    /// <summary>Moves what the voice takes now from the producer.</summary>
    protected void Refill()
    {
        if (_voice is not { } voice || producer is not { } from || !HostAudio.IsAvailable)
            return;
        while (voice.FreeFrames > 0)
        {
            var want = Math.Min(voice.FreeFrames, ChunkFrames) * HostAudio.Channels;
            var got = from.Read(_chunk.AsSpan(0, want));
            if (got == 0)
                return;
            _handedFrames += voice.Submit(_chunk.AsSpan(0, got));
        }
    }

    private void Release()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
