/*
 * Tests clip loading and source playback without needing sound hardware. Wav builds PCM input in
 * memory, and the sample sounds are encoded to MP3 by the content builder and decoded again.
 * Playback on the silent device advances only through Update, so the tests can step past a clip's
 * end without waiting.
 */
using System.Text;
using HostEngine.RaylibBackend.Audio;

namespace Render.Tests.Audio;

public class AudioTests
{
    // A mono 16-bit PCM WAV of the given length, a plain tone.
    static byte[] Wav(float seconds, int rate = 22050)
    {
        var frames = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + frames * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(frames * 2);
        for (var i = 0; i < frames; i++)
            w.Write((short)(Math.Sin(i * 0.1) * 8000));
        w.Flush();
        return ms.ToArray();
    }

    public static TheoryData<string> SampleSounds => new(ContentBuilder.Sounds.SoundCommand.Samples.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SampleSounds))]
    public void Every_sample_sound_decodes_as_mp3_to_about_its_synthesised_length(string name)
    {
        var (_, source) = ContentBuilder.Sounds.SoundCommand.Samples.Single(s => s.Name == name);
        // The expected length is taken from the sound's own source text, from the first "d=" or
        // "duration=" value, so a sample without one fails here in parsing.
        var seconds = double.Parse(System.Text.RegularExpressions.Regex.Match(source, @"d(?:uration)?=([0-9.]+)").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);

        using var clip = AudioDevice.Silent().LoadClip(ContentBuilder.Sounds.SoundCommand.Encode(source), ".mp3");

        // MP3 stores whole frames and adds padding, so the clip may run up to 0.1 seconds over but
        // hardly under.
        Assert.InRange(clip.Length, seconds - 0.01, seconds + 0.1);
    }

    [Fact]
    public void Clips_load_and_sources_run_their_length_with_or_without_a_sound_device()
    {
        // Whether this machine has a sound device or not, opening must not fail and playback must behave.
        using var device = AudioDevice.Open();
        using var clip = device.LoadClip(Wav(0.5f), ".wav");
        Assert.Equal(0.5f, clip.Length, 2);

        var source = new AudioSource { Clip = clip, Volume = 0.2f };
        source.Play();
        Assert.True(source.IsPlaying);
        source.Pause();
        Assert.False(source.IsPlaying);
        source.Resume();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_silent_source_finishes_after_its_clip_and_a_looping_one_starts_again()
    {
        var device = AudioDevice.Silent();
        Assert.False(device.IsAvailable);
        // The extension is given without its dot here and with it elsewhere; both forms must load.
        using var clip = device.LoadClip(Wav(0.25f), "wav");

        var once = new AudioSource { Clip = clip };
        var looping = new AudioSource { Clip = clip, Loop = true };
        once.Play();
        looping.Play();
        // After 0.2 of 0.25 seconds both still play. The next 0.1 brings the total to 0.3, past
        // the end, which stops one source and wraps the other.
        once.Update(0.2f);
        looping.Update(0.2f);
        Assert.True(once.IsPlaying);
        once.Update(0.1f);
        looping.Update(0.1f);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void Bytes_that_are_no_sound_are_rejected()
    {
        var device = AudioDevice.Silent();
        // The bytes begin with a valid RIFF tag, so looking at the first four alone would not
        // reject them. The empty array covers input too short for any header.
        Assert.Throws<InvalidDataException>(() => device.LoadClip(Encoding.ASCII.GetBytes("RIFF....not a wave file at all"), ".wav"));
        Assert.Throws<InvalidDataException>(() => device.LoadClip([], ".wav"));
    }
}
