using System.CommandLine;
using System.Globalization;
using ContentBuilder.Assets;
using FFMpegCore;

namespace ContentBuilder.Movies;

/// <summary>
/// Command line: "movie --out &lt;content root&gt;" encodes the sample clip (64 x 64 at 10 frames a second, MPEG-4
/// Part 2: red, green and blue frames three times over, with a one-second tone) and writes it as the movies
/// bundle the intro picture names. Tests make their clips with <see cref="Encode"/>.
/// </summary>
public static class MovieCommand
{
    public const string IntroBundle = "platform_windows/streamingassets/movies/intro.mp4";
    public const string IntroAsset = "intro";

    public static void Register() => Program.Register(CreateCommand());

    public static int Build(string[] args) => Program.Invoke(CreateCommand(), args);

    public static Command CreateCommand()
    {
        var output = new Option<string>("--out") { Description = "Content root to write the movie bundle under.", HelpName = "folder", Required = true };
        var command = new Command("movie", "Encode the sample movie and write it as the intro movie bundle.") { output };
        command.SetAction(r => Write(r.GetValue(output)!));
        return command;
    }

    /// <summary>The sample clip's MP4 bytes.</summary>
    public static byte[] Intro() => Encode(64, 64, 9, withTone: true);

    /// <summary>The movies bundle of a clip: the MP4 bytes under the asset name.</summary>
    public static byte[] Bundle(string assetName, byte[] mp4) => new BundleWriter().Video(assetName, mp4).ToArray();

    /// <summary>
    /// Encodes <paramref name="frames"/> frames of <paramref name="width"/> x <paramref name="height"/> at 10 a
    /// second through the system's ffmpeg (MPEG-4 Part 2 unless <paramref name="codec"/> names another encoder), frame n red, green or blue as n mod 3 says, with a 440 Hz tone of
    /// <paramref name="toneSeconds"/> when asked.
    /// </summary>
    public static byte[] Encode(int width, int height, int frames, bool withTone, string codec = "mpeg4", double toneSeconds = 1.0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var duration = (frames / 10.0).ToString("0.0##", CultureInfo.InvariantCulture);
        var pictures = $"nullsrc=s={width}x{height}:r=10:d={duration},format=rgb24,"
            + "geq=r='255*eq(mod(N,3),0)':g='255*eq(mod(N,3),1)':b='255*eq(mod(N,3),2)'";
        var folder = Path.Combine(Path.GetTempPath(), "rymovie-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "clip.mp4");
        try
        {
            var arguments = FFMpegArguments.FromFileInput(pictures, false, o => o.ForceFormat("lavfi"));
            if (withTone)
                arguments = arguments.AddFileInput(
                    "sine=frequency=440:sample_rate=44100:duration=" + toneSeconds.ToString("0.0##", CultureInfo.InvariantCulture), false, o => o.ForceFormat("lavfi"));
            arguments.OutputToFile(file, true, o =>
            {
                o.WithVideoCodec(codec).WithCustomArgument(codec == "mjpeg" ? "-pix_fmt yuvj420p" : "-q:v 2 -pix_fmt yuv420p");
                if (withTone)
                    o.WithAudioCodec("aac").WithCustomArgument("-ac 2 -b:a 96k");
            }).ProcessSynchronously(throwOnError: true);
            if (!File.Exists(file))
                throw new InvalidOperationException("ffmpeg wrote no clip");
            return File.ReadAllBytes(file);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Write(string root)
    {
        var path = Path.Combine(root, IntroBundle);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Bundle(IntroAsset, Intro()));
        Console.WriteLine($"movie: wrote {path}");
        return 0;
    }
}
