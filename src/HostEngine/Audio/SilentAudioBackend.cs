namespace HostEngine;

/// <summary>
/// No device: clips run their length down on unscaled time and are never heard; streams take no samples, so a
/// producer that waits on them knows nothing plays them (<see cref="IsAvailable"/> is false).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>What a clip whose length is unknown (nothing decodes it here) is taken to last.</summary>
    public const float UnknownClipSeconds = 1f;

    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    public IAudioVoice CreateVoice(AudioClip clip) => new ClockVoice(clip.Length ?? UnknownClipSeconds);

    public IStreamVoice CreateStream(int sampleRate, int channels) => new SilentStream(sampleRate, channels);

    private sealed class SilentStream(int sampleRate, int channels) : IStreamVoice
    {
        public int SampleRate => sampleRate;
        public int Channels => channels;
        public int FreeFrames => 0;
        public int QueuedFrames => 0;
        public long PlayedFrames => 0;
        public bool IsPlaying { get; private set; }
        public int Submit(ReadOnlySpan<short> samples) => 0;
        public void Play() => IsPlaying = true;
        public void Pause() => IsPlaying = false;
        public void Stop() => IsPlaying = false;
        public void SetVolume(float volume) { }
        public void Update(float unscaledDelta) { }
        public void Dispose() => IsPlaying = false;
    }
}
