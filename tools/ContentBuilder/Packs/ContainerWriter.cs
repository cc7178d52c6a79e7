using System.IO.Compression;
using RyEngine;

namespace ContentBuilder.Packs;

/// <summary>
/// Writes data containers: a zip of the entries in the given order (names ending in "/" are folder entries), its
/// head then scrambled as the file reader expects.
/// </summary>
public static class ContainerWriter
{
    public static byte[] Build(IEnumerable<KeyValuePair<string, byte[]>> entries, ClientSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                if (name.EndsWith('/'))
                    continue;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        var file = memory.ToArray();
        ContentCodec.ScrambleContainer(file, settings ?? ClientSettings.Current);
        return file;
    }

    public static void Write(string path, IEnumerable<KeyValuePair<string, byte[]>> entries, ClientSettings? settings = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Build(entries, settings));
    }

    /// <summary>A container cut after <paramref name="keep"/> bytes: the reader finds no archive in it.</summary>
    public static byte[] Damaged(IEnumerable<KeyValuePair<string, byte[]>> entries, int keep = 40) => Build(entries)[..keep];
}
