/*
 * Defines the "atlas" command and runs it. Register adds the command to the program's set, while
 * Build parses and runs it directly; both get it from CreateCommand, so options and checks are the
 * same either way. Bad values are reported while parsing, and only a clean parse reaches Pack,
 * which builds the atlas and writes the requested files.
 */
using System.CommandLine;
using System.Globalization;
using HostEngine;

namespace ContentBuilder.Atlases;

/// <summary>
/// Command line: "atlas &lt;pictures folder&gt; [--bundle file] [--pvr file] [--format dxt1|dxt5] [--mips n]" packs the
/// folder's PNG files into one atlas and writes it as a bundle, a container, or both.
/// </summary>
public static class AtlasCommand
{
    public static void Register() => Program.Register(CreateCommand());

    public static int Build(string[] args) => Program.Invoke(CreateCommand(), args);

    public static Command CreateCommand()
    {
        var folder = new Argument<string>("pictures folder") { Description = "Folder of the PNG files to pack." };
        var bundle = new Option<string>("--bundle") { Description = "Write the atlas as a bundle to this file.", HelpName = "file" };
        var pvr = new Option<string>("--pvr") { Description = "Write the atlas as a texture container to this file.", HelpName = "file" };
        var format = new Option<string>("--format")
        {
            Description = "Block compression of the container.",
            DefaultValueFactory = _ => "dxt5",
        };
        // Since other values are refused here, the action can treat whatever is not "dxt1" as
        // DXT5.
        format.AcceptOnlyFromAmong("dxt1", "dxt5");
        var mips = new Option<int>("--mips")
        {
            Description = "Mip levels of the container, 1 to 16.",
            HelpName = "n",
            DefaultValueFactory = _ => 1,
            CustomParser = r =>
            {
                // NumberStyles.None takes digits only, so "+4", "-1" and " 4" fail, as do 0 and 17
                // by range.
                if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                    && n is >= 1 and <= 16)
                    return n;
                r.AddError("--mips needs a number from 1 to 16");
                // The parser needs some return value; the error just added keeps the action from
                // running with it.
                return 1;
            },
        };
        var command = new Command("atlas", "Pack a folder of pictures into one atlas, written as a bundle, a container or both.")
        {
            folder, bundle, pvr, format, mips,
        };
        command.Validators.Add(r =>
        {
            // Neither option has a default, so a null result means it was not given.
            if (r.GetResult(bundle) == null && r.GetResult(pvr) == null)
                r.AddError("atlas needs --bundle or --pvr (or both)");
        });
        command.SetAction(r => Pack(r.GetValue(folder)!, r.GetValue(bundle), r.GetValue(pvr),
            r.GetValue(format) == "dxt1" ? TextureFormat.Dxt1 : TextureFormat.Dxt5, r.GetValue(mips)));
        return command;
    }

    private static int Pack(string folder, string? bundle, string? pvr, TextureFormat format, int mips)
    {
        Program.RequireFolder(folder, "pictures folder");
        // Packed once, so bundle and container share the same sprite places. A folder without PNG
        // files or with one that does not decode throws here, before any output is written.
        var atlas = AtlasPacker.FromFolder(folder);
        if (bundle != null)
            Write(bundle, atlas.ToBundle());
        // Format and mips affect the container only; the bundle takes the RGBA pixels.
        if (pvr != null)
            Write(pvr, atlas.ToPvr(format, mips));
        return 0;
    }

    private static void Write(string path, byte[] bytes)
    {
        // GetFullPath gives a bare file name a folder, the current one; the result is null only
        // for a root path.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine(path);
    }
}
