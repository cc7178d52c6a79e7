using System.CommandLine;
using System.Text;
using ContentBuilder.Assets;
using HostEngine;

namespace ContentBuilder.Animators;

/// <summary>
/// Command line: "animators &lt;folder&gt; --out &lt;bundle file&gt;" reads the clip sources ("*.clip.json" keyed,
/// "*.sine.json" swung: see <see cref="SineClip"/>) and controller sources ("*.controller.json") of the folder, checks
/// each as the client will read it, and writes them into one bundle: clips as "&lt;name&gt;.clip", controllers as
/// "&lt;name&gt;.controller", whose states name their clips.
/// </summary>
public static class AnimatorCommand
{
    private const long MaxSourceBytes = 4 * 1024 * 1024;

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var folder = new Argument<string>("animators folder") { Description = "Folder of the clip and controller sources." };
        var output = new Option<string>("--out") { Description = "The bundle file to write.", HelpName = "file", Required = true };
        var command = new Command("animators", "Write a folder of animation clips and animator controllers as one bundle.") { folder, output };
        command.SetAction(r => Write(r.GetValue(folder)!, r.GetValue(output)!));
        return command;
    }

    public static int Write(string folder, string output)
    {
        try
        {
            var bundle = Bundle(folder);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
            File.WriteAllBytes(output, bundle);
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>The bundle of a sources folder; a source the client would refuse stops it with the file's name and the reason.</summary>
    public static byte[] Bundle(string folder) => AddTo(new BundleWriter(), folder).ToArray();

    /// <summary>Writes the folder's clips and controllers into <paramref name="writer"/> (a model's own bundle, say).</summary>
    public static BundleWriter AddTo(BundleWriter writer, string folder)
    {
        if (!Directory.Exists(folder))
            throw new InvalidDataException($"no animators folder {folder}");
        var clips = new Dictionary<string, AnimationClip>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in Sources(folder, ".clip.json"))
        {
            var name = Stem(file, ".clip.json");
            var clip = AnimatorJson.ReadClip(name, Read(file), out var error) ?? throw new InvalidDataException($"{file}: {error}");
            clips[name] = clip;
            writer.Clip(name + ".clip", AnimatorJsonWriter.Clip(clip));
        }
        foreach (var file in Sources(folder, ".sine.json"))
        {
            var name = Stem(file, ".sine.json");
            if (clips.ContainsKey(name))
                throw new InvalidDataException($"{file}: the clip {name} is already in the folder");
            var clip = SineClip.Read(name, Read(file), file);
            clips[name] = clip;
            writer.Clip(name + ".clip", AnimatorJsonWriter.Clip(clip));
        }
        foreach (var file in Sources(folder, ".controller.json"))
        {
            var name = Stem(file, ".controller.json");
            var missing = new List<string>();
            var controller = AnimatorJson.ReadController(name, Read(file), c => clips.GetValueOrDefault(c) ?? Missing(missing, c), out var error)
                ?? throw new InvalidDataException($"{file}: {error}");
            if (missing.Count > 0)
                throw new InvalidDataException($"{file}: the folder has no clip {string.Join(", ", missing)}");
            writer.Controller(name + ".controller", AnimatorJsonWriter.Controller(controller));
        }
        return writer;
    }

    private static AnimationClip? Missing(List<string> missing, string clip)
    {
        missing.Add(clip);
        return null;
    }

    private static IEnumerable<string> Sources(string folder, string suffix) =>
        Directory.GetFiles(folder, "*" + suffix).Order(StringComparer.Ordinal);

    private static string Stem(string file, string suffix) => Path.GetFileName(file)[..^suffix.Length];

    private static byte[] Read(string file)
    {
        if (new FileInfo(file).Length > MaxSourceBytes)
            throw new InvalidDataException($"{file} is larger than an animator source can be");
        return Encoding.UTF8.GetBytes(File.ReadAllText(file));
    }
}
