using System.CommandLine;
using ContentBuilder.Assets;

namespace ContentBuilder.Templates;

/// <summary>
/// Command line: "templates &lt;folder&gt; --out &lt;content root&gt; [--bindings listing] [--atlases folder]" writes each
/// JSON template of the folder as a UI template bundle under the root, where the dialogs' loads find it. With a
/// listing of the ids the dialogs bind and the atlas sources, a template that lacks a bound id, holds it on another
/// widget class or names a picture the content does not build is refused with one line naming the file and the id.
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
        var bindings = new Option<string>("--bindings")
        {
            Description = "Listing of the ids the dialogs bind (\"template id widget\" lines): each template must hold them.",
            HelpName = "file",
        };
        var atlases = new Option<string>("--atlases") { Description = "Folder of the atlas sources the pictures must come from.", HelpName = "folder" };
        var command = new Command("templates", "Write each JSON template of a folder as a template bundle.") { folder, output, under, lower, bindings, atlases };
        command.SetAction(r => Write(r.GetValue(folder)!, r.GetValue(output)!, r.GetValue(under)!, r.GetValue(lower),
            r.GetValue(bindings), r.GetValue(atlases)));
        return command;
    }

    /// <summary>The bundle of one template: its JSON under "&lt;name&gt;.prefab".</summary>
    public static byte[] Bundle(string name, string json) => new BundleWriter().Template(name + ".prefab", json).ToArray();

    private static int Write(string folder, string root, string under, bool lower, string? bindingList, string? atlasFolder)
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
        if (bindingList != null && !File.Exists(bindingList))
        {
            Console.Error.WriteLine($"no bindings listing {bindingList}");
            return 1;
        }
        var bindings = bindingList != null ? TemplateCheck.ReadBindings(File.ReadAllLines(bindingList)) : [];
        var atlases = atlasFolder != null ? TemplateCheck.ReadAtlases(atlasFolder) : null;
        // Every template is read and checked before any is written, so a refused folder leaves nothing half-built.
        var checkedTemplates = new List<(string Name, string Json)>();
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (new FileInfo(file).Length > MaxTemplateBytes)
            {
                Console.Error.WriteLine($"{file} is larger than a template can be");
                return 1;
            }
            var name = Path.GetFileNameWithoutExtension(file);
            var json = File.ReadAllText(file);
            if (TemplateCheck.Check(file, name, json, bindings, atlases) is [var fault, ..])
            {
                Console.Error.WriteLine(fault);
                return 1;
            }
            checkedTemplates.Add((name, json));
        }
        var target = Path.Combine(root, under);
        Directory.CreateDirectory(target);
        foreach (var (name, json) in checkedTemplates)
        {
            var fileName = (lower ? name.ToLowerInvariant() : name) + ".prefab";
            File.WriteAllBytes(Path.Combine(target, fileName), Bundle(name, json));
        }
        return 0;
    }

    // The folder names a place below the root, never above it or elsewhere.
    private static bool ContentRootsSafe(string under) =>
        under.Length > 0 && !Path.IsPathRooted(under) && !under.Split('/', '\\').Contains("..");
}
