/*
 * Holds one shared instance with two dictionaries, single assets and bundles, and decides when an
 * entry leaves either. Single assets go by time: each store or hit stamps an entry, and Update
 * drops the stale atlases and clips through UnloadCachedAsset. Bundles go by use:
 * UnloadCachedAssetBundle asks the entry for its live users and ResourceManager for the bundles
 * that depend on it, and only then calls Drop. Lookups compare names exactly while the unload
 * methods mostly lower-case them first, so callers should pass lower-case names throughout.
 */
using HostEngine;

namespace RyEngine;

/// <summary>
/// What the asset pipeline has loaded: a single-asset cache (atlases and audio clips expire after a time without
/// requests, everything else stays) and a bundle cache whose entries go only when nothing loaded from them, and
/// no bundle that depends on them, is still in use. Main thread only.
/// </summary>
[HotFix(188)]
public class AssetCacheManager
{
    static AssetCacheManager()
    {
        ClientState.RegisterSeams(typeof(AssetCacheManager));
        // The reset only forgets the instance; nothing is unloaded, and the next Get builds an
        // empty cache.
        ClientState.Register(nameof(AssetCacheManager), () => s_instance = null);
    }

    /// <summary>Seconds of real time between two sweeps.</summary>
    public const float SweepInterval = 5f;

    /// <summary>Expired entries after which the host's unused-asset sweep runs.</summary>
    public const int UnusedSweepAfter = 50;

    private static AssetCacheManager? s_instance;

    public int maxCacheNum = 200;
    public int assetCacheTime = 120;
    public float fLastRunTime;
    public int nCountedUnloadCount;

    public Dictionary<string, CachedAssetInfo> dicLoadedSingleRes = new(StringComparer.Ordinal);
    public Dictionary<string, CachedAssetBundleInfo> dicLoadedBundle = new(StringComparer.Ordinal);
    public Dictionary<string, bool> m_dicNotUnloads = new(StringComparer.Ordinal);
    public Dictionary<string, bool> m_dicNotCheckUnloads = new(StringComparer.Ordinal);

    public static AssetCacheManager Instance => Get();

    /// <summary>The sound layer's players of cached clips; a recorder until the sound layer brings its own.</summary>
    public static IAudioClipOwners SoundLayer { get; set; } = new AudioClipOwnersRecorder();

    public Dictionary<string, bool> dicNotCheckUnloads => m_dicNotCheckUnloads;

    [HotFix(5)]
    public static AssetCacheManager Get() => s_instance ??= new AssetCacheManager();

    /// <summary>Forgets the instance, so the next use starts empty (a new run in tests).</summary>
    internal static void Reset() => s_instance = null;

    /// <summary>
    /// Sets the limits from the device's memory category: 1536 MB counts as Medium and gives 1500
    /// and 60.
    /// </summary>
    [HotFix(6)]
    public void Init()
    {
        (maxCacheNum, assetCacheTime) = MemorySetting.Get().GetMemoryCategory() switch
        {
            MemorySetting.MemoryCategory.Low => (300, 30),
            MemorySetting.MemoryCategory.Medium => (1500, 60),
            _ => (3000, 120),
        };
    }

    private static float Now => HostTime.RealTimeSinceStartup;

    /// <summary>
    /// Stores under the lower-case name and starts the expiry clock; an entry already under that
    /// name is replaced without its clip being released.
    /// </summary>
    [HotFix(11)]
    public void CacheAsset(CachedAssetInfo cachedInfo)
    {
        ArgumentNullException.ThrowIfNull(cachedInfo);
        cachedInfo.lastRequestTime = Now;
        dicLoadedSingleRes[cachedInfo.resName.ToLowerInvariant()] = cachedInfo;
    }

    [HotFix(9)]
    public bool IsAssetCached(string resName) => dicLoadedSingleRes.ContainsKey(resName);

    /// <summary>
    /// A hit renews the entry's time, so an asset asked for regularly does not expire;
    /// IsAssetCached leaves the time alone.
    /// </summary>
    [HotFix(10)]
    public CachedAssetInfo? GetCachedAsset(string resName)
    {
        if (!dicLoadedSingleRes.TryGetValue(resName, out var info))
            return null;
        info.lastRequestTime = Now;
        return info;
    }

    [HotFix(19)]
    public void UnloadCachedAsset(string resName)
    {
        var key = resName.ToLowerInvariant();
        if (!dicLoadedSingleRes.TryGetValue(key, out var info))
            return;
        // A live clip must leave its players and give up its audio data before the entry goes; a
        // destroyed one is simply forgotten.
        if (info.obj is AudioClip { IsDestroyed: false } clip)
            ReleaseClip(clip);
        dicLoadedSingleRes.Remove(key);
    }

    /// <summary>
    /// Takes the key exactly as stored and skips the clip release that UnloadCachedAsset does.
    /// </summary>
    [HotFix(12)]
    public void deletbyKey(string key) => dicLoadedSingleRes.Remove(key);

    [HotFix(20)]
    public void UnloadAllCachedAsset()
    {
        // Walks a copy, because releasing a clip calls into the sound layer, which could change
        // the cache meanwhile.
        foreach (var info in dicLoadedSingleRes.Values.ToArray())
        {
            if (info.obj is AudioClip { IsDestroyed: false } clip)
                ReleaseClip(clip);
        }
        dicLoadedSingleRes.Clear();
        // Runs after the clear, so the cache itself no longer refers to the assets when the host
        // looks for unused ones.
        HostAssets.UnloadUnusedAssets();
    }

    private static void ReleaseClip(AudioClip clip)
    {
        SoundLayer.RemoveOwnedAudioClip(clip);
        clip.UnloadAudioData();
    }

    /// <summary>The sweep, called at the start of every asset frame step; works at most once per <see cref="SweepInterval"/>.</summary>
    [HotFix(7)]
    public void Update()
    {
        var now = Now;
        if (!(now - fLastRunTime > SweepInterval))
            return;
        fLastRunTime = now;
        List<string>? expired = null;
        foreach (var (key, info) in dicLoadedSingleRes)
        {
            // Each entry's own cachedTime decides: with 120, one last requested at second 100 goes
            // in the first sweep at or after second 220. Other kinds of object are passed over
            // however old they are.
            if (now - info.lastRequestTime >= info.cachedTime && info.obj is PVR or AudioClip { IsDestroyed: false })
                (expired ??= new List<string>()).Add(key);
        }
        if (expired == null)
            return;
        // Removal waits until the walk is over, so the dictionary is not changed while it is
        // enumerated.
        foreach (var key in expired)
            UnloadCachedAsset(key);
        nCountedUnloadCount += expired.Count;
        // The count adds up over sweeps and must exceed 50: 30 and then 20 expired entries do not
        // trigger the host's sweep, one more does.
        if (nCountedUnloadCount > UnusedSweepAfter)
        {
            HostAssets.UnloadUnusedAssets();
            nCountedUnloadCount = 0;
        }
    }

    [HotFix(8)]
    public void LowMemoryWarning()
    {
        HostLog.Warning("内存不足警告!!!!!!!!!!!!!!!!!!!");
        UnloadAllCachedAsset();
        // Collecting after the caches let go also clears weak references to dead bundle users, so
        // later bundle unloads can succeed; the bundle cache itself is not emptied here.
        GC.Collect();
    }

    /// <summary>
    /// Keyed by bundleName as given; UnloadCachedAssetBundle finds the entry only if that name is
    /// lower-case.
    /// </summary>
    [HotFix(13)]
    public void CacheAssetBundle(CachedAssetBundleInfo cacheInfo)
    {
        ArgumentNullException.ThrowIfNull(cacheInfo);
        dicLoadedBundle[cacheInfo.bundleName] = cacheInfo;
    }

    [HotFix(14)]
    public bool IsAssetBundleCached(string bundleName) => dicLoadedBundle.ContainsKey(bundleName);

    [HotFix(15)]
    public CachedAssetBundleInfo? GetCachedAssetBundle(string bundleName) =>
        dicLoadedBundle.TryGetValue(bundleName, out var info) ? info : null;

    /// <summary>
    /// Does nothing, without telling the caller, when the name is protected, not cached, unmanaged
    /// without includeUnManagered, or still in use.
    /// </summary>
    [HotFix(16)]
    public void UnloadCachedAssetBundle(string resName, bool includeUnManagered, bool allAssets)
    {
        var name = resName.ToLowerInvariant();
        if (m_dicNotUnloads.ContainsKey(name))
            return;
        if (!dicLoadedBundle.TryGetValue(name, out var info) || info == null)
            return;
        if ((info.options & LoadOptions.UnManagedRes) != 0 && !includeUnManagered)
            return;
        if (info.GetRefCount() > 0)
            return;
        // A cached dependent that is unmanaged or has live users keeps this bundle loaded, even
        // when includeUnManagered is true. Dependents that are not cached do not count.
        foreach (var dependent in ResourceManager.Instance.GetDependenciesToMe(name)?.Keys ?? Enumerable.Empty<string>())
        {
            if (dicLoadedBundle.TryGetValue(dependent, out var user) && user != null
                && ((user.options & LoadOptions.UnManagedRes) != 0 || user.GetRefCount() > 0))
                return;
        }
        Drop(name, info, allAssets);
    }

    /// <summary>
    /// Drops the named bundles without looking at live users, dependents or the protected names, so
    /// the caller must know they are free. Names must match the keys exactly.
    /// </summary>
    [HotFix(17)]
    public void UnloadDe(string[] deBundles, bool includeUnManagered, bool allAssets)
    {
        ArgumentNullException.ThrowIfNull(deBundles);
        foreach (var name in deBundles)
        {
            if (name != null && dicLoadedBundle.TryGetValue(name, out var info) && info != null
                && ((info.options & LoadOptions.UnManagedRes) == 0 || includeUnManagered))
                Drop(name, info, allAssets);
        }
    }

    [HotFix(18)]
    public void UnloadAllCachedAssetBundle()
    {
        var candidates = new List<string>();
        foreach (var (key, info) in dicLoadedBundle)
        {
            if (info != null && (info.options & LoadOptions.UnManagedRes) == 0 && info.GetRefCount() == 0
                && !m_dicNotUnloads.ContainsKey(key.ToLowerInvariant()))
                candidates.Add(key);
        }
        // Each candidate goes through the full check again, which adds the test of its dependents;
        // allAssets is true here.
        for (var i = candidates.Count - 1; i >= 0; i--)
            UnloadCachedAssetBundle(candidates[i], false, true);
    }

    /// <summary>
    /// The entry is removed even when its bundle is null or already destroyed; then only the unload
    /// is skipped.
    /// </summary>
    private void Drop(string key, CachedAssetBundleInfo info, bool allAssets)
    {
        if (info.bundle is { IsDestroyed: false } bundle)
            bundle.Unload(allAssets);
        dicLoadedBundle.Remove(key);
    }

    /// <summary>
    /// Names added here are refused by UnloadCachedAssetBundle, but not by UnloadDe.
    /// </summary>
    [HotFix(1)]
    public void AddNotUnLoadResName(string resname) => m_dicNotUnloads.TryAdd(resname.ToLowerInvariant(), true);

    /// <summary>
    /// This list does not stop an unload in this class; it only makes IsNotUnloadResource answer
    /// true.
    /// </summary>
    [HotFix(2)]
    public void AddNotCheckUnloads(string resname) => m_dicNotCheckUnloads.TryAdd(resname.ToLowerInvariant(), true);

    [HotFix(3)]
    public void RemoveNotCheckUnloads(string resname) => m_dicNotCheckUnloads.Remove(resname.ToLowerInvariant());

    /// <summary>
    /// Both lists hold lower-case names and the argument is compared as it stands, so pass it in
    /// lower case.
    /// </summary>
    [HotFix(4)]
    public bool IsNotUnloadResource(string resname) =>
        m_dicNotUnloads.ContainsKey(resname) || m_dicNotCheckUnloads.ContainsKey(resname);
}
