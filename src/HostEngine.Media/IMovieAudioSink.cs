namespace HostEngine;

/// <summary>
/// What an audio source on a movie's object implements to play the movie's sound: it connects to the player's
/// <see cref="VideoPlayer.audioOutput"/> and reads from it. Without one the movie is silent. Once connected the
/// player starts, pauses and stops it with the picture, and shows the frames by what it has played.
/// </summary>
public interface IMovieAudioSink
{
    void ConnectMovie(AudioOutput output);

    /// <summary>Starts playing the output from where the picture is (the start after a stop).</summary>
    void PlayMovieSound();

    void PauseMovieSound();

    void StopMovieSound();

    /// <summary>Sample frames handed over and not heard yet.</summary>
    int QueuedFrames { get; }
}
