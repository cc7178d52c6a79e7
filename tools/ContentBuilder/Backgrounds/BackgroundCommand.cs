using System.CommandLine;
using ContentBuilder.Assets;

namespace ContentBuilder.Backgrounds;

/// <summary>
/// Command line: "backgrounds --out &lt;content root&gt; [--title text]" paints the start-up screen's background
/// (a morning sky over hills with the title, "backgrounds/updatebg.png") and the loading screen's (the same land
/// at dusk with a smaller title, "backgrounds/loadingbg.png"), each 1280 × 720.
/// </summary>
public static class BackgroundCommand
{
    public const string UpdateBackground = "backgrounds/updatebg.png";
    public const string LoadingBackground = "backgrounds/loadingbg.png";
    public const string DefaultTitle = "TRIVO";
    public const int Width = 1280;
    public const int Height = 720;

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var output = new Option<string>("--out") { Description = "Content root to write the pictures under.", HelpName = "folder", Required = true };
        var title = new Option<string>("--title") { Description = "The title on the pictures.", HelpName = "text", DefaultValueFactory = _ => DefaultTitle };
        var command = new Command("backgrounds", "Paint the start-up and loading backgrounds.") { output, title };
        command.SetAction(r => Write(r.GetValue(output)!, r.GetValue(title)!));
        return command;
    }

    // The login screen's server panel covers the right quarter of this picture (from x = 960 at 1280 wide); at
    // 120 px the default title ends about 35 px short of it instead of running under it.
    public static byte[] UpdatePicture(string title) =>
        PngWriter.Write(Width, Height, BackgroundPainter.Paint(Width, Height, BackgroundPainter.Morning, title, 120f, seed: 7));

    public static byte[] LoadingPicture(string title) =>
        PngWriter.Write(Width, Height, BackgroundPainter.Paint(Width, Height, BackgroundPainter.Dusk, title, 96f, seed: 11));

    public static void Write(string root, string title)
    {
        foreach (var (name, bytes) in new[] { (UpdateBackground, UpdatePicture(title)), (LoadingBackground, LoadingPicture(title)) })
        {
            var path = Path.Combine(root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }
}
