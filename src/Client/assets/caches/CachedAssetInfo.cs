namespace RyEngine;

/// <summary>One entry of the single-asset cache: the object, the options it was loaded with and its expiry.</summary>
public class CachedAssetInfo
{
    /// <summary>The name it was cached under; the key is its lower-case form.</summary>
    public string resName = string.Empty;

    public object? obj;

    public LoadOptions options;

    /// <summary>Seconds without a request after which an expiring entry (an atlas, a live audio clip) is dropped.</summary>
    public float cachedTime = 120f;

    /// <summary>Real time of the last <c>CacheAsset</c> or <c>GetCachedAsset</c>.</summary>
    public float lastRequestTime;
}
