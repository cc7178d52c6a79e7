using System.Diagnostics;
using ContentBuilder.Movies;
using LocalServer.Content;
using Xunit;

namespace HostEngine.Media.Tests;

/// <summary>The player decodes real clips through the system's ffmpeg, headless, and shows frames by unscaled time.</summary>
[Collection(MediaCollection.Name)]
public class VideoPlayerTests
{
    [Fact]
    public void A_playing_clip_shows_each_frame_at_its_time_on_unscaled_time_and_holds_while_paused()
    {
        using var rig = new PlayerRig();
        rig.Host.TimeScale = 0f;
        rig.Player.clip = new VideoClip("intro", Clips.Intro);
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.isPrepared), "the clip was never prepared");
        Assert.True(rig.Player.isPlaying);
        Assert.Equal((64, 64), (rig.Player.texture!.Width, rig.Player.texture.Height));
        Assert.Same(rig.Player.texture, rig.Image.Texture);
        Assert.Equal("red", rig.CentreColour());

        rig.Host.Step(0.15f);
        Assert.Equal("green", rig.CentreColour());
        rig.Host.Step(0.1f);
        Assert.Equal("blue", rig.CentreColour());

        rig.Player.Pause();
        var version = rig.Player.texture.Version;
        rig.Host.Step(0.5f, 3);
        Assert.Equal("blue", rig.CentreColour());
        Assert.Equal(version, rig.Player.texture.Version);
        Assert.False(rig.Player.isPlaying);

        rig.Player.Play();
        rig.Host.Step(0.1f);
        Assert.Equal("red", rig.CentreColour());
        rig.Host.Step(1f);
        Assert.False(rig.Player.isPlaying);
        Assert.Equal(8, rig.Player.frame);
        rig.Host.TimeScale = 1f;
    }

    [Fact]
    public void The_tone_decodes_to_about_one_second_of_stereo_samples_and_stays_silent_until_connected()
    {
        using var rig = new PlayerRig();
        rig.Player.clip = new VideoClip("intro", Clips.Intro);
        rig.Player.Prepare();
        Assert.True(rig.WaitFor(() => rig.Player.audioOutput.IsComplete), "the sound never ended");
        var decoded = rig.Player.audioOutput.DecodedFrames;
        Assert.InRange(decoded, 44_100 - 100, 44_100 + 2048);
        Assert.Equal(2, rig.Player.audioOutput.Channels);

        // Unconnected, playing drops what has been played past; a connected source reads the rest.
        rig.Player.Play();
        rig.Host.Step(0.5f);
        Assert.InRange(rig.Player.audioOutput.ConsumedFrames, 22_000, 22_100);
        rig.Player.audioOutput.Connect();
        var samples = new short[100_000];
        var read = rig.Player.audioOutput.Read(samples);
        Assert.Equal((decoded - rig.Player.audioOutput.ConsumedFrames + (read / 2)) * 2, read);
        Assert.Contains(samples.Take(read), s => Math.Abs((int)s) > 1000);
    }

    private static readonly Dictionary<string, string> Because = new()
    {
        ["file url"] = "only http and https",
        ["ftp url"] = "only http and https",
        ["wide"] = "4104x16",
        ["truncated"] = "refused",
        ["mjpeg"] = "mjpeg",
        ["not a movie"] = "refused",
        ["damaged frames"] = "damaged",
        ["matroska container"] = "refused",
    };

    public static TheoryData<string> Refused => ["file url", "ftp url", "wide", "truncated", "mjpeg", "not a movie", "damaged frames", "matroska container"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_clip_or_address_outside_the_limits_is_never_prepared_and_says_so_once(string which)
    {
        using var rig = new PlayerRig();
        switch (which)
        {
            case "file url":
                rig.Player.source = VideoSource.Url;
                rig.Player.url = "file:///x.mp4";
                break;
            case "ftp url":
                rig.Player.source = VideoSource.Url;
                rig.Player.url = "ftp://user:secret@127.0.0.1/x.mp4?key=secret";
                break;
            default:
                rig.Player.clip = new VideoClip(which, which switch
                {
                    "wide" => Clips.Wide,
                    "truncated" => Clips.Truncated,
                    "mjpeg" => Clips.Mjpeg,
                    "damaged frames" => Clips.Damaged,
                    "matroska container" => Clips.Matroska,
                    _ => "not a movie at all"u8.ToArray(),
                });
                break;
        }
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.errorCount > 0), "no refusal came");
        rig.Host.Step(0.1f, 5);
        Assert.False(rig.Player.isPrepared);
        Assert.False(rig.Player.isPlaying);
        Assert.Null(rig.Player.texture);
        var warning = Assert.Single(rig.Warnings);
        Assert.Contains(Because[which], warning, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", warning, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_address_is_fetched_whole_and_played_from_standard_input()
    {
        using var rig = new PlayerRig();
        await using var server = await ContentServer.StartAsync(Path.GetTempPath());
        {
            rig.Player.source = VideoSource.Url;
            rig.Player.url = server.ServeMovie("intro.mp4", Clips.Intro);
            rig.Player.Play();
            Assert.True(rig.WaitFor(() => rig.Player.isPrepared), "the stream was never prepared");
            Assert.True(rig.Player.isPlaying);
            Assert.Equal("red", rig.CentreColour());
            rig.Host.Step(0.15f);
            Assert.Equal("green", rig.CentreColour());
            Assert.Equal(1, server.Gets(ContentServer.MoviePrefix + "intro.mp4"));

            rig.Player.url = rig.Player.url.Replace("intro.mp4", "missing.mp4", StringComparison.Ordinal);
            rig.Player.Play();
            Assert.True(rig.WaitFor(() => rig.Player.errorCount > 0), "a missing address was not refused");
            Assert.False(rig.Player.isPrepared);
            Assert.Single(rig.Warnings);
        }
    }

    [Fact]
    public async Task An_address_whose_reply_is_past_the_clip_limit_is_never_prepared()
    {
        using var rig = new PlayerRig();
        await using var server = await ContentServer.StartAsync(Path.GetTempPath());
        rig.Player.source = VideoSource.Url;
        rig.Player.url = server.ServeMovie("huge.mp4", [.. Clips.Intro, .. new byte[MediaLimits.MaxClipBytes]]);
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.errorCount > 0), "an oversized reply was not refused");
        Assert.False(rig.Player.isPrepared);
        Assert.Null(rig.Player.decoderProcessId);
        Assert.Contains("too long", Assert.Single(rig.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_decoder_that_breaks_off_while_playing_stops_its_player_with_one_line()
    {
        using var rig = new PlayerRig();
        // Sixty frames: more than the decoder reads ahead, so the program is still running once prepared.
        rig.Player.clip = new VideoClip("long", MovieCommand.Encode(64, 64, 60, withTone: false));
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.isPrepared));
        var id = rig.Player.decoderProcessId!.Value;
        using (var process = Process.GetProcessById(id))
            process.Kill();
        // The frames read ahead still play; the break shows once they are used up.
        for (var i = 0; i < 200 && rig.Player.errorCount == 0; i++)
        {
            Thread.Sleep(5);
            rig.Host.Step(0.1f);
        }
        Assert.True(rig.Player.errorCount > 0, "the broken decoder went unnoticed");
        Assert.False(rig.Player.isPrepared);
        Assert.False(rig.Player.isPlaying);
        Assert.Contains("playback stopped", Assert.Single(rig.Warnings), StringComparison.Ordinal);
        rig.Host.Step(0.1f, 5);
        Assert.Single(rig.Warnings);
    }

    [Fact]
    public void Stopping_ends_the_decoding_program_and_the_next_play_starts_over()
    {
        using var rig = new PlayerRig();
        rig.Player.clip = new VideoClip("intro", Clips.Intro);
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.decoderProcessId != null), "no decoding program ran");
        var id = rig.Player.decoderProcessId!.Value;
        Assert.True(rig.WaitFor(() => rig.Player.isPrepared));
        rig.Player.Stop();
        Assert.False(rig.Player.isPrepared);
        Assert.Null(rig.Player.decoderProcessId);
        Assert.True(rig.WaitFor(() => Gone(id)), "the decoding program outlived its player");

        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.isPrepared));
        Assert.Equal(0, rig.Player.frame);
        Assert.Equal("red", rig.CentreColour());
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(60, false)]
    public void A_looping_player_starts_over_from_the_first_frame_after_the_last(int frames, bool heldWhole)
    {
        using var rig = new PlayerRig();
        rig.Player.clip = new VideoClip("loop", frames == 9 ? Clips.Intro : MovieCommand.Encode(64, 64, frames, withTone: false));
        rig.Player.isLooping = true;
        var ends = 0;
        rig.Player.loopPointReached += _ => ends++;
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.isPrepared));
        // Through to the last frame, one frame length at a time, giving the decoder real time to keep up.
        for (var i = 0; i < frames + 100 && ends == 0; i++)
        {
            rig.Host.Step(0.1f);
            Thread.Sleep(5);
        }
        Assert.Equal(1, ends);
        Assert.True(rig.WaitFor(() => rig.Player.isPrepared), "the clip was not prepared again");
        Assert.True(rig.Player.isPlaying);
        Assert.Equal(0, rig.Player.frame);
        Assert.Equal("red", rig.CentreColour());
        // A clip held whole replays without decoding again; a longer one runs the decoder anew.
        Assert.Equal(heldWhole, rig.Player.decoderProcessId == null);
        rig.Host.Step(0.15f);
        Assert.Equal("green", rig.CentreColour());
        Assert.Equal(0, rig.Player.errorCount);
    }

    private static bool Gone(int id)
    {
        try
        {
            using var process = Process.GetProcessById(id);
            return process.HasExited || !process.ProcessName.Contains("ffmpeg", StringComparison.Ordinal);
        }
        catch (ArgumentException)
        {
            return true;
        }
    }
}
