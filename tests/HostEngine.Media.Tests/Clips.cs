using ContentBuilder.Movies;

namespace HostEngine.Media.Tests;

/// <summary>The clips the tests play, encoded once by the content builder through the system's ffmpeg.</summary>
internal static class Clips
{
    private static readonly Lazy<byte[]> s_intro = new(MovieCommand.Intro);
    private static readonly Lazy<byte[]> s_wide = new(() => MovieCommand.Encode(4104, 16, 3, withTone: false));
    private static readonly Lazy<byte[]> s_mjpeg = new(() => MovieCommand.Encode(64, 64, 3, withTone: false, codec: "mjpeg"));

    /// <summary>64 x 64 at 10 a second: red, green, blue three times over, with a one-second tone.</summary>
    public static byte[] Intro => s_intro.Value;

    /// <summary>Frames wider than any allowed.</summary>
    public static byte[] Wide => s_wide.Value;

    /// <summary>A codec outside the allowed ones.</summary>
    public static byte[] Mjpeg => s_mjpeg.Value;

    /// <summary>
    /// Thirty frames whose container is whole but whose picture data is scrambled a third of the way in: every
    /// packet is there, so only decoding finds the damage.
    /// </summary>
    public static byte[] Damaged => s_damaged.Value;

    private static readonly Lazy<byte[]> s_damaged = new(() => Scramble(MovieCommand.Encode(64, 64, 30, withTone: false)));

    private static byte[] Scramble(byte[] clip)
    {
        var at = clip.AsSpan().IndexOf("mdat"u8);
        var size = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(clip.AsSpan(at - 4));
        var start = at + 4 + (size - 8) / 3;
        for (var i = start; i < start + Math.Min(200, (size - 8) / 3); i++)
            clip[i] = (byte)(clip[i] * 7 + 13);
        return clip;
    }

    /// <summary>The intro's own streams, allowed codecs all, in a Matroska container instead of MP4.</summary>
    public static byte[] Matroska => s_matroska.Value;

    private static readonly Lazy<byte[]> s_matroska = new(() => Remux(Intro, "matroska"));

    private static byte[] Remux(byte[] clip, string format)
    {
        var folder = Directory.CreateTempSubdirectory("rymovie-remux-").FullName;
        try
        {
            var input = Path.Combine(folder, "in.mp4");
            var output = Path.Combine(folder, "out." + format);
            File.WriteAllBytes(input, clip);
            var info = new System.Diagnostics.ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var argument in new[] { "-v", "error", "-i", input, "-c", "copy", "-f", format, "-y", output })
                info.ArgumentList.Add(argument);
            using var process = System.Diagnostics.Process.Start(info)!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException("ffmpeg could not remux the clip: " + errors);
            return File.ReadAllBytes(output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>35 frames (3.5 s) with a 440 Hz tone of the same length.</summary>
    public static byte[] LongTone => s_longTone.Value;

    private static readonly Lazy<byte[]> s_longTone = new(() => MovieCommand.Encode(64, 64, 35, withTone: true, toneSeconds: 3.5));

    /// <summary>35 frames without sound.</summary>
    public static byte[] LongSilent => s_longSilent.Value;

    private static readonly Lazy<byte[]> s_longSilent = new(() => MovieCommand.Encode(64, 64, 35, withTone: false));

    /// <summary>A clip's sound track decoded on its own by ffmpeg to 16-bit stereo at the mixer's rate.</summary>
    public static short[] Sound(byte[] clip)
    {
        var folder = Directory.CreateTempSubdirectory("rymovie-sound-").FullName;
        try
        {
            var input = Path.Combine(folder, "in.mp4");
            var output = Path.Combine(folder, "out.pcm");
            File.WriteAllBytes(input, clip);
            var info = new System.Diagnostics.ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var argument in new[] { "-v", "error", "-i", input, "-map", "0:a:0", "-f", "s16le", "-acodec", "pcm_s16le", "-ar", "44100", "-ac", "2", "-y", output })
                info.ArgumentList.Add(argument);
            using var process = System.Diagnostics.Process.Start(info)!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException("ffmpeg could not decode the sound: " + errors);
            return System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(File.ReadAllBytes(output)).ToArray();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The first half of the intro: its index, written at the end, is gone.</summary>
    public static byte[] Truncated => Intro[..(Intro.Length / 2)];
}
