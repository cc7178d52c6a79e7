using HostEngine;

namespace RyEngine;

/// <summary>
/// The synchronous bundle loader until the bundle loaders arrive: the bundle straight from its file, cached under
/// its lower-case name with the request's options, and the asset named by the name's last part.
/// </summary>
public sealed class BundleFileLoader : ISyncBundleLoader
{
    public void Load(string root, string resName, ResourceDelegate.LoadedDone completion, LoadOptions options, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var key = resName.ToLowerInvariant();
        var caches = AssetCacheManager.Instance;
        var bundle = caches.GetCachedAssetBundle(key)?.bundle;
        if (bundle is not { IsDestroyed: false })
        {
            var path = ContentRoots.Resolve(root, resName);
            bundle = path == null ? null : AssetBundle.LoadFromFile(path, out var error);
            if (bundle == null)
            {
                HostLog.Error($"the bundle {resName} cannot be loaded");
                completion(null, args);
                return;
            }
            caches.CacheAssetBundle(new CachedAssetBundleInfo { bundleName = key, bundle = bundle, options = options });
        }
        var slash = key.LastIndexOf('/');
        var asset = bundle.LoadAsset(slash < 0 ? key : key[(slash + 1)..]);
        completion(asset is TextAsset text ? text.Bytes : asset, args);
    }
}
