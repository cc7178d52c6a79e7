/*
 * Drives the movie widget through play, pause, stop, change of clip and refusal of bad clips. The
 * constructor installs the intro bundle and stops the game clock; NewMovie makes the widget with
 * its video player, and WaitFor runs frames of zero length until the loader and decoder are ready.
 * Only after that do tests step by exact times and read the centre colour of the picture, which
 * tells them which frame is showing. Time scale is global state, so Dispose puts back the value
 * saved when the test object was made.
 */
using System.Diagnostics;
using Client.Tests.assets;
using ContentBuilder.Movies;
using HostEngine;
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.widgets;

/// <summary>
/// The movie widget over the real loader and the installed movies bundle written by the content builder, its
/// frames decoded by the system's ffmpeg, headless.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class MovieTests : IDisposable
{
    /// <summary>
    /// Encoding is slow and the test class is created anew for each test, so the bytes are made
    /// once, on first use, and shared.
    /// </summary>
    private static readonly Lazy<byte[]> s_intro = new(MovieCommand.Intro);
    private const string IntroPath = "platform_windows/streamingassets/movies/intro.mp4";

    private readonly AssetHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the scale from before it
    /// is set to zero.
    /// </summary>
    private readonly float _timeScale = HostTime.TimeScale;

    public MovieTests()
    {
        _host.Installed(IntroPath, MovieCommand.Bundle("intro", s_intro.Value));
        // Movies run on unscaled time: a stopped game clock must not hold them.
        HostTime.TimeScale = 0f;
    }

    public void Dispose()
    {
        HostTime.TimeScale = _timeScale;
        _host.Dispose();
    }

    /// <summary>
    /// The name is set before the first frame. The step of zero seconds lets the new components run
    /// once without moving the movie's time.
    /// </summary>
    private RyMovie NewMovie(string picName)
    {
        var obj = new SceneObject("movie");
        var movie = obj.AddComponent<RyMovie>();
        obj.AddComponent<VideoPlayer>();
        movie.picName = picName;
        _last = movie;
        _host.Host.Step(0f);
        return movie;
    }

    /// <summary>
    /// The movie made last, kept only so that a timeout in WaitFor can describe its state.
    /// </summary>
    private RyMovie? _last;

    /// <summary>
    /// Waits up to 30 seconds of real time, but each frame lasts zero seconds. However long loading
    /// takes, the movie is still at its first frame afterwards.
    /// </summary>
    private void WaitFor(Func<bool> done, string what)
        => Wait.Until(done, what, _host.Host, limit: TimeSpan.FromSeconds(30), frameSeconds: 0f,
            details: () => $"loaded {_last?.loaded} clip {_last?.videoPlayer?.clip?.Name} active {_last?.videoPlayer?.IsActiveAndEnabled} pid {_last?.videoPlayer?.decoderProcessId}; loads {string.Join(",", _host.Resources.loadedResourceNames)} data {Utility.DataPath}; log: " + string.Join(" | ", _host.Log.All()));

    /// <summary>
    /// Reads the centre pixel, four bytes to a pixel: in a 16 by 8 picture that is (4 * 16 + 8) * 4
    /// = 288. The limits 200 and 50 leave room for losses in encoding, and any other colour is
    /// returned as numbers for the failure message.
    /// </summary>
    private static string Colour(RyMovie movie)
    {
        var t = (Texture2D)movie.Texture!;
        var at = ((t.Height / 2 * t.Width) + (t.Width / 2)) * 4;
        var (r, g, b) = (t.Data[at], t.Data[at + 1], t.Data[at + 2]);
        return r > 200 && g < 50 && b < 50 ? "red" : g > 200 && r < 50 && b < 50 ? "green" : b > 200 && r < 50 && g < 50 ? "blue" : $"({r},{g},{b})";
    }

    /// <summary>
    /// The list holds one entry per load, so 1 means that repeated plays did not load again.
    /// </summary>
    private int Loads(string path) => _host.Resources.loadedResourceNames.Count(n => n == path);

    [Theory]
    [InlineData("intro")]
    [InlineData("intro.mp4")]
    public void The_picture_name_names_the_clip_path_with_one_mp4_suffix(string picName) =>
        Assert.Equal(IntroPath, RyMovie.ClipPath(picName));

    [Fact]
    public void Playing_loads_the_clip_once_and_shows_its_frames_by_unscaled_time_and_pausing_holds_the_picture()
    {
        var movie = NewMovie("intro");
        Assert.False(movie.videoPlayer!.playOnAwake);
        Assert.Equal("RyUIMovie", movie.ComponentName);
        movie.PlayMovie();
        // A second play while the clip is still loading must not start another load.
        movie.PlayMovie();
        WaitFor(() => movie.videoPlayer.isPrepared, "the clip was never prepared");
        Assert.Equal(1, Loads(IntroPath));
        Assert.True(movie.loaded);
        Assert.True(movie.videoPlayer.isPlaying);
        Assert.Equal("red", Colour(movie));
        // The picture is red at 0, green at 0.15 and blue at 0.25 seconds, with the game clock
        // stopped all the while.
        _host.Host.Step(0.15f);
        Assert.Equal("green", Colour(movie));
        _host.Host.Step(0.1f);
        Assert.Equal("blue", Colour(movie));

        movie.PauseMovie();
        // Three steps of 0.2 would carry a running movie well past this frame.
        _host.Host.Step(0.2f, 3);
        Assert.Equal("blue", Colour(movie));
        Assert.Equal(RyMovie.MovieStatus.paused, movie.movieStatus);

        // A second movie of the same picture takes the cached bundle at once.
        var second = NewMovie("intro");
        second.PlayMovie();
        Assert.True(second.loaded);
        Assert.Equal(1, Loads(IntroPath));
        // Rules out null first, since two missing clips would also pass as the same.
        Assert.NotSame(movie.videoPlayer.clip, null);
        Assert.Same(movie.videoPlayer.clip, second.videoPlayer!.clip);
    }

    [Fact]
    public void The_sound_plays_through_the_audio_source_beside_it_at_the_music_volume_and_stops_with_the_picture()
    {
        var device = new HeadlessAudioDevice();
        // The device goes in before the movie is made, so its stream opens there and can be
        // inspected.
        HostAudio.Backend = device;
        PlayerPreference.Instance.MusicVolume = 0.4f;
        var movie = NewMovie("intro");
        var sink = movie.SceneObject.AddComponent<MovieAudioSource>();
        Assert.Same(sink, movie.audioSource);
        movie.PlayMovie();
        // Playing alone is not enough: the volume and stream are checked only once sound frames
        // have been handed over.
        WaitFor(() => movie.videoPlayer!.isPlaying && sink.HandedFrames > 0, "the sound never reached the source");
        Assert.Equal(0.4f, sink.volume);
        var stream = device.Streams.Single();
        Assert.True(stream.IsPlaying);
        Assert.Equal(0.4f, stream.Volume);

        movie.StopMovie();
        Assert.False(stream.IsPlaying);
        // Stopping also ends the decoder process, so no id remains.
        Assert.Null(movie.videoPlayer!.decoderProcessId);
    }

    [Fact]
    public void Pausing_while_the_clip_loads_pauses_it_on_arrival()
    {
        var movie = NewMovie("intro");
        // Pausing before any play still starts the load. The clip then arrives prepared but held
        // at frame 0, which stays red as time passes.
        movie.PauseMovie();
        Assert.False(movie.loaded);
        WaitFor(() => movie.videoPlayer!.isPrepared, "the clip was never prepared");
        Assert.False(movie.videoPlayer!.isPlaying);
        Assert.Equal("red", Colour(movie));
        _host.Host.Step(0.2f, 3);
        Assert.Equal("red", Colour(movie));
        Assert.Equal(0, movie.videoPlayer.frame);
    }

    [Fact]
    public void Stopping_first_loads_nothing_and_a_later_play_loads_and_plays()
    {
        var movie = NewMovie("intro");
        // Stopping does not start a load, unlike pausing; half a second of frames passes to show
        // it.
        movie.StopMovie();
        _host.Host.Step(0.1f, 5);
        Assert.Equal(0, Loads(IntroPath));
        Assert.False(movie.loaded);
        Assert.Null(movie.videoPlayer!.clip);

        movie.PlayMovie();
        WaitFor(() => movie.videoPlayer.isPlaying, "the clip never played");
        Assert.Equal(1, Loads(IntroPath));
    }

    [Fact]
    public void A_new_picture_name_loads_anew_and_predestroy_stops_and_invalidates()
    {
        // The second bundle holds the same video bytes, so the clips can be told apart only by
        // object and name, not by colour.
        _host.Installed("platform_windows/streamingassets/movies/other.mp4", MovieCommand.Bundle("other", s_intro.Value));
        var movie = NewMovie("intro");
        movie.PlayMovie();
        WaitFor(() => movie.videoPlayer!.isPlaying, "the first clip never played");
        var first = movie.videoPlayer!.clip;

        movie.picName = "other";
        Assert.True(movie.m_isDirty);
        movie.PlayMovie();
        // The player may still be playing the old clip, so the wait also asks for a different clip
        // object.
        WaitFor(() => movie.videoPlayer.isPlaying && !ReferenceEquals(movie.videoPlayer.clip, first), "the new clip never played");
        Assert.Equal("other", movie.videoPlayer.clip!.Name);

        movie.OnPreDestroy();
        Assert.False(movie.IsValid);
        Assert.Equal(RyMovie.MovieStatus.stop, movie.movieStatus);
        Assert.False(movie.videoPlayer.isPrepared);
        Assert.Null(movie.videoPlayer.decoderProcessId);
        Assert.Throws<NotImplementedException>(() => movie.SetSprite(null));
    }

    [Fact]
    public void A_script_stops_and_then_plays_the_movie_through_its_published_members()
    {
        var movie = NewMovie("intro");
        using var lua = new LuaState();
        LuaBinder.Bind(lua);
        lua["movie"] = movie;
        var status = lua.DoString("movie:StopMovie(); return RyMovie.MovieStatus.paused, movie.IsValid, movie.ComponentName");
        // Numbers that come back from the script as doubles are turned into long, so the paused
        // status compares equal to 1.
        Assert.Equal([1L, true, "RyUIMovie"], status.Select(v => v is double d ? (long)d : v));
        _host.Host.Step(0.1f, 3);
        Assert.Equal(0, Loads(IntroPath));

        lua.DoString("movie:PlayMovie()");
        WaitFor(() => movie.videoPlayer!.isPlaying, "the clip never played");
        Assert.Equal(1, Loads(IntroPath));
        lua.DoString("movie:PauseMovie()");
        Assert.False(movie.videoPlayer!.isPlaying);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("wide")]
    public void A_damaged_or_oversized_clip_from_a_bundle_is_never_prepared_and_logs_one_line(string which)
    {
        // One clip is cut to half its bytes, the other is 4104 pixels wide; both arrive in a
        // well-formed bundle, so it is the player that refuses them.
        var bytes = which == "wide" ? MovieCommand.Encode(4104, 16, 3, withTone: false) : s_intro.Value[..(s_intro.Value.Length / 2)];
        _host.Installed("platform_windows/streamingassets/movies/bad.mp4", MovieCommand.Bundle("bad", bytes));
        var movie = NewMovie("bad");
        movie.PlayMovie();
        WaitFor(() => movie.videoPlayer!.errorCount > 0, "the clip was not refused");
        // Further frames run after the refusal, so a warning repeated per frame would break the
        // single-line check.
        _host.Host.Step(0.1f, 5);
        Assert.False(movie.videoPlayer!.isPrepared);
        // Loaded refers to the bundle's arrival, so it is true even though the player never
        // prepared the clip.
        Assert.True(movie.loaded);
        Assert.Single(_host.Log.Warnings("video player"));
    }
}
