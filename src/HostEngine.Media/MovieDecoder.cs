using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace HostEngine;

/// <summary>
/// Decodes one clip for one player on a thread of its own: the probe first, then one decoding program that
/// reads the clip from standard input and writes raw RGBA frames on its standard output and 16-bit PCM on its
/// error output (its own messages are switched off). Frames wait in a short queue the player takes from by
/// presentation time; a full queue holds the thread, and so the program, until the player catches up. The
/// player reads the state below each frame on the main thread; everything shared goes through the lock.
/// </summary>
internal sealed class MovieDecoder : IDisposable
{
    private const int ReadAheadBytes = 32 << 20;
    private const int MaxReadAhead = 16;

    private readonly byte[] _clip;
    private readonly string _name;
    private readonly ClipFormat? _known;
    private readonly object _lock = new();
    private readonly Queue<DecodedFrame> _ready = new();
    private readonly Stack<DecodedFrame> _free = new();
    // Every frame of a clip short enough to be held whole, in order, so a loop can replay it without decoding
    // again; null once the clip proves longer than the read-ahead.
    private List<DecodedFrame>? _whole = [];
    private readonly CancellationTokenSource _cancel = new();
    private readonly Thread _thread;
    private Process? _process;
    private int _capacity = 2;
    private bool _ended;
    private string? _error;
    private ClipFormat? _format;

    /// <summary>A decoder of <paramref name="clip"/>; with <paramref name="known"/> (the same bytes probed before, as when looping) the probe is skipped.</summary>
    public MovieDecoder(byte[] clip, string name, AudioOutput audio, ClipFormat? known = null)
    {
        _clip = clip;
        _name = name;
        _known = known;
        Audio = audio;
        _thread = new Thread(Run) { IsBackground = true, Name = "movie " + name };
    }

    public AudioOutput Audio { get; }

    /// <summary>Set once the probe passed; the frame size and rate.</summary>
    public ClipFormat? Format
    {
        get
        {
            lock (_lock)
                return _format;
        }
    }

    /// <summary>Why the clip cannot be played, once that is known; null while all is well.</summary>
    public string? Error
    {
        get
        {
            lock (_lock)
                return _error;
        }
    }

    /// <summary>True when playback can start: the first frame is there and the queue is full or the clip ended.</summary>
    public bool IsReady
    {
        get
        {
            lock (_lock)
                return _error == null && _ready.Count > 0 && (_ended || _ready.Count >= _capacity);
        }
    }

    /// <summary>True once the last frame has been decoded and taken.</summary>
    public bool IsFinished
    {
        get
        {
            lock (_lock)
                return _ended && _ready.Count == 0;
        }
    }

    /// <summary>The id of the decoding program while it runs, for the log and the tests.</summary>
    public int? ProcessId
    {
        get
        {
            lock (_lock)
                return _process?.Id;
        }
    }

    public void Start() => _thread.Start();

    /// <summary>
    /// The newest frame due by <paramref name="time"/> (seconds of the clip), older due frames dropped; null
    /// when none is due. The caller gives the frame back with <see cref="Return"/>.
    /// </summary>
    public DecodedFrame? TakeDue(double time)
    {
        lock (_lock)
        {
            DecodedFrame? due = null;
            while (_ready.Count > 0 && _ready.Peek().Time <= time + 1e-6)
            {
                if (due != null)
                    _free.Push(due);
                due = _ready.Dequeue();
            }
            if (due != null)
                Monitor.PulseAll(_lock);
            return due;
        }
    }

    /// <summary>
    /// Queues every frame again from the first when the whole clip was held in memory and decoded to its end;
    /// false otherwise (the clip must be decoded again to be played again).
    /// </summary>
    public bool Rewind()
    {
        lock (_lock)
        {
            if (!_ended || _error != null || _whole is not { Count: > 0 } whole)
                return false;
            _ready.Clear();
            foreach (var frame in whole)
                _ready.Enqueue(frame);
            return true;
        }
    }

    public void Return(DecodedFrame frame)
    {
        lock (_lock)
            _free.Push(frame);
    }

    public void Dispose()
    {
        Process? process;
        _cancel.Cancel();
        lock (_lock)
        {
            process = _process;
            _ended = true;
            Monitor.PulseAll(_lock);
        }
        if (process != null)
            MediaTools.Kill(process);
    }

    private void Run()
    {
        try
        {
            string? why = null;
            var format = _known ?? MediaProbe.Probe(_clip, _cancel.Token, out why);
            if (format == null)
            {
                Fail(why ?? "refused");
                return;
            }
            lock (_lock)
            {
                _format = format;
                _capacity = Math.Clamp(ReadAheadBytes / format.FrameBytes, 2, MaxReadAhead);
            }
            Decode(format);
        }
        catch (Exception e)
        {
            // The thread's last stop: whatever went wrong ends this clip, never the program.
            Fail($"decoding {_name} failed: {e.Message}");
        }
        finally
        {
            Audio.Complete();
        }
    }

    private void Decode(ClipFormat format)
    {
        var rate = format.RateNumerator.ToString(CultureInfo.InvariantCulture) + "/" + format.RateDenominator.ToString(CultureInfo.InvariantCulture);
        // A frame that fails to decode ends the program with an error code instead of being papered over, so a
        // clip damaged inside an intact container stops its player rather than playing garbage to the end.
        var arguments = new List<string> { "-v", "quiet", "-nostats", "-hide_banner", "-nostdin", "-xerror" };
        arguments.AddRange(MediaTools.InputOptions());
        arguments.AddRange(["-i", "pipe:0",
            "-map", "0:v:0", "-vf", "vflip", "-fps_mode", "cfr", "-r", rate, "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
        if (format.HasAudio)
        {
            arguments.AddRange(["-map", "0:a:0", "-f", "s16le", "-acodec", "pcm_s16le",
                "-ar", MediaLimits.AudioSampleRate.ToString(CultureInfo.InvariantCulture),
                "-ac", MediaLimits.AudioChannels.ToString(CultureInfo.InvariantCulture), "pipe:2"]);
        }
        var process = MediaTools.Start(MediaTools.FfmpegPath, arguments, out var error);
        if (process == null)
        {
            Fail(error ?? "the decoder cannot be started");
            return;
        }
        using (process)
        {
            lock (_lock)
            {
                if (_cancel.IsCancellationRequested)
                {
                    MediaTools.Kill(process);
                    return;
                }
                _process = process;
            }
            var feed = MediaTools.FeedAsync(process, _clip, _cancel.Token);
            var sound = ReadSoundAsync(process.StandardError.BaseStream, _cancel.Token);
            var frames = ReadFrames(process.StandardOutput.BaseStream, format);
            try
            {
                process.WaitForExitAsync(_cancel.Token).Wait(_cancel.Token);
                Task.WaitAll([feed, sound], _cancel.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (AggregateException) when (_cancel.IsCancellationRequested)
            {
                return;
            }
            if (process.ExitCode != 0)
                Fail($"the clip is damaged: decoding stopped with code {process.ExitCode} after {frames} frames");
            else if (frames == 0)
                Fail("the clip holds no frame");
            lock (_lock)
            {
                _ended = true;
                _process = null;
            }
        }
    }

    private int ReadFrames(Stream output, ClipFormat format)
    {
        var index = 0;
        while (true)
        {
            var frame = Rent(format.FrameBytes);
            if (frame == null)
                return index;
            int read;
            try
            {
                read = output.ReadAtLeast(frame.Pixels, frame.Pixels.Length, throwOnEndOfStream: false);
            }
            catch (IOException)
            {
                read = 0;
            }
            if (read < frame.Pixels.Length)
            {
                Return(frame);
                return index;
            }
            frame.Index = index;
            frame.Time = index * (double)format.RateDenominator / format.RateNumerator;
            index++;
            lock (_lock)
            {
                _ready.Enqueue(frame);
                _whole?.Add(frame);
            }
        }
    }

    // A free buffer once the queue has room; null when the decoder is being stopped.
    private DecodedFrame? Rent(int size)
    {
        lock (_lock)
        {
            while (_ready.Count >= _capacity && !_cancel.IsCancellationRequested)
                // The decoder thread's own wait for room; the stop pulses it.
#pragma warning disable RS0030
                Monitor.Wait(_lock);
#pragma warning restore RS0030
            if (_cancel.IsCancellationRequested)
                return null;
            // A buffer given back may be one of the held frames: from here on the clip is not held whole.
            if (_free.Count > 0)
            {
                _whole = null;
                return _free.Pop();
            }
            if (_whole?.Count >= _capacity)
                _whole = null;
            return new DecodedFrame(new byte[size]);
        }
    }

    private async Task ReadSoundAsync(Stream stream, CancellationToken cancel)
    {
        var bytes = new byte[16 * 1024];
        var pending = 0;
        const int frameBytes = 2 * MediaLimits.AudioChannels;
        try
        {
            int read;
            while ((read = await stream.ReadAsync(bytes.AsMemory(pending), cancel).ConfigureAwait(false)) > 0)
            {
                pending += read;
                var whole = pending - pending % frameBytes;
                Audio.Write(MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, whole)));
                bytes.AsSpan(whole, pending - whole).CopyTo(bytes);
                pending -= whole;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException)
        {
        }
    }

    private void Fail(string why)
    {
        lock (_lock)
        {
            _error ??= why;
            _ended = true;
            Monitor.PulseAll(_lock);
        }
    }
}
