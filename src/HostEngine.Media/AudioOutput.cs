namespace HostEngine;

/// <summary>
/// The sound of a playing movie as 16-bit interleaved stereo samples at <see cref="MediaLimits.AudioSampleRate"/>.
/// The decoder writes, an audio source reads once it has connected; until then the player drops what has been
/// played past, so the movie is silent and the buffer stays small. At most <see cref="CapacitySeconds"/> seconds
/// wait; past that the oldest are dropped, so a clip whose sound runs far ahead of its pictures costs no more.
/// </summary>
public sealed class AudioOutput : IPcmProducer
{
    public const int CapacitySeconds = 4;

    private readonly short[] _ring = new short[CapacitySeconds * MediaLimits.AudioSampleRate * MediaLimits.AudioChannels];
    private readonly object _lock = new();
    private int _start;
    private int _count;
    private long _decodedFrames;
    private long _readFrames;
    private volatile bool _complete;

    public int SampleRate => MediaLimits.AudioSampleRate;

    public int Channels => MediaLimits.AudioChannels;

    /// <summary>True once an audio source reads the samples; the player then leaves them alone.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>Sample frames (one sample per channel) decoded so far.</summary>
    public long DecodedFrames
    {
        get
        {
            lock (_lock)
                return _decodedFrames;
        }
    }

    /// <summary>Sample frames taken out so far, read or dropped as played.</summary>
    public long ConsumedFrames
    {
        get
        {
            lock (_lock)
                return _readFrames;
        }
    }

    /// <summary>True once the clip's sound has been decoded to its end (or it has none).</summary>
    public bool IsComplete => _complete;

    public int BufferedFrames
    {
        get
        {
            lock (_lock)
                return _count / MediaLimits.AudioChannels;
        }
    }

    /// <summary>The source that plays the sound and whose clock the pictures follow; null when nothing does.</summary>
    public IMovieAudioSink? Sink { get; private set; }

    public void Connect() => IsConnected = true;

    /// <summary>Connects the source that plays the sound: the player starts and stops it with the picture.</summary>
    public void Connect(IMovieAudioSink sink)
    {
        Sink = sink;
        IsConnected = true;
    }

    public void Disconnect()
    {
        Sink = null;
        IsConnected = false;
    }

    /// <summary>Takes up to <paramref name="destination"/>'s length of interleaved samples; returns how many it wrote.</summary>
    public int Read(Span<short> destination)
    {
        lock (_lock)
        {
            var n = Math.Min(destination.Length - destination.Length % MediaLimits.AudioChannels, _count);
            Take(destination[..n]);
            _readFrames += n / MediaLimits.AudioChannels;
            return n;
        }
    }

    /// <summary>Drops samples so that no more than the frames up to <paramref name="playedFrames"/> have been taken.</summary>
    internal void DropUpTo(long playedFrames)
    {
        lock (_lock)
        {
            var frames = (int)Math.Min(Math.Max(0, playedFrames - _readFrames), _count / MediaLimits.AudioChannels);
            Skip(frames * MediaLimits.AudioChannels);
            _readFrames += frames;
        }
    }

    internal void Write(ReadOnlySpan<short> samples)
    {
        lock (_lock)
        {
            _decodedFrames += samples.Length / MediaLimits.AudioChannels;
            if (samples.Length > _ring.Length)
                samples = samples[^_ring.Length..];
            var over = _count + samples.Length - _ring.Length;
            if (over > 0)
            {
                Skip(over);
                _readFrames += over / MediaLimits.AudioChannels;
            }
            var end = (_start + _count) % _ring.Length;
            var first = Math.Min(samples.Length, _ring.Length - end);
            samples[..first].CopyTo(_ring.AsSpan(end));
            samples[first..].CopyTo(_ring);
            _count += samples.Length;
        }
    }

    internal void Complete() => _complete = true;

    internal void Reset()
    {
        lock (_lock)
        {
            _start = 0;
            _count = 0;
            _decodedFrames = 0;
            _readFrames = 0;
            _complete = false;
        }
    }

    private void Take(Span<short> destination)
    {
        var first = Math.Min(destination.Length, _ring.Length - _start);
        _ring.AsSpan(_start, first).CopyTo(destination);
        _ring.AsSpan(0, destination.Length - first).CopyTo(destination[first..]);
        Skip(destination.Length);
    }

    private void Skip(int samples)
    {
        _start = (_start + samples) % _ring.Length;
        _count -= samples;
    }
}
