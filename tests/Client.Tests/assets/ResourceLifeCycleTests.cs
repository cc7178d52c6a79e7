/*
 * Tests the resource manager's behaviour around loading: low memory, the log of loaded names, the
 * simulation flags and the deep clear. Each test opens its own AssetHost, which supplies the
 * manager, the bundle caches and the captured log, and disposes it at the end. Some of the state
 * touched is static, such as the sweep counter and the loading priority, so the tests compare
 * before and after or set a value back.
 */
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class ResourceLifeCycleTests
{
    [Fact]
    public void A_low_memory_warning_runs_each_listener_once_then_the_sweep()
    {
        using var host = new AssetHost();
        // Each entry is the sweep count at the time the listener ran. A higher count afterwards
        // shows that the sweep came later.
        var seen = new List<int>();
        Action listener = () => seen.Add(HostAssets.UnusedSweeps);
        host.Resources.AddLowMemroyListerner(listener);
        // Adding the same listener twice must give one call, and the single removal below must be
        // enough to silence it.
        host.Resources.AddLowMemroyListerner(listener);
        HostApp.RaiseLowMemory();
        var sweepAtListener = Assert.Single(seen);
        Assert.True(HostAssets.UnusedSweeps > sweepAtListener);
        host.Resources.RemoveLowMemoryListerner(listener);
        HostApp.RaiseLowMemory();
        Assert.Single(seen);
    }

    [Fact]
    public void The_loaded_names_are_logged_in_first_request_order()
    {
        using var host = new AssetHost();
        // The repeated "b" must neither appear twice nor move behind "a".
        foreach (var name in new[] { "b", "a", "b" })
            host.Resources.Load(name, null, LoadOptions.Sync, LoadAssetType.Default, false, null);
        host.Resources.PrintLoadedRes();
        Assert.Single(host.Log.Errors("资源: {\"names\":[\"b\",\"a\"]}"));
    }

    [Fact]
    public void The_simulate_flags_and_the_stand_in_answers()
    {
        using var host = new AssetHost();
        var resources = host.Resources;
        resources.simulateUpdate = true;
        Assert.False(resources.ReleaseModel);
        Utility.isEditor = false;
        // simulateUpdate and simluateUpdate are two separate members. The first leaves
        // ReleaseModel false here; with isEditor off and the second set, it is true.
        resources.simluateUpdate = true;
        Assert.True(resources.ReleaseModel);
        Assert.False(resources.LoadForBundleSimulate("x", null, LoadOptions.Default, LoadAssetType.Default, null));
        resources.SetAsyncLoadLevel(LoadingPriority.Low);
        Assert.Equal(LoadingPriority.Low, HostApp.BackgroundLoadingPriority);
        // The priority belongs to the static HostApp, so it is set back for whatever runs next.
        resources.SetAsyncLoadLevel(LoadingPriority.Normal);
        var called = false;
        resources.LoadStreamingAssets("missing.txt", _ => called = true);
        // Settling first gives a late callback its chance to arrive; for a missing file none may
        // come.
        host.Settle();
        Assert.False(called);
        host.Installed("notes.txt", "hi"u8.ToArray());
        string? text = null;
        resources.LoadStreamingAssets("notes.txt", t => text = t);
        host.Run(() => text != null);
        Assert.Equal("hi", text);
    }

    [Fact]
    public void A_deep_clear_keeps_never_unload_bundles_and_bundles_in_use()
    {
        using var host = new AssetHost();
        // Caches a small real bundle holding one text under the given name, so that the clear has
        // something to unload.
        CachedAssetBundleInfo Put(string name)
        {
            var info = new CachedAssetBundleInfo { bundleName = name, bundle = AssetBundle.LoadFromMemory(new BundleWriter().Text("t", [1]).ToArray(), name, out _) };
            host.Caches.CacheAssetBundle(info);
            return info;
        }
        Put("shaders");
        host.Caches.AddNotUnLoadResName("shaders");
        var used = Put("used");
        var user = new SceneObject("user");
        // Three reasons are compared: "shaders" is kept by name, "used" by a live object that
        // refers to it, and "idle" has neither and goes.
        used.AddRefObject(user);
        Put("idle");
        host.Resources.DeepClear();
        Assert.True(host.Caches.IsAssetBundleCached("shaders"));
        Assert.True(host.Caches.IsAssetBundleCached("used"));
        Assert.False(host.Caches.IsAssetBundleCached("idle"));
    }
}
