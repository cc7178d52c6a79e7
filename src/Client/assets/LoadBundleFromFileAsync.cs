/*
 * Reads one bundle from a plain file without blocking and hands its main asset, or its sprites by
 * name, to a callback. Both public loads start Run as a routine on ResourceManager and pass a
 * lambda that picks the matching DoCallBack. Run answers from the bundle cache if it can, else
 * waits for a FileRequest, caches the bundle and delivers it. Neither load fetches dependencies or
 * looks in a pack.
 */
using System.Collections;
using HostEngine;

namespace RyEngine;

/// <summary>Loads a bundle from a plain file through the host's background file reads; completes in a later frame.</summary>
[HotFix(181)]
public class LoadBundleFromFileAsync
{
    [HotFix(1)]
    public void Load(string path, string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        ResourceManager.Instance.StartRoutine(Run(path ?? string.Empty, resName, resName.ToLowerInvariant(), true,
            bundle => DoCallBack(bundle, resName.ToLowerInvariant(), callBack, options, args), options));
    }

    [HotFix(4)]
    public void LoadAllSprite(string path, string resName, ResourceDelegate.LoadedAllSpriteDone? callBack, LoadOptions options, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        // The name serves as cache key exactly as given here, and false makes a missing file still
        // reach the callback.
        ResourceManager.Instance.StartRoutine(Run(path ?? string.Empty, resName, resName, false,
            bundle => DoCallBack(bundle, resName, callBack, options, args), options));
    }

    /// <summary>
    /// The asset is looked up by the part after the last slash, so "ui/shop/icon" asks the bundle
    /// for "icon". A null or destroyed bundle gives a null result, and a text asset is passed on as
    /// its bytes.
    /// </summary>
    [HotFix(2)]
    public void DoCallBack(AssetBundle? bundle, string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options, object?[]? args)
    {
        if (callBack == null)
            return;
        object? result = null;
        if (bundle is { IsDestroyed: false })
        {
            var slash = resName.LastIndexOf('/');
            var asset = bundle.LoadAsset(slash < 0 ? resName : resName[(slash + 1)..]);
            result = asset is TextAsset text ? text.Bytes : asset;
        }
        callBack(result, args);
    }

    [HotFix(3)]
    public void DoCallBack(AssetBundle? bundle, string resName, ResourceDelegate.LoadedAllSpriteDone? callBack, LoadOptions options, object?[]? args)
    {
        if (callBack == null)
            return;
        var sprites = bundle is { IsDestroyed: false } ? bundle.LoadAllAssets<Sprite>() : [];
        callBack(LoadBundleFromFile.FirstOfEachName(sprites), args);
    }

    // The single-asset road ends without a call for a missing file; the sprite road reports an empty map.
    private static IEnumerator Run(string path, string resName, string key, bool quietWhenMissing, Action<AssetBundle?> deliver, LoadOptions options)
    {
        var caches = AssetCacheManager.Instance;
        if (caches.GetCachedAssetBundle(key)?.bundle is { IsDestroyed: false } cached)
        {
            deliver(cached);
            yield break;
        }
        var file = ResourceManager.FileUnder(path, resName);
        if (file == null)
        {
            if (!quietWhenMissing)
                deliver(null);
            yield break;
        }
        var request = FileRequest.ReadBundle(file, key);
        yield return new WaitUntil(() => request.IsDone);
        var bundle = request.Bundle;
        // A failed read leaves the bundle null: nothing is cached, but the callback is still told,
        // unlike for a missing file on the single-asset road.
        if (bundle != null)
            caches.CacheAssetBundle(new CachedAssetBundleInfo { bundle = bundle, bundleName = key, options = options });
        deliver(bundle);
    }
}
