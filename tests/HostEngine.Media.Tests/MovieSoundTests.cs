using System.Diagnostics;
using Xunit;

namespace HostEngine.Media.Tests;

/// <summary>A movie's sound through the host's streaming source, and the picture kept on the sound's clock.</summary>
[Collection(MediaCollection.Name)]
public sealed class MovieSoundTests
{
    private const float Frame = 1f / 30f;

    [Fact]
    public void The_source_is_handed_the_decoded_track_whole_in_order_across_refills()
    {
        using var rig = new PlayerRig();
        var device = new HeadlessAudioDevice { Capture = true, PeriodFrames = 1024, QueueFrames = 4096 };
        var sink = Connect(rig, device, Clips.LongTone);
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.isPlaying), "the clip never played");

        var output = rig.Player.audioOutput;
        for (var frames = 0; !(output.IsComplete && output.BufferedFrames == 0 && sink.QueuedFrames == 0); frames++)
        {
            Assert.True(frames < 400, "the sound never ran out");
            // Step only once the decoder is ahead of the device, so the source never runs dry here.
            Assert.True(rig.WaitFor(() => output.IsComplete || output.BufferedFrames + sink.QueuedFrames >= 2 * 1470), "the decoder fell behind");
            rig.Host.Step(Frame);
        }

        var expected = Clips.Sound(Clips.LongTone);
        var handed = device.Streams.Single().Captured.ToArray();
        Assert.Equal(expected.Length, handed.Length);
        Assert.True(sink.HandedFrames > 10 * device.QueueFrames, "the queue was never refilled");
        var first = Array.FindIndex(handed, s => s != 0);
        Assert.InRange(first, 0, 44_100);
        // A few values at the start, at each refill boundary of the first ones and at the end, then all of them.
        foreach (var at in new[] { first, first + 1, 2 * 4096, 2 * 4096 + 1, 2 * 8192 - 1, handed.Length / 2, handed.Length - 1 })
            Assert.Equal(expected[at], handed[at]);
        Assert.Equal(expected, handed);
        Assert.Contains(handed, s => Math.Abs((int)s) > 1000);
    }

    [Fact]
    public void After_three_seconds_the_shown_frame_is_within_one_frame_of_the_sound_clock()
    {
        using var rig = new PlayerRig();
        // The device's clock runs slower than the frame clock: the picture must follow the sound, not the frames.
        var device = new HeadlessAudioDevice { Speed = 0.9, PeriodFrames = 512, QueueFrames = 4096 };
        var sink = Connect(rig, device, Clips.LongTone);
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.isPlaying), "the clip never played");
        var output = rig.Player.audioOutput;
        for (var i = 0; i < 90; i++)
        {
            Assert.True(rig.WaitFor(() => output.IsComplete || output.BufferedFrames + sink.QueuedFrames >= 2 * 1470), "the decoder fell behind");
            rig.Host.Step(Frame);
        }

        var heard = sink.PlayedFrames / 44_100.0;
        Assert.InRange(heard, 2.6, 2.8);
        // The player may read the sound's clock before or after the source moved it this frame.
        Assert.InRange(rig.Player.time, heard - 0.1, heard + 0.1);
        // Frames the decoder has not delivered yet are shown as soon as it has, on zero-length frames.
        var due = (int)Math.Floor(rig.Player.time * 10 + 1e-6);
        Assert.True(rig.WaitFor(() => rig.Player.frame == due), $"frame {rig.Player.frame} never caught up with {due}");
        Assert.InRange(rig.Player.frame / 10.0, heard - 0.1, heard + 0.1);
    }

    public static TheoryData<string> Unheard => ["no device", "clip without sound"];

    [Theory]
    [MemberData(nameof(Unheard))]
    public void Without_sound_to_play_the_clip_keeps_its_own_speed_with_one_log_line(string why)
    {
        using var rig = new PlayerRig();
        var device = why == "no device" ? null : new HeadlessAudioDevice { Capture = true };
        var sink = Connect(rig, device, why == "no device" ? Clips.LongTone : Clips.LongSilent);
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.isPlaying), "the clip never played");
        // The movie is connected again each time it is asked to play, as the movie widget does.
        sink.ConnectMovie(rig.Player.audioOutput);
        for (var i = 0; i < 20; i++)
        {
            Assert.True(rig.WaitFor(() => rig.Player.frame >= 0));
            rig.Host.Step(0.1f);
        }

        Assert.InRange(rig.Player.time, 1.999, 2.001);
        Assert.True(rig.WaitFor(() => rig.Player.frame == 20), $"frame {rig.Player.frame} never caught up");
        Assert.Equal(0, sink.HandedFrames);
        Assert.Single(rig.Logged(why == "no device" ? "no sound device" : "has no sound"));
        if (why == "no device")
            Assert.InRange(rig.Player.audioOutput.ConsumedFrames, 2 * 44_100 - 100, 2 * 44_100 + 100);
    }

    public static TheoryData<string> Endings => ["stop", "destroy", "quit"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Stop_destroy_and_quit_end_the_decoder_and_the_sound(string how)
    {
        using var rig = new PlayerRig();
        var device = new HeadlessAudioDevice();
        Connect(rig, device, Clips.LongTone);
        rig.Player.Play();
        Assert.True(rig.WaitFor(() => rig.Player.isPlaying && device.Streams.Count == 1 && device.Streams[0].IsPlaying), "the sound never started");
        var id = rig.Player.decoderProcessId!.Value;
        rig.Host.Step(Frame);

        switch (how)
        {
            case "stop":
                rig.Player.Stop();
                break;
            case "destroy":
                rig.Object.DestroyNow();
                break;
            default:
                rig.Host.Quit();
                break;
        }

        var stream = device.Streams.Single();
        Assert.False(stream.IsPlaying);
        Assert.Equal(0, stream.QueuedFrames);
        Assert.Equal(how != "stop", stream.IsDisposed);
        Assert.Null(rig.Player.decoderProcessId);
        Assert.True(rig.WaitFor(() => Gone(id)), "the decoding program outlived its player");
        if (how == "stop")
        {
            var played = stream.PlayedFrames;
            rig.Host.Step(1f);
            Assert.Equal(played, stream.PlayedFrames);
        }
    }

    private static MovieAudioSource Connect(PlayerRig rig, HeadlessAudioDevice? device, byte[] clip)
    {
        if (device != null)
            HostAudio.Backend = device;
        var sink = rig.Object.AddComponent<MovieAudioSource>();
        sink.ConnectMovie(rig.Player.audioOutput);
        rig.Player.clip = new VideoClip("tone", clip);
        return sink;
    }

    private static bool Gone(int id)
    {
        try
        {
            using var process = Process.GetProcessById(id);
            return process.HasExited || !process.ProcessName.Contains("ffmpeg", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Gone before or while it was looked at.
            return true;
        }
    }
}
