/*
 * Turns a folder of JSON model sources into one bundle per source. The command's action only
 * unpacks the options and hands them to Write, whose result becomes the exit code: 0 when each
 * source went through, 1 for refused arguments or at the first source that does not fit. Write
 * takes the sources in ordinal order of their paths and gets both the file name and the bytes from
 * ModelSource.
 */
using System.CommandLine;
using System.Text.Json;

namespace ContentBuilder.Models;

/// <summary>
/// Command line: "models &lt;folder&gt; --out &lt;content root&gt; --under &lt;path&gt;" writes each model source of the
/// folder as the template bundle "&lt;path&gt;&lt;name&gt;.prefab", where the model loads and the preview find it.
/// </summary>
public static class ModelCommand
{
    // A model source is a short list of parts; anything bigger is not one.
    private const long MaxSourceBytes = 1024 * 1024;

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var folder = new Argument<string>("models folder") { Description = "Folder of the JSON model sources." };
        var output = new Option<string>("--out") { Description = "Content root to write the bundles under.", HelpName = "folder", Required = true };
        var under = new Option<string>("--under") { Description = "Folder below the root the bundles go into.", HelpName = "path", Required = true };
        var animators = new Option<string>("--animators") { Description = "Folder of the clips and controller that animated models carry.", HelpName = "folder" };
        var command = new Command("models", "Write each model source of a folder as a template bundle of flat-coloured meshes.") { folder, output, under, animators };
        command.SetAction(r => Write(r.GetValue(folder)!, r.GetValue(output)!, r.GetValue(under)!, r.GetValue(animators)));
        return command;
    }

    public static int Write(string folder, string root, string under, string? animators = null)
    {
        // Path.Combine would drop root if under were rooted, hence that test. Splitting at both
        // separators refuses "a/../b" but lets "a..b" through.
        if (under.Length == 0 || Path.IsPathRooted(under) || under.Split('/', '\\').Contains(".."))
        {
            Console.Error.WriteLine($"{under} is not a relative folder below the root");
            return 1;
        }
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"no models folder {folder}");
            return 1;
        }
        var target = Path.Combine(root, under);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                // Measured before the text is read into memory, and thrown inside the try so that
                // it is reported like any other source that does not fit.
                if (new FileInfo(file).Length > MaxSourceBytes)
                    throw new InvalidDataException("it is larger than a model source can be");
                var json = File.ReadAllText(file);
                var name = ModelSource.NameOf(json);
                // Bundle runs before the file is opened, so a refused source leaves an earlier
                // bundle of that name as it was. The file is named by the "name" in the JSON, not
                // by the source's file name.
                File.WriteAllBytes(Path.Combine(target, name + ".prefab"), ModelSource.Bundle(json, animators));
            }
            catch (Exception e) when (e is InvalidDataException or JsonException)
            {
                Console.Error.WriteLine($"{file}: {e.Message}");
                // Stops the run; bundles written for earlier sources stay in place.
                return 1;
            }
        }
        return 0;
    }
}
