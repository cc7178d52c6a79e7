using HostEngine;

namespace RyEngine;

// Requests: the general Load and its short forms, the sprite sets of bundles, and the dependency-first road.
public partial class ResourceManager
{
    private string? m_loadPrefix;
    private readonly HashSet<string> m_loadedNames = new(StringComparer.Ordinal);

    /// <summary>Every name ever passed to <see cref="Load"/> (after the prefix), each once, in first-request order.</summary>
    public List<string> loadedResourceNames = new();

    /// <summary>Waiting callers of every asynchronous load in flight, by lower-case name.</summary>
    public Dictionary<string, Queue<AsyncLoadData>> dicAsyncFileLoading = new(StringComparer.Ordinal);

    /// <summary>"platform_" + the platform name + "/", built once.</summary>
    public string LoadPrefix => m_loadPrefix ??= Utility.GetPlatformPrefix();

    /// <summary>
    /// Asks for an asset by name; <paramref name="callBack"/> gets it (null when it cannot be had) with
    /// <paramref name="args"/>, on the main thread: inside this call for a cached result or with
    /// <see cref="LoadOptions.Sync"/>, else later.
    /// </summary>
    [HotFix(23)]
    public void Load(string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options = LoadOptions.Default,
        LoadAssetType assetType = LoadAssetType.Default, bool addprefix = true, object?[]? args = null)
    {
        ArgumentNullException.ThrowIfNull(resName);
        if (addprefix)
            resName = LoadPrefix + resName;
        if (m_loadedNames.Add(resName))
            loadedResourceNames.Add(resName);
        if ((options & LoadOptions.LocalPath) != 0)
        {
            LoadBuiltIn(resName, callBack, options, args);
            return;
        }
        var key = resName.ToLowerInvariant();
        var cached = Caches.GetCachedAsset(key);
        if (cached != null)
        {
            callBack?.Invoke(cached.obj, args);
            return;
        }
        var pakInfo = GetBundlePackInfo(key);
        if ((options & LoadOptions.Sync) != 0)
        {
            LoadSync(resName, callBack, options, pakInfo, assetType, args);
            return;
        }
        if (!dicAllDepenciesInfo.TryGetValue(key, out var info))
        {
            LoadAsync(resName, callBack, pakInfo, options, assetType, args);
            return;
        }
        LoadWithDependencies(resName, key, info.deps, callBack, pakInfo, options, args);
    }

    // Every dependency is asked for first; the main bundle once the last of them answered, whatever the answers.
    private void LoadWithDependencies(string resName, string key, string[] dependencies, ResourceDelegate.LoadedDone? callBack,
        LoadBundlePackInfo? pakInfo, LoadOptions options, object?[]? args)
    {
        var pending = new List<string>(dependencies);
        void MainDone(object? result, object?[]? _)
        {
            var main = Caches.GetCachedAssetBundle(key);
            if (main != null)
            {
                foreach (var dependency in dependencies)
                    Caches.GetCachedAssetBundle(dependency.ToLowerInvariant())?.AddRefObject(main.bundle);
            }
            callBack?.Invoke(result, args);
        }
        void DependencyDone(string dependency)
        {
            if (!pending.Remove(dependency) || pending.Count > 0)
                return;
            LoadAsync(resName, MainDone, pakInfo, options, LoadAssetType.AssetBundle, args);
        }
        foreach (var dependency in dependencies)
            LoadAsync(dependency, (_, _) => DependencyDone(dependency), GetBundlePackInfo(dependency), options, LoadAssetType.AssetBundle, args);
    }

    [HotFix(21)]
    public void LoadSimple(string resName, ResourceDelegate.LoadedDone? callBack) =>
        Load(resName, callBack, LoadOptions.UnManagedRes, LoadAssetType.Default, true, []);

    [HotFix(22)]
    public void LoadImage(string resName, ResourceDelegate.LoadedDone? callBack, string picName, LoadOptions options,
        LoadAssetType assetType, bool addprefix) =>
        Load(resName, callBack, options, assetType, addprefix, [picName]);

    /// <summary>All sprites of a bundle by name; the caller is not called when the bundle cannot be had.</summary>
    [HotFix(24)]
    public void LoadAllSprite(string resName, ResourceDelegate.LoadedAllSpriteDone? callBack, LoadOptions options,
        LoadAssetType assetType, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        if ((options & LoadOptions.LocalPath) != 0)
        {
            LoadManager.Instance.LoadFromResources.LoadAllSprite(string.Empty, resName, callBack, options, args);
            return;
        }
        var key = resName.ToLowerInvariant();
        var fileName = key;
        if (key.Contains("platform_", StringComparison.Ordinal))
        {
            var platform = Utility.GetPlatformName() ?? string.Empty;
            fileName = "platform_" + platform + key.Replace("platform_" + platform.ToLowerInvariant(), string.Empty, StringComparison.Ordinal);
        }
        var cached = Caches.GetCachedAsset(key);
        if (cached != null)
        {
            callBack?.Invoke((cached as CachedSpriteInfo)?.dicSprites, args);
            return;
        }
        if (Caches.IsAssetBundleCached(key))
        {
            DoLoadAllSpriteCallback(key, callBack, args);
            return;
        }
        void Done(object? _, object?[]? __)
        {
            if (Caches.IsAssetBundleCached(key))
                DoLoadAllSpriteCallback(key, callBack, args);
        }
        var pakInfo = GetBundlePackInfo(key);
        if ((options & LoadOptions.Sync) != 0)
            LoadSync(fileName, Done, options, pakInfo, assetType, args);
        else
            LoadAsync(fileName, Done, pakInfo, options, assetType, args);
    }

    /// <summary>Calls back with the sprites of a cached bundle by name; of several with one name the first in the bundle wins.</summary>
    [HotFix(25)]
    public void DoLoadAllSpriteCallback(string resName, ResourceDelegate.LoadedAllSpriteDone? callBack, object?[]? args)
    {
        var bundle = Caches.GetCachedAssetBundle(resName)?.bundle;
        if (bundle == null || bundle.IsDestroyed || callBack == null)
            return;
        var sprites = bundle.LoadAllAssets<Sprite>();
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = sprites.Length - 1; i >= 0; i--)
            map[sprites[i].Name] = sprites[i];
        callBack(map, args);
    }

    // Built-in resources are asked for under the request's name, with no path before it; without Sync the answer
    // comes in a later frame.
    private static void LoadBuiltIn(string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options, object?[]? args) =>
        LoadManager.Instance.LoadFromResources.Load(string.Empty, resName, callBack, options, args);

    /// <summary>The asset named by the last path part of a lower-case name, a text asset as its bytes.</summary>
    private static object? AssetOf(AssetBundle bundle, string key, bool textAsBytes = true)
    {
        var slash = key.LastIndexOf('/');
        var asset = bundle.LoadAsset(slash < 0 ? key : key[(slash + 1)..]);
        return textAsBytes && asset is TextAsset text ? text.Bytes : asset;
    }

    /// <summary>The root of a request: the download cache in release mode or when asked for, else the development root.</summary>
    private string RequestRoot(LoadOptions options) =>
        ReleaseModel || (options & LoadOptions.CachePath) != 0 ? Utility.CACHE_PATH : RESIN_PATH;

    private static bool Refused(string name)
    {
        if (ContentRoots.IsSafeName(name))
            return false;
        HostLog.Error($"The resource name {name} is refused: it may point outside the content folders.");
        return true;
    }

    /// <summary>Seconds an atlas stays cached: the first argument when it is a number, else 120.</summary>
    private static float AtlasExpiry(object?[]? args)
    {
        if (args is not { Length: > 0 })
            return 120f;
        return args[0] switch
        {
            float f when float.IsFinite(f) => f,
            double d when double.IsFinite(d) => (float)d,
            int i => i,
            long l => l,
            uint u => u,
            short s => s,
            byte b => b,
            decimal m => (float)m,
            string text when float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var parsed) && float.IsFinite(parsed) => parsed,
            _ => 120f,
        };
    }

    private void CacheResult(string resName, object result, LoadOptions options, float expiry)
    {
        if ((options & LoadOptions.UnManagedRes) != 0)
            return;
        Caches.CacheAsset(new CachedAssetInfo { resName = resName, obj = result, options = options, cachedTime = expiry });
    }
}
