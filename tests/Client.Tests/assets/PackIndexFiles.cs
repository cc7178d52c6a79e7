using ContentBuilder.Packs;
using RyEngine;

namespace Client.Tests;

/// <summary>Lists whole files in a builder-made pack index in the installed content and loads it.</summary>
internal static class PackIndexFiles
{
    /// <summary>Each key ("configs/lua.pak") is listed as the whole of its pack file, named relative to the installed content.</summary>
    public static void List(params (string Key, string Pack)[] entries)
    {
        var index = new PackIndexWriter();
        foreach (var (key, pack) in entries)
        {
            var slash = key.LastIndexOf('/');
            var file = Path.Combine(Utility.DataPath, pack);
            index.WholeFile(key[..slash], key[(slash + 1)..], pack, File.Exists(file) ? (int)new FileInfo(file).Length : 0);
        }
        var path = Path.Combine(Utility.DataPath, Utility.GetPlatformPrefix(), ResourceManager.PackIndexFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, index.ToArray());
        ResourceManager.Instance.LoadBundlePackInfo();
    }
}
