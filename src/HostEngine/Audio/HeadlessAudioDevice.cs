namespace HostEngine;

/// <summary>
/// A device that plays into nothing on the frame clock: each stream hears <see cref="Speed"/> times the frame's
/// unscaled length in whole periods of <see cref="PeriodFrames"/>, as a sound card takes its buffers, and keeps
/// what it was handed when <see cref="Capture"/> is on. Headless runs and tests use it where sound must be
/// counted as heard.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioBackend
{
    private readonly List<Stream> _streams = [];

    public bool IsAvailable => true;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>How fast the device's clock runs against the frame clock.</summary>
    public double Speed { get; set; } = 1.0;

    /// <summary>Frames the device takes at once.</summary>
    public int PeriodFrames { get; set; } = 1024;

    /// <summary>Frames a stream's queue holds.</summary>
    public int QueueFrames { get; set; } = 4096;

    public bool Capture { get; set; }

    /// <summary>The streams made so far, for a test to read.</summary>
    public IReadOnlyList<Stream> Streams => _streams;

    public IAudioVoice CreateVoice(AudioClip clip) => new ClockVoice(clip.Length ?? SilentAudioBackend.UnknownClipSeconds);

    public IStreamVoice CreateStream(int sampleRate, int channels)
    {
        var stream = new Stream(this, sampleRate, channels);
        _streams.Add(stream);
        return stream;
    }

    public sealed class Stream : IStreamVoice
    {
        private readonly HeadlessAudioDevice _device;
        private readonly List<short> _captured = [];
        private double _owed;

        internal Stream(HeadlessAudioDevice device, int sampleRate, int channels)
        {
            _device = device;
            SampleRate = sampleRate;
            Channels = channels;
        }

        public int SampleRate { get; }

        public int Channels { get; }

        public int FreeFrames => IsDisposed ? 0 : Math.Max(0, _device.QueueFrames - QueuedFrames);

        public int QueuedFrames { get; private set; }

        public long PlayedFrames { get; private set; }

        /// <summary>Frames the queue wanted when the device came for them and found fewer.</summary>
        public long MissedFrames { get; private set; }

        public bool IsPlaying { get; private set; }

        public bool IsDisposed { get; private set; }

        public float Volume { get; private set; } = 1f;

        /// <summary>Everything handed over, in order, while <see cref="Capture"/> was on.</summary>
        public IReadOnlyList<short> Captured => _captured;

        public int Submit(ReadOnlySpan<short> samples)
        {
            var frames = Math.Min(samples.Length / Channels, FreeFrames);
            if (_device.Capture)
                _captured.AddRange(samples[..(frames * Channels)]);
            QueuedFrames += frames;
            return frames;
        }

        public void Play() => IsPlaying = !IsDisposed;

        public void Pause() => IsPlaying = false;

        public void Stop()
        {
            IsPlaying = false;
            QueuedFrames = 0;
            _owed = 0;
        }

        public void SetVolume(float volume) => Volume = volume;

        public void Update(float unscaledDelta)
        {
            if (!IsPlaying)
                return;
            _owed += unscaledDelta * _device.Speed * SampleRate;
            var period = Math.Max(1, _device.PeriodFrames);
            while (_owed >= period)
            {
                _owed -= period;
                var heard = Math.Min(period, QueuedFrames);
                MissedFrames += period - heard;
                QueuedFrames -= heard;
                PlayedFrames += heard;
            }
        }

        public void Dispose()
        {
            Stop();
            IsDisposed = true;
        }
    }
}
