/*
 * Finds a resource by name, loads it over several frames and tells everyone who asked. LoadAsync
 * tries the sources in turn, and StartWWWWCoroutine reads one given place. Both enter the caller
 * with Join in dicAsyncFileLoading, keyed by the lower-cased name, and only the first caller
 * starts work. _loadWithWWW does the file read, and its result goes through DeliverToQueue, which
 * removes the queue and calls each waiter. Any path that ends after Join must see to it that the
 * queue is emptied, or later requests for the name would join it and wait.
 */
using System.Collections;
using System.Globalization;
using HostEngine;

namespace RyEngine;

// The asynchronous roads: requests for one name are folded into one load whose result every waiting caller gets.
public partial class ResourceManager
{
    /// <summary>
    /// Sources in order: built-in resources, a cached bundle, the given pack slice, a file under
    /// the request root, the installed copy, a download. If none applies the callers get null. A
    /// later caller's options, asset type and pack info have no effect while a load of the name is
    /// under way; its callback and arguments are kept.
    /// </summary>
    [HotFix(33)]
    public void LoadAsync(string resName, ResourceDelegate.LoadedDone? callBack, LoadBundlePackInfo? pakInfo, LoadOptions options,
        LoadAssetType assetType, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        if ((options & LoadOptions.LocalPath) != 0)
        {
            LoadBuiltIn(resName, callBack, options, args);
            return;
        }
        var key = resName.ToLowerInvariant();
        var cachedBundle = Caches.GetCachedAssetBundle(key);
        // A cached bundle is answered before the method returns and never touches the queue.
        if (cachedBundle?.bundle is { IsDestroyed: false } bundle)
        {
            var asset = AssetOf(bundle, key);
            if (AsyncLoadData.HasOwner(callBack))
                callBack!(asset, args);
            return;
        }
        if (!Join(key, callBack, args))
            return;
        // The caller is already queued at this point, so a refusal has to be delivered rather than
        // just returned.
        if (Refused(resName))
        {
            DeliverToQueue(key, null);
            return;
        }

        var root = RequestRoot(options);
        if (pakInfo != null && bundlePackLoader != null && ContentRoots.IsSafeName(pakInfo.packName))
        {
            var folder = root;
            // On a device layout a pack that is not under the request root is looked for in the
            // installed content. If it is in neither place, or its version check fails, the
            // plain-file roads below are tried.
            if (FileUnder(folder, pakInfo.packName) == null && Utility.IsDeviceLayout)
                folder = Utility.DataPath;
            if (FileUnder(folder, pakInfo.packName) != null && checkVersion(pakInfo.packName))
            {
                bundlePackLoader.AddBundleLoad(folder, pakInfo.packName, pakInfo.fileName, callBack, args, pakInfo.flag,
                    pakInfo.offset, pakInfo.len, options);
                return;
            }
        }
        // The arguments handed back by the routine are dropped, because each waiter is called with
        // its own.
        void Deliver(object? result, object?[]? _) => DeliverToQueue(key, result);
        if (FileUnder(root, resName) != null && checkVersion(key))
        {
            StartRoutine(_loadWithWWW(root, resName, Deliver, options, assetType, args));
            return;
        }
        // The installed copy is read under its alias, while Deliver still uses the key of the
        // requested name, so the right queue is told.
        var alias = GetAssetAlias(resName);
        if (ContentRoots.IsSafeName(alias) && IsExistInInstalledDirectory(resName) && checkVersion(key))
        {
            StartRoutine(_loadWithWWW(Utility.STREAMING_PATH, alias, Deliver, options, assetType, args));
            return;
        }
        // Only a release build with a server list entry for the name downloads. The file is saved
        // in the cache path and DownloadDone carries on from there.
        if (ReleaseModel && dicServerBundleInfo.TryGetValue(key, out var server))
        {
            if (downloadManager == null)
            {
                HostLog.Error($"{resName} must be downloaded, but there is no download worker.");
                DeliverToQueue(key, null);
                return;
            }
            downloadManager.AddDownFile(resName, server.crc.ToString(CultureInfo.InvariantCulture), Utility.CACHE_PATH + resName,
                (savePath, error) => DownloadDone(key, resName, savePath, error, pakInfo, options, assetType, args), null);
            return;
        }
        DeliverToQueue(key, null);
    }

    // A finished download reloads the file for everyone who waited; a failed one tells them null.
    private void DownloadDone(string key, string resName, string savePath, Exception? error, LoadBundlePackInfo? pakInfo,
        LoadOptions options, LoadAssetType assetType, object?[]? args)
    {
        if (error != null)
        {
            if (dicAsyncFileLoading.Remove(key, out var failed))
                DeliverAll(failed, null);
            return;
        }
        // Versions are updated first because the reload below goes through checkVersion again.
        UpdateRunningVersions(savePath);
        // The queue must leave the table before LoadAsync is called: with the key still there,
        // Join would treat the reload as a later caller and no load would start. The reload then
        // gets a queue of its own with one entry, whose callback passes the result to all who
        // waited.
        if (!dicAsyncFileLoading.Remove(key, out var waiting))
            return;
        LoadAsync(resName, (result, _) => DeliverAll(waiting, result), pakInfo, options, assetType, args);
    }

    /// <summary>Reads <paramref name="path"/> + <paramref name="resName"/> by a file request, folded with the other asynchronous loads of the name.</summary>
    [HotFix(31)]
    public void StartWWWWCoroutine(string path, string resName, ResourceDelegate.LoadedDone? callBack,
        ResourceDelegate.LoadingWWWProgress? progress, LoadOptions options, LoadAssetType assetType, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(resName);
        var key = resName.ToLowerInvariant();
        if (!Join(key, callBack, args))
            return;
        if (Refused(resName))
        {
            DeliverToQueue(key, null);
            return;
        }
        // The file is not checked for beforehand; a failed read comes back as a request error and
        // is delivered as null.
        StartRoutine(_loadWithWWW(path, resName, (result, _) => DeliverToQueue(key, result), options, assetType, args));
    }

    /// <summary>True for the first caller of a name, who then starts the load; later callers only join its queue.</summary>
    private bool Join(string key, ResourceDelegate.LoadedDone? callBack, object?[]? args)
    {
        // The first caller is put in the queue as well, so delivery needs no special case for it.
        if (dicAsyncFileLoading.TryGetValue(key, out var queue))
        {
            queue.Enqueue(new AsyncLoadData(callBack, args));
            return false;
        }
        queue = new Queue<AsyncLoadData>();
        queue.Enqueue(new AsyncLoadData(callBack, args));
        dicAsyncFileLoading[key] = queue;
        return true;
    }

    /// <summary>
    /// Takes the name's queue out of the table, then tells every caller in arrival order, so a callback that asks
    /// for the name again starts a new load.
    /// </summary>
    public void OnAsyncLoadDelivered(string key, object? result) => DeliverToQueue(key, result);

    private void DeliverToQueue(string key, object? result)
    {
        // With no queue under the key this does nothing, so a second delivery of the same load
        // reaches nobody.
        if (dicAsyncFileLoading.Remove(key, out var queue))
            DeliverAll(queue, result);
    }

    private static void DeliverAll(Queue<AsyncLoadData> queue, object? result)
    {
        foreach (var waiting in queue)
        {
            // An exception is caught and logged per caller, so one failing callback does not keep
            // the result from the rest.
            try
            {
                waiting.doCallBack(result);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }

    /// <summary>The routine behind both file-request roads; it tells exactly one callback, the road's own completion.</summary>
    public IEnumerator _loadWithWWW(string path, string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options,
        LoadAssetType assetType, object?[]? args)
    {
        // Path and name are joined without a separator, so the path must end in one: "C:\data\"
        // and "ui/a.png" give "C:/data/ui/a.png".
        var location = (path + resName).Replace('\\', '/');
        // Default, Picture and LoadPVR are all read as plain bytes; what they become is decided
        // from the content further down.
        var request = assetType switch
        {
            LoadAssetType.AssetBundle or LoadAssetType.LoadScene => FileRequest.ReadBundle(location, resName.ToLowerInvariant()),
            LoadAssetType.AudioClip => FileRequest.ReadAudioClip(location, AudioCodec.Mp3),
            _ => FileRequest.ReadBytes(location),
        };
        yield return new WaitUntil(() => request.IsDone);
        var key = resName.ToLowerInvariant();
        void Tell(object? result)
        {
            if (AsyncLoadData.HasOwner(callBack))
                callBack!(result, args);
        }
        if (request.Error != null)
        {
            HostLog.Error("文件" + path + "/" + resName + "加载错误" + request.Error);
            Tell(null);
            yield break;
        }
        var unmanaged = (options & LoadOptions.UnManagedRes) != 0;
        // The cache is asked after the wait, since another road may have cached the bundle
        // meanwhile. A live cached bundle wins, and what was just read is not used.
        var cached = Caches.GetCachedAssetBundle(key)?.bundle;
        if (cached is not { IsDestroyed: false })
        {
            switch (request.Kind)
            {
                case FileRequestKind.Bundle:
                    cached = request.Bundle!;
                    if (!unmanaged)
                        Caches.CacheAssetBundle(new CachedAssetBundleInfo { bundleName = key, bundle = cached, options = options });
                    // For a scene the null result means only that the bundle has been read; no
                    // asset is taken out of it.
                    if (assetType == LoadAssetType.LoadScene)
                    {
                        callBack?.Invoke(null, args);
                        yield break;
                    }
                    break;
                case FileRequestKind.AudioClip:
                    // A clip that could not be made fails like any other read, so nobody waits for good.
                    var clip = request.Clip;
                    if (clip != null)
                        CacheResult(resName, clip, options, 120f);
                    Tell(clip);
                    yield break;
                default:
                    var bytes = request.Bytes!;
                    // The bytes themselves decide between atlas and raw file, whatever asset type
                    // was asked for.
                    if (PVR.IsContainer(bytes))
                    {
                        var atlas = new PVR(bytes, bytes.Length);
                        CacheResult(resName, atlas, options, 120f);
                        Tell(atlas);
                    }
                    else
                    {
                        // The bytes go to the cache as read, and the byte order mark is taken off
                        // only for the callback.
                        CacheResult(resName, bytes, options, 120f);
                        Tell(RyUtility.RemoveUTF8Bom(bytes));
                    }
                    if (autoUnloadBundle)
                        Caches.UnloadCachedAssetBundle(key, false, false);
                    yield break;
            }
        }
        // Reached with a bundle from the cache or one just read that is not a scene; the caller
        // gets the asset AssetOf finds for the key.
        Tell(AssetOf(cached, key));
    }
}
