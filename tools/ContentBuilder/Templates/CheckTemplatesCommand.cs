using System.CommandLine;

namespace ContentBuilder.Templates;

/// <summary>
/// Command line: "checktemplates &lt;content root&gt;" checks every template and scene a content build wrote under the
/// root (see <see cref="BuiltTemplateCheck"/>): each fault is one line on the error stream, and any fault ends
/// with a non-zero code.
/// </summary>
public static class CheckTemplatesCommand
{
    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var root = new Argument<string>("content root") { Description = "The installed content folder a content build wrote." };
        var command = new Command("checktemplates", "Check every built template and scene: known components, references that are there, pictures in built atlases.") { root };
        command.SetAction(r => Check(r.GetValue(root)!));
        return command;
    }

    public static int Check(string root)
    {
        if (!Directory.Exists(Path.Combine(root, BuiltTemplateCheck.PlatformFolder)))
        {
            Console.Error.WriteLine($"no built content under {root} (no {BuiltTemplateCheck.PlatformFolder} folder)");
            return 1;
        }
        var faults = BuiltTemplateCheck.CheckContent(root);
        foreach (var fault in faults)
            Console.Error.WriteLine(fault);
        return faults.Count == 0 ? 0 : 1;
    }
}
