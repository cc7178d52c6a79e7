namespace HostEngine;

/// <summary>
/// What an audio source on a movie's object implements to play the movie's sound: it connects to the player's
/// <see cref="VideoPlayer.audioOutput"/> and reads from it. Without one the movie is silent.
/// </summary>
public interface IMovieAudioSink
{
    void ConnectMovie(AudioOutput output);
}
