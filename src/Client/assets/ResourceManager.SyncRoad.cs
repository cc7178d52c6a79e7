using System.Numerics;
using HostEngine;

namespace RyEngine;

// The synchronous road: the callback runs before the request returns.
public partial class ResourceManager
{
    [HotFix(30)]
    public void LoadSync(string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options, LoadBundlePackInfo? pakInfo,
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
        if (cachedBundle?.bundle is { IsDestroyed: false } bundle)
        {
            if (AsyncLoadData.HasOwner(callBack))
                callBack!(AssetOf(bundle, key), args);
            return;
        }

        var fileName = pakInfo?.packName ?? resName;
        if (Refused(fileName))
        {
            callBack?.Invoke(null, args);
            return;
        }
        var root = RequestRoot(options);
        var path = FileUnder(root, fileName);
        if (path == null && Utility.IsDeviceLayout)
        {
            root = Utility.DataPath;
            path = FileUnder(root, fileName);
        }
        if (path == null)
        {
            callBack?.Invoke(null, args);
            return;
        }

        var isBundle = assetType == LoadAssetType.AssetBundle || pakInfo?.flag == BundlePackType.TypeAssetBundle;
        if (isBundle)
        {
            // A bundle the loader cannot make is delivered as null, as a missing file is.
            var delivered = false;
            syncBundleLoader.Load(root, resName, (asset, _) =>
            {
                delivered = true;
                callBack?.Invoke(asset, args);
            }, options, args);
            if (!delivered)
                callBack?.Invoke(null, args);
            return;
        }

        var bytes = ReadRaw(path, pakInfo);
        if (bytes == null)
        {
            callBack?.Invoke(null, args);
            return;
        }
        bytes = RyUtility.RemoveUTF8Bom(bytes);
        object result;
        if (PVR.IsContainer(bytes))
        {
            result = new PVR(bytes, bytes.Length);
            CacheResult(resName, result, options, AtlasExpiry(args));
        }
        else if (fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && args is { Length: > 0 })
        {
            var atlas = PictureAtlas(bytes, args[0]?.ToString() ?? string.Empty, fileName);
            result = atlas ?? (object)bytes;
            CacheResult(resName, result, options, 120f);
        }
        else
        {
            result = bytes;
            CacheResult(resName, result, options, 120f);
        }
        callBack?.Invoke(result, args);
        if (autoUnloadBundle)
            Caches.UnloadCachedAssetBundle(key, false, false);
    }

    /// <summary>A one-sprite atlas over a whole picture, its pivot at the centre; null when the bytes are no picture.</summary>
    private static PVR? PictureAtlas(byte[] bytes, string picName, string fileName)
    {
        var texture = ImageDecoder.Decode(picName, bytes, out var error);
        if (texture == null)
        {
            HostLog.Error($"{fileName} is not a picture: {error}");
            return null;
        }
        var atlas = new PVR();
        var rect = new Rect(0, 0, texture.Width, texture.Height);
        atlas.AddSprite(picName, new Sprite(picName, texture, rect, new Vector2(rect.Width * 0.5f, rect.Height * 0.5f)));
        return atlas;
    }

    /// <summary>
    /// The whole file, or for a packed name its slice unscrambled by its kind as the pack readers do; null when it
    /// cannot be read whole or the index entry is damaged.
    /// </summary>
    private static byte[]? ReadRaw(string path, LoadBundlePackInfo? pakInfo)
    {
        try
        {
            if (pakInfo == null)
                return File.ReadAllBytes(path);
            if (pakInfo.len <= 0)
            {
                // An empty or negative slice is a damaged index, never a request for the whole pack.
                HostLog.Error($"the slice {pakInfo.offset}+{pakInfo.len} of {pakInfo.packName} is empty or negative");
                return null;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return PackSlices.Read(file, pakInfo.offset, pakInfo.len, pakInfo.flag, pakInfo.packName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            HostLog.Error($"{path} cannot be read: {e.Message}");
            return null;
        }
    }
}
