using HostEngine;

namespace RyEngine;

/// <summary>
/// Loads a bundle synchronously, its dependencies first, from a plain file or a pack slice, and delivers its main
/// asset before the call returns. Roots: the download cache, then the installed content.
/// </summary>
[HotFix(180)]
public class LoadBundleFromFile : ISyncBundleLoader
{
    /// <summary>Loads <paramref name="resName"/> with its dependencies and delivers its main asset; not at all when it cannot be had.</summary>
    [HotFix(1)]
    public void Load(string path, string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        var key = resName.ToLowerInvariant();
        var resources = ResourceManager.Instance;
        var dependencies = resources.dicAllDepenciesInfo.TryGetValue(key, out var info) ? info.deps : [];
        foreach (var dependency in dependencies)
            LoadSingleBundle(path, dependency, dependency, options);
        LoadSingleBundle(path, resName, resName, options);
        var caches = AssetCacheManager.Instance;
        var main = caches.GetCachedAssetBundle(key);
        if (main?.bundle is not { IsDestroyed: false } bundle)
            return;
        var slash = key.LastIndexOf('/');
        var asset = bundle.LoadAsset(slash < 0 ? key : key[(slash + 1)..]);
        if (callBack == null)
            return;
        foreach (var dependency in dependencies)
            caches.GetCachedAssetBundle(dependency.ToLowerInvariant())?.AddRefObject(bundle);
        callBack(asset is TextAsset text ? text.Bytes : asset, args);
    }

    /// <summary>The bundle by itself, from the cache or its file; null when it cannot be had.</summary>
    [HotFix(2)]
    public AssetBundle? LoadAssetBundle(string bundleName) => LoadSingleBundle(null, bundleName, null, LoadOptions.Sync);

    /// <summary>
    /// One bundle, no dependencies, into the bundle cache. A file that is missing, cannot be read whole or makes no
    /// bundle gives null (the last two with one error).
    /// </summary>
    [HotFix(3)]
    public AssetBundle? LoadSingleBundle(string? path, string bundleName, string? resName, LoadOptions options)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        var key = bundleName.ToLowerInvariant();
        var entry = ResourceManager.Instance.GetBundlePackInfo(key);
        var caches = AssetCacheManager.Instance;
        if (caches.GetCachedAssetBundle(key)?.bundle is { IsDestroyed: false } cached)
            return cached;
        var packed = entry != null && entry.len > 0;
        var fileName = entry?.packName ?? bundleName;
        var file = ResourceManager.FileUnder(Utility.CACHE_PATH, fileName) ?? ResourceManager.FileUnder(Utility.DataPath, fileName);
        if (file == null)
            return null;
        var bytes = Read(file, packed ? entry : null);
        if (bytes == null)
            return null;
        if (packed || Utility.isAndroid || Utility.isIOS)
            ContentCodec.UnscrambleSlice(bytes, BundlePackType.TypeAssetBundle);
        var bundle = AssetBundle.LoadFromMemory(bytes, key, out var error);
        if (bundle == null)
        {
            HostLog.Error($"the bundle {bundleName} from {file} cannot be loaded: {error}");
            return null;
        }
        caches.CacheAssetBundle(new CachedAssetBundleInfo { bundle = bundle, bundleName = key, options = options });
        return bundle;
    }

    /// <summary>All sprites of one bundle by name; of several with one name the first in the bundle wins.</summary>
    [HotFix(4)]
    public void LoadAllSprite(string path, string resName, ResourceDelegate.LoadedAllSpriteDone? callBack, LoadOptions options, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        LoadSingleBundle(path, resName, resName, options);
        var bundle = AssetCacheManager.Instance.GetCachedAssetBundle(resName)?.bundle;
        if (bundle is not { IsDestroyed: false })
            return;
        var sprites = bundle.LoadAllAssets<Sprite>();
        if (callBack == null)
            return;
        callBack(FirstOfEachName(sprites), args);
    }

    void ISyncBundleLoader.Load(string root, string resName, ResourceDelegate.LoadedDone completion, LoadOptions options, object?[]? args) =>
        Load(root, resName, completion, options, args);

    internal static Dictionary<string, Sprite> FirstOfEachName(IEnumerable<Sprite> sprites)
    {
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in sprites)
            map.TryAdd(sprite.Name, sprite);
        return map;
    }

    // The whole file, or exactly the slice of a packed bundle; a slice the file cannot fill is a failed read.
    private static byte[]? Read(string file, LoadBundlePackInfo? slice)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (slice == null)
            {
                if (stream.Length > Array.MaxLength)
                    throw new IOException("the file is too large for a bundle");
                var whole = new byte[stream.Length];
                stream.ReadExactly(whole);
                return whole;
            }
            if (slice.offset < 0 || slice.len <= 0 || slice.offset > stream.Length || slice.len > stream.Length - slice.offset)
            {
                HostLog.Error($"the slice {slice.offset}+{slice.len} of {slice.packName} lies past its end");
                return null;
            }
            var bytes = new byte[slice.len];
            stream.Seek(slice.offset, SeekOrigin.Begin);
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Error($"{file} cannot be read: {e.Message}");
            return null;
        }
    }
}
