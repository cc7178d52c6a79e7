using System.CommandLine;
using ContentBuilder.Assets;

namespace ContentBuilder.Numbers;

/// <summary>
/// Command line: "numbers --out &lt;folder&gt;" paints the sample number strips into the pictures folder of the
/// "ui_numbers" atlas (content/ui/atlases/ui_numbers): "num_minus" (a minus and the ten digits, the floating
/// combat numbers' strip) and "num_blood" (a drop of blood, then the ten digits). The pictures are kept in the
/// folder like the atlas's other sources, so every atlas is packed the same way; a test checks that they are
/// what this command paints.
/// </summary>
public static class NumberStripCommand
{
    /// <summary>Width of the drop before the digits of "num_blood"; the sample widgets skip it by this much.</summary>
    public const int DropWidth = 32;

    /// <summary>Each strip: its sprite name, its characters in cell order, and the clear lead before them.</summary>
    public static IReadOnlyList<(string Name, string Characters, int Lead)> Strips { get; } =
        [("num_minus", "-0123456789", 0), ("num_blood", "0123456789", DropWidth)];

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var output = new Option<string>("--out") { Description = "The atlas's pictures folder to write the strips into.", HelpName = "folder", Required = true };
        var command = new Command("numbers", "Paint the sample bitmap-number strips.") { output };
        command.SetAction(r => Write(r.GetValue(output)!));
        return command;
    }

    /// <summary>The PNG file of one strip of <see cref="Strips"/>.</summary>
    public static byte[] Picture(string name)
    {
        var (_, characters, lead) = Strips.Single(s => s.Name == name);
        var rgba = NumberStripPainter.Paint(characters, lead, out var width, out var height);
        if (lead > 0)
            NumberStripPainter.PaintDrop(rgba, width, lead);
        return PngWriter.Write(width, height, rgba);
    }

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, _, _) in Strips)
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), Picture(name));
    }
}
