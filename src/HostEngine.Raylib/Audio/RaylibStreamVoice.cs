using Raylib_cs;

namespace HostEngine.RaylibBackend.Audio;

/// <summary>
/// A stream on the device: samples wait in a small queue of our own and go to the device a buffer at a time as
/// it frees one. The device does not say where it plays, so what has been heard is the frames handed to it less
/// what it may still hold, run down by the frame's length.
/// </summary>
sealed unsafe class RaylibStreamVoice : IStreamVoice
{
    const int BufferFrames = 2048;
    const int QueueBuffers = 4;

    readonly short[] _queue;
    readonly short[] _buffer;
    readonly AudioStream _stream;
    int _start;
    int _count;
    long _handedToDevice;
    double _inDevice;
    bool _disposed;
    bool _paused;

    public RaylibStreamVoice(int sampleRate, int channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
        _queue = new short[BufferFrames * QueueBuffers * channels];
        _buffer = new short[BufferFrames * channels];
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FreeFrames => _disposed ? 0 : (_queue.Length - _count) / Channels;

    public int QueuedFrames => _count / Channels + (int)Math.Ceiling(_inDevice);

    public long PlayedFrames => _handedToDevice - (long)Math.Ceiling(_inDevice);

    public bool IsPlaying { get; private set; }

    public int Submit(ReadOnlySpan<short> samples)
    {
        var frames = Math.Min(samples.Length / Channels, FreeFrames);
        var n = frames * Channels;
        var end = (_start + _count) % _queue.Length;
        var first = Math.Min(n, _queue.Length - end);
        samples[..first].CopyTo(_queue.AsSpan(end));
        samples[first..n].CopyTo(_queue);
        _count += n;
        return frames;
    }

    public void Play()
    {
        if (_disposed)
            return;
        if (!IsPlaying)
        {
            Feed();
            // Playing again would start the device's buffer over; a paused stream goes on where it stood.
            if (_paused)
                Raylib.ResumeAudioStream(_stream);
            else
                Raylib.PlayAudioStream(_stream);
        }
        _paused = false;
        IsPlaying = true;
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        _paused = true;
        Raylib.PauseAudioStream(_stream);
    }

    public void Stop()
    {
        IsPlaying = false;
        _paused = false;
        _start = 0;
        _count = 0;
        _handedToDevice -= (long)Math.Ceiling(_inDevice);
        _inDevice = 0;
        if (!_disposed)
            Raylib.StopAudioStream(_stream);
    }

    public void SetVolume(float volume)
    {
        if (!_disposed)
            Raylib.SetAudioStreamVolume(_stream, Math.Clamp(volume, 0f, 1f));
    }

    public void Update(float unscaledDelta)
    {
        if (!IsPlaying || _disposed)
            return;
        _inDevice = Math.Max(0, _inDevice - unscaledDelta * SampleRate);
        Feed();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        Stop();
        _disposed = true;
        Raylib.UnloadAudioStream(_stream);
    }

    // The device holds two buffers; one it has played is refilled with the next buffer of the queue.
    void Feed()
    {
        while (_count > 0 && Raylib.IsAudioStreamProcessed(_stream))
        {
            var n = Math.Min(_count, _buffer.Length);
            var first = Math.Min(n, _queue.Length - _start);
            _queue.AsSpan(_start, first).CopyTo(_buffer);
            _queue.AsSpan(0, n - first).CopyTo(_buffer.AsSpan(first));
            _start = (_start + n) % _queue.Length;
            _count -= n;
            var frames = n / Channels;
            fixed (short* data = _buffer)
                Raylib.UpdateAudioStream(_stream, data, frames);
            _handedToDevice += frames;
            _inDevice = Math.Min(_inDevice + frames, 2 * BufferFrames);
        }
    }
}
