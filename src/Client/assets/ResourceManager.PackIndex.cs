using HostEngine;

namespace RyEngine;

// The pack index: which pack file holds a name, where and of which kind.
public partial class ResourceManager
{
    public const string PackIndexFileName = "pack.pak";

    private BundlepPackInfo m_bundlePackInfo = new();
    private bool m_packIndexLoaded;

    /// <summary>The index in force.</summary>
    public BundlepPackInfo bundlePackInfo => m_bundlePackInfo;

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
            m_bundlePackInfo = fresh;
            m_packIndexLoaded = true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            HostLog.Error($"The pack index {path} cannot be read ({e.Message}); the index in force stays.");
        }
    }

    public bool IsPackIndexLoaded => m_packIndexLoaded;

    /// <summary>The index's full name of a scene, or null.</summary>
    internal string? PackSceneName(string name) => m_bundlePackInfo.GetFullSceneName(name);

    /// <summary>Null when no index is loaded or the name is not packed.</summary>
    [HotFix(6)]
    public LoadBundlePackInfo? GetBundlePackInfo(string name) =>
        m_packIndexLoaded ? m_bundlePackInfo.FindBundlePackInfo(name) : null;
}
