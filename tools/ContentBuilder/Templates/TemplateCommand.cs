using System.CommandLine;
using ContentBuilder.Assets;

namespace ContentBuilder.Templates;

/// <summary>
/// Command line: "templates &lt;folder&gt; --out &lt;content root&gt;" writes each JSON template of the folder as a UI
/// template bundle under the root, where the dialogs' loads find it.
/// </summary>
public static class TemplateCommand
{
    public const string Folder = "platform_windows/ResourcesAB/UIPrefabs/";

    // A template is one JSON tree; anything bigger is not one.
    private const long MaxTemplateBytes = 4 * 1024 * 1024;

    public static void Register() => Program.Register(CreateCommand());

    public static int Build(string[] args) => Program.Invoke(CreateCommand(), args);

    public static Command CreateCommand()
    {
        var folder = new Argument<string>("templates folder") { Description = "Folder of the JSON templates." };
        var output = new Option<string>("--out") { Description = "Content root to write the bundles under.", HelpName = "folder", Required = true };
        var under = new Option<string>("--under") { Description = "Folder below the root the bundles go into.", HelpName = "path", DefaultValueFactory = _ => Folder };
        var lower = new Option<bool>("--lower") { Description = "Write the bundle names in lower case, as the pools ask for them." };
        var command = new Command("templates", "Write each JSON template of a folder as a template bundle.") { folder, output, under, lower };
        command.SetAction(r => Write(r.GetValue(folder)!, r.GetValue(output)!, r.GetValue(under)!, r.GetValue(lower)));
        return command;
    }

    /// <summary>The bundle of one template: its JSON under "&lt;name&gt;.prefab".</summary>
    public static byte[] Bundle(string name, string json) => new BundleWriter().Template(name + ".prefab", json).ToArray();

    private static int Write(string folder, string root, string under, bool lower)
    {
        if (!ContentRootsSafe(under))
        {
            Console.Error.WriteLine($"{under} is not a relative folder below the root");
            return 1;
        }
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"no templates folder {folder}");
            return 1;
        }
        var target = Path.Combine(root, under);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (new FileInfo(file).Length > MaxTemplateBytes)
            {
                Console.Error.WriteLine($"{file} is larger than a template can be");
                return 1;
            }
            var name = Path.GetFileNameWithoutExtension(file);
            var fileName = (lower ? name.ToLowerInvariant() : name) + ".prefab";
            File.WriteAllBytes(Path.Combine(target, fileName), Bundle(name, File.ReadAllText(file)));
        }
        return 0;
    }

    // The folder names a place below the root, never above it or elsewhere.
    private static bool ContentRootsSafe(string under) =>
        under.Length > 0 && !Path.IsPathRooted(under) && !under.Split('/', '\\').Contains("..");
}
