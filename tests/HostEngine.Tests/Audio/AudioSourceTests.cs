/*
 * Plays clips and producer-fed streams on a headless host and checks when they stop and how many
 * frames they count. Clip sources are timed by the stepped frame clock alone. Streams need a
 * backend: one test installs a capturing headless device with a small queue, and another runs
 * without any device. Tone is the producer for both, and its samples carry their own frame
 * numbers, so the captured output shows any lost, repeated or reordered frame.
 */
using Xunit;

namespace HostEngine.Tests.Audio;

/// <summary>Clip sources and streams on the headless host: without a device they run on the frame clock, silently.</summary>
[Collection(HostCollection.Name)]
public sealed class AudioSourceTests
{
    /// <summary>
    /// The single byte is no real sound; the length is set by hand, and that is what the timing
    /// here goes by.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("beep", AudioCodec.Wav, [1]) { Length = seconds };

    /// <summary>
    /// A one-second clip at pitch 2 lasts 0.5 seconds, so it has ended by 0.6. The looping one is
    /// still playing after three full rounds.
    /// </summary>
    public static TheoryData<bool, float, float, bool> Runs => new()
    {
        // loop, pitch, seconds stepped, still playing
        { false, 1f, 0.9f, true },
        { false, 1f, 1.1f, false },
        { false, 2f, 0.6f, false },
        { true, 1f, 3.5f, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_clip_plays_for_its_length_over_its_pitch_unless_it_loops(bool loop, float pitch, float seconds, bool playing)
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.clip = Clip(1f);
        source.loop = loop;
        source.pitch = pitch;
        source.Play();
        Assert.True(source.isPlaying);
        // Rounded because a quotient of floats can fall just below a whole number, and a bare cast
        // would then lose a step.
        host.Step(0.1f, (int)Math.Round(seconds / 0.1f));
        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void Stop_a_new_clip_disabling_and_destroying_end_the_sound()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("s");
        var source = obj.AddComponent<AudioSource>();
        source.clip = Clip(5f);
        source.Play();
        source.Stop();
        Assert.False(source.isPlaying);

        source.Play();
        // Assigning another clip ends the sound even though its name and length are the same.
        source.clip = Clip(5f);
        Assert.False(source.isPlaying);

        source.Play();
        obj.SetActive(false);
        Assert.False(source.isPlaying);

        // The source has to be active and playing again, or the last assertion would hold without
        // the destroy having done anything.
        obj.SetActive(true);
        source.Play();
        obj.DestroyNow();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Volume_and_pitch_are_bounded_and_a_gone_clip_does_not_play()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.volume = 3f;
        Assert.Equal(1f, source.volume);
        // NaN is not kept but becomes silence, while a value above the range is cut to 1.
        source.volume = float.NaN;
        Assert.Equal(0f, source.volume);
        source.pitch = 0f;
        Assert.Equal(0.01f, source.pitch);
        // No clip has been assigned yet, so Play has nothing to start.
        source.Play();
        Assert.False(source.isPlaying);
        var clip = Clip(1f);
        source.clip = clip;
        clip.Destroy();
        source.Play();
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Gives stereo frames whose two samples both equal the frame's index. The count must not
    /// exceed 32,768, or the cast to short would wrap.
    /// </summary>
    private sealed class Tone(int frames) : IPcmProducer
    {
        private int _next;

        /// <summary>
        /// Returns samples, two for each frame, and 0 once the frames have run out. A destination
        /// of odd length keeps its last sample untouched.
        /// </summary>
        public int Read(Span<short> destination)
        {
            var n = Math.Min(destination.Length / 2, frames - _next);
            for (var i = 0; i < n; i++)
                destination[2 * i] = destination[(2 * i) + 1] = (short)(_next + i);
            _next += n;
            return n * 2;
        }

        public bool IsComplete => _next == frames;

        public int BufferedFrames => frames - _next;
    }

    [Fact]
    public void A_stream_takes_only_what_its_queue_holds_and_its_clock_counts_what_was_heard()
    {
        using var host = new HeadlessHost();
        // A step of 0.1 seconds plays 4410 frames, which is ten whole periods of 441, so the
        // played count comes out exact.
        var device = new HeadlessAudioDevice { Capture = true, PeriodFrames = 441, QueueFrames = 5000 };
        HostAudio.Backend = device;
        var source = new SceneObject("s").AddComponent<StreamingAudioSource>();
        source.producer = new Tone(10_000);
        source.Play();
        // Play fills the queue before any step has run, and takes 5000 of the 10,000 frames, no
        // more than it holds.
        Assert.Equal(5000, source.HandedFrames);
        host.Step(0.1f);
        Assert.Equal(4410, source.PlayedFrames);
        Assert.Equal(4410 + 5000, source.HandedFrames);

        // Three more steps have room for 13,230 frames but only 5590 are left, so the clock stops
        // at 10,000 and not at the time elapsed.
        host.Step(0.1f, 3);
        Assert.Equal(10_000, source.PlayedFrames);
        Assert.Equal(Enumerable.Range(0, 10_000).SelectMany(i => new[] { (short)i, (short)i }), device.Streams.Single().Captured);
        // A producer that has finished is not a starved one.
        Assert.False(source.IsStarved);

        source.Pause();
        host.Step(0.1f);
        Assert.Equal(10_000, source.PlayedFrames);
    }

    [Fact]
    public void Without_a_device_a_stream_reads_nothing_and_its_clock_stays_still()
    {
        using var host = new HeadlessHost();
        Assert.False(HostAudio.IsAvailable);
        var source = new SceneObject("s").AddComponent<StreamingAudioSource>();
        var tone = new Tone(10_000);
        source.producer = tone;
        source.Play();
        host.Step(0.1f, 5);
        Assert.False(source.isAudible);
        Assert.Equal(0, source.PlayedFrames);
        // Every frame is still in the producer, so nothing was read and thrown away.
        Assert.Equal(10_000, tone.BufferedFrames);
    }
}
