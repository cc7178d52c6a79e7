using HostEngine;

namespace ContentBuilder.Atlases;

/// <summary>
/// Command line: "atlas &lt;pictures folder&gt; [--bundle file] [--pvr file] [--format dxt1|dxt5] [--mips n]" packs the
/// folder's PNG files into one atlas and writes it as a bundle, a container, or both.
/// </summary>
public static class AtlasCommand
{
    public static void Register() => Program.Register("atlas",
        "An atlas of a folder of pictures: <pictures folder> [--bundle file] [--pvr file] [--format dxt1|dxt5] [--mips n]", Build);

    public static int Build(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: atlas <pictures folder> [--bundle file] [--pvr file] [--format dxt1|dxt5] [--mips n]");
            return 2;
        }
        string? bundle = null, pvr = null;
        var format = TextureFormat.Dxt5;
        var mips = 1;
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--bundle":
                    bundle = args[i + 1];
                    break;
                case "--pvr":
                    pvr = args[i + 1];
                    break;
                case "--format":
                    format = args[i + 1] == "dxt1" ? TextureFormat.Dxt1 : TextureFormat.Dxt5;
                    break;
                case "--mips":
                    mips = Math.Clamp(int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture), 1, 16);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        var atlas = AtlasPacker.FromFolder(args[0]);
        if (bundle != null)
            Write(bundle, atlas.ToBundle());
        if (pvr != null)
            Write(pvr, atlas.ToPvr(format, mips));
        return 0;
    }

    private static void Write(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine(path);
    }
}
