using HostEngine;

namespace RyEngine;

// The pack index: which pack file holds a name, where and of which kind.
public partial class ResourceManager
{
    public const string PackIndexFileName = "pack.pak";

    private static BundlepPackInfo s_bundlePackInfo = new();
    private static bool s_packIndexLoaded;

    /// <summary>The index in force.</summary>
    public static BundlepPackInfo bundlePackInfo => s_bundlePackInfo;

    /// <summary>
    /// Reads "platform_" + platform name + "/pack.pak" from the download cache, else from the installed content;
    /// with neither the index in force stays. A damaged index logs one error and the one in force stays too.
    /// </summary>
    [HotFix(5)]
    public void LoadBundlePackInfo()
    {
        var name = "platform_" + Utility.GetPlatformName() + "/" + PackIndexFileName;
        var path = FileUnder(Utility.CACHE_PATH, name) ?? FileUnder(Utility.DataPath, name);
        if (path == null)
            return;
        try
        {
            var fresh = new BundlepPackInfo();
            fresh.LoadBundlePackInfo(File.ReadAllBytes(path));
            s_bundlePackInfo = fresh;
            s_packIndexLoaded = true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            HostLog.Error($"The pack index {path} cannot be read ({e.Message}); the index in force stays.");
        }
    }

    /// <summary>Replaces the pack index by whole-file entries: resource name → file name of its pack.</summary>
    public static void SetPackIndex(IEnumerable<KeyValuePair<string, string>>? entries)
    {
        var index = new BundlepPackInfo();
        s_packIndexLoaded = entries != null;
        if (entries != null)
        {
            foreach (var (resource, pack) in entries)
            {
                var packIdx = index.m_packNames.FirstOrDefault(p => p.Value == pack, new((byte)index.m_packNames.Count, pack)).Key;
                index.m_packNames[packIdx] = pack;
                index.m_packInfos[resource] = new BundlepPackInfo.SingleBundlePackInfo { packIdx = packIdx };
            }
        }
        s_bundlePackInfo = index;
    }

    /// <summary>Whether a pack index is loaded (then it alone knows the scenes' full names).</summary>
    public static bool IsPackIndexLoaded => s_packIndexLoaded;

    /// <summary>The index's full name of a scene, or null.</summary>
    internal static string? PackSceneName(string name) => s_bundlePackInfo.GetFullSceneName(name);

    /// <summary>Null when no index is loaded or the name is not packed.</summary>
    [HotFix(6)]
    public LoadBundlePackInfo? GetBundlePackInfo(string name) =>
        s_packIndexLoaded ? s_bundlePackInfo.FindBundlePackInfo(name) : null;
}
