using System.CommandLine;
using FFMpegCore;

namespace ContentBuilder.Sounds;

/// <summary>
/// Command line: "sounds --out &lt;content root&gt;" synthesises the sample sounds (a hit, a death, three flights,
/// the dialogs' open and close clicks and a short looping phrase per map) through the system's ffmpeg and writes
/// each as the plain MP3 file "sound/&lt;name&gt;.mp3" under the platform folder, where the sound table's rows name them.
/// </summary>
public static class SoundCommand
{
    public const string Folder = "platform_windows/sound";

    /// <summary>Each sample's name and the ffmpeg audio source it is made from.</summary>
    public static readonly IReadOnlyList<(string Name, string Source)> Samples =
    [
        ("hit", "anoisesrc=d=0.18:c=pink:a=0.7:r=44100,lowpass=f=2500,afade=t=out:st=0.04:d=0.14"),
        ("death", "aevalsrc='0.5*sin(2*PI*(320-220*t)*t)':d=0.7:s=44100,afade=t=out:st=0.3:d=0.4"),
        ("fly1", "anoisesrc=d=0.35:c=brown:a=0.6:r=44100,lowpass=f=700,afade=t=in:d=0.1,afade=t=out:st=0.15:d=0.2"),
        ("fly2", "anoisesrc=d=0.3:c=brown:a=0.6:r=44100,lowpass=f=1100,afade=t=in:d=0.08,afade=t=out:st=0.12:d=0.18"),
        ("fly3", "anoisesrc=d=0.25:c=brown:a=0.6:r=44100,lowpass=f=1600,afade=t=in:d=0.05,afade=t=out:st=0.1:d=0.15"),
        ("ui_open", "sine=frequency=880:sample_rate=44100:duration=0.08,afade=t=out:st=0.03:d=0.05"),
        ("ui_close", "sine=frequency=660:sample_rate=44100:duration=0.08,afade=t=out:st=0.03:d=0.05"),
        ("bgm_town", Phrase(262, 330, 392, 330)),
        ("bgm_field", Phrase(294, 370, 440, 370)),
        ("bgm_cave", Phrase(196, 233, 262, 233)),
    ];

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var output = new Option<string>("--out") { Description = "Content root to write the sound files under.", HelpName = "folder", Required = true };
        var command = new Command("sounds", "Synthesise the sample sounds and write them as MP3 files.") { output };
        command.SetAction(r => Write(r.GetValue(output)!));
        return command;
    }

    /// <summary>Encodes one ffmpeg audio source as stereo 44.1 kHz MP3 and gives its bytes.</summary>
    public static byte[] Encode(string source)
    {
        var folder = Path.Combine(Path.GetTempPath(), "rysound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "sound.mp3");
        try
        {
            FFMpegArguments.FromFileInput(source, false, o => o.ForceFormat("lavfi"))
                .OutputToFile(file, true, o => o.WithAudioCodec("libmp3lame").WithCustomArgument("-ac 2 -ar 44100 -b:a 96k"))
                .ProcessSynchronously(throwOnError: true);
            if (!File.Exists(file))
                throw new InvalidOperationException("ffmpeg wrote no sound");
            return File.ReadAllBytes(file);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Four half-second notes, soft at each edge so the loop joins without a click.</summary>
    private static string Phrase(int a, int b, int c, int d) =>
        $"aevalsrc='0.25*sin(2*PI*t*if(lt(t,0.5),{a},if(lt(t,1),{b},if(lt(t,1.5),{c},{d}))))*min(1,min(mod(t,0.5),0.5-mod(t,0.5))*40)':d=2:s=44100";

    private static int Write(string root)
    {
        var folder = Path.Combine(root, Folder);
        Directory.CreateDirectory(folder);
        foreach (var (name, source) in Samples)
            File.WriteAllBytes(Path.Combine(folder, name + ".mp3"), Encode(source));
        Console.WriteLine($"sounds: wrote {Samples.Count} files under {folder}");
        return 0;
    }
}
