/*
 * Exercises the cache of loaded assets and asset bundles: its limits by device memory, expiry over
 * time, the rules that hold a bundle back from unloading, and the low-memory purge. Each test
 * makes its own AssetHost, which resets the cache manager, and moves the engine's clock by
 * stepping frames. Expiry takes effect when Update is called, so the tests first step to a time
 * and then update. Static state that the host does not cover, the device facts and the sound
 * layer, is saved and restored by the test that replaces it.
 */
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class AssetCacheTests
{
    /// <summary>
    /// The rows sit on the edges: 1023 MB is still Low, 1024 already Medium and 2048 already High.
    /// </summary>
    [Theory]
    [InlineData(1023, MemorySetting.MemoryCategory.Low, 300, 30)]
    [InlineData(1024, MemorySetting.MemoryCategory.Medium, 1500, 60)]
    [InlineData(2048, MemorySetting.MemoryCategory.High, 3000, 120)]
    public void Memory_size_picks_the_cache_figures(int mb, MemorySetting.MemoryCategory category, int num, int time)
    {
        using var host = new AssetHost();
        var facts = HostDevice.Facts;
        try
        {
            // The facts must be replaced before Init, which takes the cache figures from the
            // category they lead to.
            HostDevice.Facts = new core.FakeDeviceFacts { MemoryMb = mb };
            Assert.Equal(category, MemorySetting.Get().GetMemoryCategory());
            host.Caches.Init();
            Assert.Equal((num, time), (host.Caches.maxCacheNum, host.Caches.assetCacheTime));
        }
        finally
        {
            HostDevice.Facts = facts;
        }
    }

    /// <summary>
    /// Steps to an absolute engine time, in frames of at most half a second, so ten seconds take
    /// about twenty frames. The margin of a millisecond ends the loop when rounding leaves the
    /// clock just short of the target. A time already passed does nothing.
    /// </summary>
    private static void StepTo(AssetHost host, float seconds)
    {
        while (HostTime.RealTimeSinceStartup < seconds - 0.001f)
            host.Host.Step(Math.Min(0.5f, seconds - HostTime.RealTimeSinceStartup));
    }

    [Fact]
    public void An_atlas_expires_after_its_time_without_requests_and_a_request_moves_the_expiry()
    {
        using var host = new AssetHost();
        var caches = host.Caches;
        StepTo(host, 10);
        // Cached with a capital and looked up in lower case below, so names match without regard
        // to case.
        caches.CacheAsset(new CachedAssetInfo { resName = "Atlas", obj = new PVR() });
        caches.CacheAsset(new CachedAssetInfo { resName = "moved", obj = new PVR() });
        caches.CacheAsset(new CachedAssetInfo { resName = "bytes", obj = new byte[1] });
        caches.CacheAsset(new CachedAssetInfo { resName = "sprites", obj = new CachedSpriteInfo() });
        StepTo(host, 100);
        // This request at 100 s restarts the life of "moved", which was cached at 10 s like the
        // atlas.
        Assert.NotNull(caches.GetCachedAsset("moved"));
        StepTo(host, 129);
        caches.Update();
        // Asking whether an asset is cached does not count as a request: the atlas still goes by
        // 136 s. It was cached at 10 s, so its life lies between 119 and 126 seconds.
        Assert.True(caches.IsAssetCached("atlas"));
        StepTo(host, 136);
        caches.Update();
        Assert.False(caches.IsAssetCached("atlas"));
        Assert.True(caches.IsAssetCached("moved"));
        // 219 and 226 lie just as far from the request at 100 s as 129 and 136 do from the caching
        // at 10 s.
        StepTo(host, 219);
        caches.Update();
        Assert.True(caches.IsAssetCached("moved"));
        StepTo(host, 226);
        caches.Update();
        Assert.False(caches.IsAssetCached("moved"));
        StepTo(host, 10000);
        caches.Update();
        // Raw bytes and sprite entries do not expire with time, even after ten thousand seconds.
        Assert.True(caches.IsAssetCached("bytes") && caches.IsAssetCached("sprites"));
    }

    [Fact]
    public void The_unused_asset_sweep_waits_for_more_than_fifty_expiries()
    {
        using var host = new AssetHost();
        var caches = host.Caches;
        void Expire(int count, float at)
        {
            // The time is part of the name, so the second group does not replace entries of the
            // first.
            for (var i = 0; i < count; i++)
                caches.CacheAsset(new CachedAssetInfo { resName = $"a{at}-{i}", obj = new PVR(), cachedTime = 1 });
            StepTo(host, at);
            caches.Update();
        }
        // The counter is a running total for the process, so the test compares with its value at
        // the start.
        var sweeps = HostAssets.UnusedSweeps;
        Expire(30, 10);
        Assert.Equal(sweeps, HostAssets.UnusedSweeps);
        // 30 expiries are not enough; 21 more make 51, the first number above fifty. The sweep
        // then sets the count back to zero.
        Expire(21, 20);
        Assert.Equal(sweeps + 1, HostAssets.UnusedSweeps);
        Assert.Equal(0, caches.nCountedUnloadCount);
    }

    /// <summary>
    /// Builds a small real bundle in memory and registers it in the cache. The returned entry lets
    /// a test add references or look at the bundle after it has left the cache.
    /// </summary>
    private static CachedAssetBundleInfo Bundle(AssetHost host, string name, LoadOptions options = LoadOptions.Sync)
    {
        var bundle = AssetBundle.LoadFromMemory(new BundleWriter().Text("t.txt", [1]).ToArray(), name, out _)!;
        var info = new CachedAssetBundleInfo { bundleName = name, bundle = bundle, options = options };
        host.Caches.CacheAssetBundle(info);
        return info;
    }

    [Fact]
    public void Never_unload_bundles_survive_the_rule_based_unloads_but_not_an_explicit_one()
    {
        using var host = new AssetHost();
        var caches = host.Caches;
        var kept = Bundle(host, "shaders");
        // The name is given in upper case and the unload below in mixed case, yet both mean the
        // cached "shaders".
        caches.AddNotUnLoadResName("SHADERS");
        Bundle(host, "plain");
        caches.UnloadCachedAssetBundle("Shaders", false, false);
        caches.UnloadAllCachedAssetBundle();
        Assert.True(caches.IsAssetBundleCached("shaders"));
        Assert.False(caches.IsAssetBundleCached("plain"));
        // UnloadDe takes the bundle out in spite of the protection, and destroys it as well.
        caches.UnloadDe(["shaders"], false, false);
        Assert.False(caches.IsAssetBundleCached("shaders"));
        Assert.True(kept.bundle!.IsDestroyed);
    }

    [Fact]
    public void Unmanaged_bundles_go_only_when_asked_and_an_unmanaged_dependent_keeps_its_dependency()
    {
        using var host = new AssetHost();
        var caches = host.Caches;
        Bundle(host, "loose", LoadOptions.UnManagedRes);
        caches.UnloadAllCachedAssetBundle();
        caches.UnloadCachedAssetBundle("loose", false, false);
        Assert.True(caches.IsAssetBundleCached("loose"));
        // The second argument is what lets an unmanaged bundle go; with false the call above left
        // it in place.
        caches.UnloadCachedAssetBundle("loose", true, false);
        Assert.False(caches.IsAssetBundleCached("loose"));

        // "user" depends on "base". No reference object is added to either, so the recorded
        // dependency on a cached, unmanaged bundle is enough to hold "base", even when unmanaged
        // ones may go.
        host.Resources.RecordDependencies("user", ["base"]);
        Bundle(host, "base");
        Bundle(host, "user", LoadOptions.UnManagedRes);
        caches.UnloadCachedAssetBundle("base", true, false);
        Assert.True(caches.IsAssetBundleCached("base"));
    }

    [Fact]
    public void A_bundle_stays_while_a_dependent_is_in_use_and_goes_once_the_dependent_is_unloaded()
    {
        using var host = new AssetHost();
        var caches = host.Caches;
        host.Resources.RecordDependencies("a", ["b"]);
        var b = Bundle(host, "b");
        var a = Bundle(host, "a");
        // Adding the same object twice must give one reference, or the bundle would seem in use
        // after its user has gone.
        b.AddRefObject(a.bundle);
        b.AddRefObject(a.bundle);
        Assert.Single(b.refList);
        var instance = new SceneObject("instance");
        a.AddRefObject(instance);

        caches.UnloadCachedAssetBundle("b", false, false);
        Assert.True(caches.IsAssetBundleCached("b"));
        // The order matters: the instance goes first so that "a" is no longer in use, and "a" must
        // be unloaded before "b", which it refers to.
        instance.DestroyNow();
        caches.UnloadCachedAssetBundle("a", false, true);
        Assert.False(caches.IsAssetBundleCached("a"));
        caches.UnloadCachedAssetBundle("b", false, false);
        Assert.False(caches.IsAssetBundleCached("b"));

        // A plain object is not counted as a user, and the destroyed instance is no longer counted
        // either.
        a.AddRefObject(new object());
        Assert.Equal(0, a.GetRefCount());
    }

    [Fact]
    public void Low_memory_drops_the_single_assets_and_clip_data_and_leaves_the_bundles()
    {
        using var host = new AssetHost();
        var caches = host.Caches;
        var owners = new AudioClipOwnersRecorder();
        var previous = AssetCacheManager.SoundLayer;
        AssetCacheManager.SoundLayer = owners;
        try
        {
            var clip = new AudioClip("hit", AudioCodec.Mp3, [1, 2]);
            caches.CacheAsset(new CachedAssetInfo { resName = "hit.mp3", obj = clip });
            caches.CacheAsset(new CachedAssetInfo { resName = "bytes", obj = new byte[1] });
            Bundle(host, "ui");
            var sweeps = HostAssets.UnusedSweeps;
            // One call has to log the warning, tell the sound layer about the clip, free its audio
            // data and empty the single assets, raw bytes included, though those do not expire
            // with time. The sweep follows at once instead of waiting for fifty expiries.
            caches.LowMemoryWarning();
            Assert.Contains(host.Log.Lines, l => l.Text == "内存不足警告!!!!!!!!!!!!!!!!!!!");
            Assert.Equal((1, clip), (owners.Calls, owners.LastClip));
            Assert.False(clip.IsAudioDataLoaded);
            Assert.Empty(caches.dicLoadedSingleRes);
            Assert.True(caches.IsAssetBundleCached("ui"));
            Assert.Equal(sweeps + 1, HostAssets.UnusedSweeps);
        }
        finally
        {
            AssetCacheManager.SoundLayer = previous;
        }
    }
}
