namespace HostEngine;

/// <summary>
/// Plays a movie's sound: a streaming source fed from the decoder's bounded read-ahead. Without a device it
/// does not connect at all, so the player drops the sound as it goes and shows the frames on unscaled time;
/// it says so in one log line.
/// </summary>
public sealed class MovieAudioSource : StreamingAudioSource, IMovieAudioSink
{
    private AudioOutput? _output;
    private bool _saidSilent;
    private bool _paused;

    public void ConnectMovie(AudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReferenceEquals(_output, output) && output.IsConnected)
            return;
        if (!HostAudio.IsAvailable)
        {
            if (!_saidSilent)
                HostLog.Info($"movie sound \"{Name}\": no sound device, the movie plays silently on its own clock");
            _saidSilent = true;
            return;
        }
        _output?.Disconnect();
        _output = output;
        producer = output;
        output.Connect(this);
    }

    public void PlayMovieSound()
    {
        if (_paused)
            Resume();
        else
            Play();
        _paused = false;
    }

    public void PauseMovieSound()
    {
        _paused = isPlaying;
        Pause();
    }

    public void StopMovieSound()
    {
        _paused = false;
        Stop();
    }

    int IMovieAudioSink.QueuedFrames => QueuedFrames;

    protected override void OnDestroyed()
    {
        _output?.Disconnect();
        base.OnDestroyed();
    }
}
