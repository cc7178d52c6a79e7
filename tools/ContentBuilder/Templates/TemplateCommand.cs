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
        var command = new Command("templates", "Write each JSON template of a folder as a UI template bundle.") { folder, output };
        command.SetAction(r => Write(r.GetValue(folder)!, r.GetValue(output)!));
        return command;
    }

    /// <summary>The bundle of one template: its JSON under "&lt;name&gt;.prefab".</summary>
    public static byte[] Bundle(string name, string json) => new BundleWriter().Template(name + ".prefab", json).ToArray();

    private static int Write(string folder, string root)
    {
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"no templates folder {folder}");
            return 1;
        }
        var target = Path.Combine(root, Folder);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (new FileInfo(file).Length > MaxTemplateBytes)
            {
                Console.Error.WriteLine($"{file} is larger than a template can be");
                return 1;
            }
            var name = Path.GetFileNameWithoutExtension(file);
            File.WriteAllBytes(Path.Combine(target, name + ".prefab"), Bundle(name, File.ReadAllText(file)));
        }
        return 0;
    }
}
