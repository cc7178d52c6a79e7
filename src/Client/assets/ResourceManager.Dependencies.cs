using HostEngine;

namespace RyEngine;

// The bundle dependency graph, both ways, read from the bundle manifest of the content release.
public partial class ResourceManager
{
    /// <summary>The manifest bundle's one asset.</summary>
    public const string ManifestAssetName = "AssetBundleManifest";

    private string? m_dependencyPath;

    /// <summary>Bundle key → the bundles it needs; only bundles with dependencies have an entry. Rebuilt by each <see cref="LoadDependencies"/>.</summary>
    public Dictionary<string, DependenciesInfo> dicAllDepenciesInfo = new(StringComparer.Ordinal);

    /// <summary>Dependency key → the bundles that need it. Never cleared: a reload only adds.</summary>
    public Dictionary<string, Dictionary<string, bool>> m_dependencybyDict = new(StringComparer.Ordinal);

    /// <summary>"platform_" + platform name + "/ab.pak", lower case.</summary>
    public string dependencyPath => m_dependencyPath ??= ("platform_" + Utility.GetPlatformName() + "/ab.pak").ToLowerInvariant();

    /// <summary>Reloads the pack index and rebuilds the forward map from the manifest; the reverse map grows.</summary>
    [HotFix(9)]
    public void LoadDependencies()
    {
        string path;
        if (ReleaseModel)
        {
            path = ContentRoots.Resolve(Utility.CACHE_PATH, dependencyPath) ?? string.Empty;
            if (!File.Exists(path))
                path = ContentRoots.Resolve(Utility.DataPath, dependencyPath) ?? string.Empty;
        }
        else
        {
            path = ContentRoots.Resolve(RESIN_PATH, dependencyPath) ?? string.Empty;
        }
        LoadBundlePackInfo();
        dicAllDepenciesInfo.Clear();
        if (!File.Exists(path))
            return;

        // A manifest that cannot be opened leaves the forward map empty: bundles then load without dependencies.
        var bundle = AssetBundle.LoadFromFile(path, out var error);
        if (bundle == null)
        {
            HostLog.Error($"the bundle manifest {path} cannot be opened: {error}");
            return;
        }
        try
        {
            var manifest = bundle.LoadAsset<BundleManifest>(ManifestAssetName);
            if (manifest == null)
            {
                HostLog.Error($"the bundle manifest {path} has no {ManifestAssetName}");
                return;
            }
            var lowerPrefix = LoadPrefix.ToLowerInvariant();
            foreach (var name in manifest.GetAllAssetBundles())
            {
                var dependencies = manifest.GetAllDependencies(name);
                if (dependencies.Length == 0)
                    continue;
                var deps = new string[dependencies.Length];
                for (var i = 0; i < deps.Length; i++)
                    deps[i] = LoadPrefix + dependencies[i];
                RecordDependencies(lowerPrefix + name, deps);
            }
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>Records a bundle's dependencies in both maps: a new forward entry, the bundle added to each reverse set.</summary>
    public void RecordDependencies(string bundleKey, string[] deps)
    {
        ArgumentNullException.ThrowIfNull(bundleKey);
        ArgumentNullException.ThrowIfNull(deps);
        if (!dicAllDepenciesInfo.TryGetValue(bundleKey, out var info))
            dicAllDepenciesInfo[bundleKey] = info = new DependenciesInfo();
        info.deps = (string[])deps.Clone();
        foreach (var dependency in deps)
        {
            if (!m_dependencybyDict.TryGetValue(dependency, out var users))
                m_dependencybyDict[dependency] = users = new Dictionary<string, bool>(StringComparer.Ordinal);
            users.TryAdd(bundleKey, true);
        }
    }

    /// <summary>The bundles that depend on the named one, or null when none is recorded.</summary>
    [HotFix(2)]
    public Dictionary<string, bool>? GetDependenciesToMe(string bundleName) =>
        bundleName != null && m_dependencybyDict.TryGetValue(bundleName, out var users) ? users : null;
}
