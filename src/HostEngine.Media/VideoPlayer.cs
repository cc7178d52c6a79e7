namespace HostEngine;

/// <summary>
/// Plays a movie onto a raw image: a clip from a bundle, or an http(s) address fetched whole by the platform's
/// web request. <see cref="Prepare"/> checks and starts decoding; once prepared, frames are shown by their
/// presentation time on unscaled time (a paused game still plays its movies) in a texture of the clip's size,
/// written in place each time a new frame is due. The sound is decoded to <see cref="audioOutput"/>, which stays
/// silent until an audio source connects to it. While a connected source plays the sound, the frames wait for
/// what it has played (the sound is the clock); when it has nothing to play (no sound in the clip, the sound
/// ran out or has not arrived) they go on unscaled time, and sound that arrives late is skipped to the picture. A clip or address that cannot be played is never prepared and
/// says why in one log line; a clip found damaged while it plays stops its player the same way.
/// </summary>
public sealed class VideoPlayer : Component
{
    private static readonly TimeSpan s_fetchTimeLimit = TimeSpan.FromSeconds(30);

    private VideoClip? _clip;
    private string? _url;
    private MovieDecoder? _decoder;
    private HostWebRequest? _fetch;
    private Texture2D? _texture;
    private RawImage? _target;
    private bool _playing;
    private bool _wantPlay;
    private double _time;
    private int _frame = -1;
    private bool _soundStarted;
    private bool _saidNoSound;
    private byte[]? _bytes;
    private string _bytesName = string.Empty;

    public VideoSource source { get; set; }

    /// <summary>The clip played when <see cref="source"/> is <see cref="VideoSource.VideoClip"/>; a new one unprepares the player.</summary>
    public VideoClip? clip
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

    /// <summary>The address played when <see cref="source"/> is <see cref="VideoSource.Url"/>; a new one unprepares the player.</summary>
    public string? url
    {
        get => _url;
        set
        {
            if (_url == value)
                return;
            Stop();
            _url = value;
        }
    }

    /// <summary>Starts over from the first frame after the last (the movie is decoded again from its bytes).</summary>
    public bool isLooping { get; set; }

    /// <summary>Starts playing once started, when a clip or address is set (on by default).</summary>
    public bool playOnAwake { get; set; } = true;

    public bool isPrepared { get; private set; }

    public bool isPlaying => _playing && isPrepared;

    public bool isPaused => !_playing && isPrepared;

    /// <summary>Seconds of the movie played so far.</summary>
    public double time => _time;

    /// <summary>Index of the frame shown, -1 before the first.</summary>
    public int frame => _frame;

    /// <summary>The texture the frames go to, made at preparation in the clip's size.</summary>
    public Texture2D? texture => _texture;

    /// <summary>The image that shows the frames: the raw image on the player's object unless one is set.</summary>
    public RawImage? targetImage
    {
        get => _target ?? (IsDestroyed ? null : SceneObject.GetComponent<RawImage>());
        set => _target = value;
    }

    public AudioOutput audioOutput { get; } = new();

    /// <summary>Times a preparation ended in a refusal (each with its one log line).</summary>
    public int errorCount { get; private set; }

    /// <summary>The id of the decoding program while one runs.</summary>
    public int? decoderProcessId => _decoder?.ProcessId;

    /// <summary>Raised on the main thread when the player becomes prepared.</summary>
    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>Raised on the main thread when the last frame has been shown.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Raised with the reason when a clip or address is refused or found damaged.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>Checks the movie and starts decoding it; does nothing while that is under way or done.</summary>
    public void Prepare()
    {
        if (isPrepared || _decoder != null || _fetch != null || IsDestroyed)
            return;
        if (source == VideoSource.Url)
        {
            if (!IsPlayableAddress(_url))
            {
                Refuse($"address refused, only http and https are played: {Shorten(_url)}");
                return;
            }
            _fetch = HostWebRequest.Get(_url!, s_fetchTimeLimit, MediaLimits.MaxClipBytes);
            return;
        }
        if (Asset.IsGone(_clip))
            return;
        if (_clip!.Bytes.Length > MediaLimits.MaxClipBytes)
        {
            Refuse($"clip {_clip.Name} is {_clip.Bytes.Length} bytes, past the {MediaLimits.MaxClipBytes} allowed");
            return;
        }
        StartDecoder(_clip.Bytes, _clip.Name);
    }

    /// <summary>Plays from where it is, preparing first when needed.</summary>
    public void Play()
    {
        _wantPlay = true;
        if (isPrepared)
        {
            _playing = true;
            if (_soundStarted)
                audioOutput.Sink?.PlayMovieSound();
        }
        else
            Prepare();
    }

    /// <summary>Holds the picture where it is; an unprepared player is prepared and waits on its first frame.</summary>
    public void Pause()
    {
        _wantPlay = false;
        _playing = false;
        if (_soundStarted)
            audioOutput.Sink?.PauseMovieSound();
        if (!isPrepared)
            Prepare();
    }

    /// <summary>Ends playback and decoding; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _wantPlay = false;
        _playing = false;
        isPrepared = false;
        _fetch = null;
        _time = 0;
        _frame = -1;
        _bytes = null;
        StopSound();
        StopDecoder();
        audioOutput.Reset();
    }

    /// <summary>True for an absolute http or https address, the only ones fetched.</summary>
    public static bool IsPlayableAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    protected override void OnStart()
    {
        if (playOnAwake && (source == VideoSource.Url ? _url != null : _clip != null))
            Play();
    }

    protected override void OnUpdate()
    {
        if (_fetch is { IsDone: true } fetch)
        {
            _fetch = null;
            if (fetch.Error != null)
                Refuse($"{Shorten(fetch.Url)} cannot be fetched: {fetch.Error}");
            else
                StartDecoder(fetch.Bytes, Shorten(fetch.Url));
        }
        if (_decoder is not { } decoder)
            return;
        if (decoder.Error is { } error)
        {
            var wasPrepared = isPrepared;
            Stop();
            Refuse(wasPrepared ? "playback stopped: " + error : error);
            return;
        }
        if (!isPrepared)
        {
            if (!decoder.IsReady)
                return;
            BecomePrepared(decoder);
            return;
        }
        if (!_playing)
            return;
        _time = NextTime(decoder);
        ShowDue(decoder);
        if (!audioOutput.IsConnected)
            audioOutput.DropUpTo((long)(_time * MediaLimits.AudioSampleRate));
        if (decoder.IsFinished)
        {
            loopPointReached?.Invoke(this);
            if (isLooping && _decoder == decoder && !audioOutput.IsConnected && decoder.Rewind())
            {
                // A short clip held whole replays from memory; its sound, which nothing plays, is not replayed.
                _time = 0;
                ShowDue(decoder);
                return;
            }
            if (isLooping && _decoder == decoder && _bytes != null)
            {
                // The picture stays on the last frame until the first one is decoded again.
                isPrepared = false;
                StartDecoder(_bytes, _bytesName, decoder.Format);
                return;
            }
            _playing = false;
            _wantPlay = false;
        }
    }

    protected override void OnDestroyed()
    {
        StopSound();
        StopDecoder();
        _fetch = null;
    }

    protected override void OnQuit()
    {
        StopSound();
        StopDecoder();
    }

    // The clip's time for this frame: what the sound has played while it plays, else unscaled time.
    private double NextTime(MovieDecoder decoder)
    {
        var own = _time + HostTime.UnscaledDeltaTime;
        if (audioOutput.Sink is not { } sink || decoder.Format is not { HasAudio: true })
            return own;
        if (!_soundStarted)
        {
            _soundStarted = true;
            sink.PlayMovieSound();
        }
        var queued = sink.QueuedFrames;
        if (queued == 0 && audioOutput.BufferedFrames == 0)
        {
            // Nothing to play: the picture goes on by itself, and sound decoded late is dropped up to it.
            audioOutput.DropUpTo((long)(own * MediaLimits.AudioSampleRate));
            return own;
        }
        var heard = (audioOutput.ConsumedFrames - queued) / (double)MediaLimits.AudioSampleRate;
        return Math.Max(_time, heard);
    }

    private void StopSound()
    {
        if (_soundStarted)
            audioOutput.Sink?.StopMovieSound();
        _soundStarted = false;
    }

    private void StartDecoder(byte[] bytes, string name, ClipFormat? known = null)
    {
        StopSound();
        StopDecoder();
        audioOutput.Reset();
        _bytes = bytes;
        _bytesName = name;
        _decoder = new MovieDecoder(bytes, name, audioOutput, known);
        _decoder.Start();
    }

    private void StopDecoder()
    {
        _decoder?.Dispose();
        _decoder = null;
    }

    private void BecomePrepared(MovieDecoder decoder)
    {
        var format = decoder.Format!;
        if (_texture == null || _texture.Width != format.Width || _texture.Height != format.Height)
            _texture = new Texture2D(Name + " movie", format.Width, format.Height, TextureFormat.Rgba32, new byte[format.FrameBytes]);
        if (targetImage is { } image)
            image.Texture = _texture;
        _time = 0;
        isPrepared = true;
        if (audioOutput.Sink != null && !format.HasAudio && !_saidNoSound)
        {
            _saidNoSound = true;
            HostLog.Info($"video player \"{Name}\": the clip has no sound, it plays on its own clock");
        }
        ShowDue(decoder);
        _playing = _wantPlay;
        prepareCompleted?.Invoke(this);
    }

    private void ShowDue(MovieDecoder decoder)
    {
        if (decoder.TakeDue(_time) is not { } due)
            return;
        _texture!.SetPixels(due.Pixels);
        _frame = due.Index;
        decoder.Return(due);
    }

    private void Refuse(string why)
    {
        errorCount++;
        HostLog.Warning($"video player \"{Name}\": {why}");
        errorReceived?.Invoke(this, why);
    }

    // Addresses go to the log without their user part and query, either of which may carry a token.
    private static string Shorten(string? address)
    {
        if (address == null)
            return "(none)";
        var cut = address.IndexOfAny(['?', '#']);
        var shown = cut < 0 ? address : address[..cut];
        if (Uri.TryCreate(shown, UriKind.Absolute, out var uri))
            shown = uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        else if (shown.LastIndexOf('@') is var at and >= 0)
            shown = shown[(at + 1)..];
        return shown.Length > 200 ? shown[..200] : shown;
    }
}
