/*
 * Streams a small movie from a local content server into the movie widget and checks both
 * outcomes: the routine finishes once the player is prepared, or it keeps waiting when the address
 * is refused or fails. StartStream builds the object and starts the routine, and WaitFor then
 * steps the host until the awaited state is reached.
 */
using System.Diagnostics;
using ContentBuilder.Movies;
using LocalServer.Content;

namespace EndToEnd.Tests.Movies;

/// <summary>The movie widget's address routine against the local content server's movie path, decoded by the system's ffmpeg.</summary>
[Collection(SocketCollection.Name)]
public sealed class MovieStreamTests
{
    /// <summary>
    /// The clip is made on first use and then shared by the tests.
    /// </summary>
    private static readonly Lazy<byte[]> s_intro = new(MovieCommand.Intro);

    private static bool WaitFor(HeadlessHost host, Func<bool> done)
    {
        // Frames of zero seconds keep the host clock still, so waiting does not use up playing
        // time.
        Wait.Until(done, "the movie", host, limit: TimeSpan.FromSeconds(30), frameSeconds: 0f);
        return true;
    }

    private static (RyMovie Movie, Routine Routine) StartStream(string url)
    {
        var obj = new SceneObject("movie");
        var movie = obj.AddComponent<RyMovie>();
        // The widget and the player sit on the same object, and the player is added before the
        // routine starts.
        obj.AddComponent<VideoPlayer>();
        return (movie, movie.StartRoutine(movie.PlayMovie(url)));
    }

    [Fact]
    public async Task An_address_on_the_content_server_becomes_prepared_and_plays()
    {
        using var host = new HeadlessHost();
        await using var server = await ContentServer.StartAsync(Path.GetTempPath());
        var url = server.ServeMovie("intro.mp4", s_intro.Value);
        var (movie, routine) = StartStream(url);
        Assert.True(WaitFor(host, () => routine.IsDone), "the stream was never prepared");
        Assert.True(movie.loaded);
        Assert.True(movie.videoPlayer!.isPlaying);
        Assert.Equal(VideoSource.Url, movie.videoPlayer.source);
        Assert.Equal(url, movie.videoPlayer.url);
        Assert.Equal((64, 64), (movie.Texture!.Width, movie.Texture.Height));
        // This is the first time that passes for the clip, and 0.15 s has to bring it to frame 1.
        host.Step(0.15f);
        Assert.Equal(1, movie.videoPlayer.frame);
        Assert.Equal(1, server.Gets(ContentServer.MoviePrefix + "intro.mp4"));
    }

    [Theory]
    [InlineData("file:///x.mp4")]
    [InlineData("missing")]
    public async Task A_refused_or_failed_address_is_never_prepared_logs_once_and_its_routine_keeps_waiting(string which)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        await using var server = await ContentServer.StartAsync(Path.GetTempPath());
        // The clip is served, but the address is changed to a name the server does not have, so
        // this case fails at the server; the file address is the refused one.
        var url = which == "missing" ? server.ServeMovie("intro.mp4", s_intro.Value).Replace("intro.mp4", "none.mp4", StringComparison.Ordinal) : which;
        var (movie, routine) = StartStream(url);
        Assert.True(WaitFor(host, () => movie.videoPlayer!.errorCount > 0), "the address was not refused");
        // Ten more frames after the error give the routine the chance to end, or the player to
        // warn again, before the checks that neither happened.
        host.Step(0.1f, 10);
        Assert.False(routine.IsDone);
        Assert.False(movie.loaded);
        Assert.False(movie.videoPlayer!.isPrepared);
        Assert.Single(log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("video player", StringComparison.Ordinal));
    }
}
