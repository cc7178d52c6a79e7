/*
 * Exercises ResourceManager.Load and StartWWWWCoroutine where requests meet: the same name asked
 * for twice, two folders holding one name, and a name already cached. Files are written under the
 * AssetHost's folders, requests are issued, and host.Run steps frames until the expected callbacks
 * have arrived. The difference in FileRequest.Made shows how many reads a group of requests cost.
 * Callbacks are mostly bound to a Calls object, because asynchronous delivery depends on the
 * delegate having a target.
 */
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>Folding of concurrent requests, the owner test of the asynchronous roads, and cache hits.</summary>
[Collection(HostCollection.Name)]
public class AssetRequestTests
{
    private sealed class Calls
    {
        public readonly List<(object? Asset, object?[]? Args)> Got = new();

        public void Add(object? asset, object?[]? args) => Got.Add((asset, args));
    }

    /// <summary>
    /// Static, so it outlives a test; the test that uses it clears it first.
    /// </summary>
    private static readonly List<object?> s_staticCalls = new();

    private static void Record(object? asset, object?[]? args) => s_staticCalls.Add(asset);

    /// <summary>
    /// Static, but with the receiver as first parameter, so a delegate can be closed over a Calls
    /// object and still have a target.
    /// </summary>
    private static void RecordInto(Calls calls, object? asset, object?[]? args) => calls.Add(asset, args);

    [Fact]
    public void Two_requests_for_one_name_in_any_case_share_one_read_and_one_result()
    {
        using var host = new AssetHost();
        host.Installed(AssetHost.Prefix + "UI/A.bytes", [1, 2]);
        var calls = new Calls();
        // Made is a running total for the process, so only the difference from this starting value
        // means anything.
        var made = FileRequest.Made;
        host.Resources.Load("UI/A.bytes", calls.Add, LoadOptions.Default, LoadAssetType.Default, true, ["first"]);
        host.Resources.Load("ui/a.bytes", calls.Add, LoadOptions.Default, LoadAssetType.Default, true, ["second"]);
        // Neither request completes inside Load; the second one joins the first while its read is
        // still pending.
        Assert.Empty(calls.Got);
        host.Run(() => calls.Got.Count == 2);
        Assert.Equal(1, FileRequest.Made - made);
        Assert.Same(calls.Got[0].Asset, calls.Got[1].Asset);
        Assert.Equal([1, 2], (byte[])calls.Got[0].Asset!);
        // The asset is shared, but each caller gets its own arguments back.
        Assert.Equal(["first"], calls.Got[0].Args!);
        Assert.Equal(["second"], calls.Got[1].Args!);
    }

    [Fact]
    public void A_request_and_a_file_request_of_one_name_share_one_read_and_only_the_first_folder_is_read()
    {
        using var host = new AssetHost();
        host.Installed(AssetHost.Prefix + "b.bytes", [1]);
        var other = Path.Combine(host.Root, "other") + "/";
        // The same name with different content in another folder: if the second request did its
        // own read, it would deliver 2 instead of 1.
        AssetHost.Write(other, AssetHost.Prefix + "b.bytes", [2]);
        var calls = new Calls();
        var made = FileRequest.Made;
        host.Resources.Load("b.bytes", calls.Add, LoadOptions.UnManagedRes);
        host.Resources.StartWWWWCoroutine(other, AssetHost.Prefix + "b.bytes", calls.Add, null, LoadOptions.UnManagedRes, LoadAssetType.Default, null);
        host.Run(() => calls.Got.Count == 2);
        Assert.Equal(1, FileRequest.Made - made);
        Assert.All(calls.Got, c => Assert.Equal([1], (byte[])c.Asset!));

        // Now both requests name a folder explicitly. The first one asks for the folder holding 3,
        // so the later caller also receives 3, not the 4 from its own folder.
        calls.Got.Clear();
        AssetHost.Write(other, "c.bytes", [3]);
        AssetHost.Write(Utility.DataPath, "c.bytes", [4]);
        host.Resources.StartWWWWCoroutine(other, "c.bytes", calls.Add, null, LoadOptions.Default, LoadAssetType.Default, null);
        host.Resources.StartWWWWCoroutine(Utility.DataPath, "c.bytes", calls.Add, null, LoadOptions.Default, LoadAssetType.Default, null);
        host.Run(() => calls.Got.Count == 2);
        Assert.All(calls.Got, c => Assert.Equal([3], (byte[])c.Asset!));
    }

    [Fact]
    public void A_callback_without_an_owner_is_skipped_on_the_asynchronous_roads()
    {
        using var host = new AssetHost();
        host.Installed(AssetHost.Prefix + "x.bytes", [1]);
        s_staticCalls.Clear();
        var calls = new Calls();
        // Binds a static method to calls as its first argument. The delegate's Target is then
        // calls, whereas the method group Record gives a delegate with a null Target.
        var bound = (ResourceDelegate.LoadedDone)Delegate.CreateDelegate(typeof(ResourceDelegate.LoadedDone), calls, typeof(AssetRequestTests)
            .GetMethod(nameof(RecordInto), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!);
        host.Resources.Load("x.bytes", Record, LoadOptions.UnManagedRes);
        host.Resources.Load("x.bytes", bound, LoadOptions.UnManagedRes);
        host.Run(() => calls.Got.Count == 1);
        // One more frame after the bound callback has arrived, so a late call to Record would
        // still be caught.
        host.Host.Step(0.01f);
        Assert.Empty(s_staticCalls);

        // The synchronous road does not ask for an owner: the same static callback runs before
        // Load returns.
        host.Resources.Load("x.bytes", Record, LoadOptions.Sync | LoadOptions.UnManagedRes);
        Assert.Single(s_staticCalls);
    }

    [Fact]
    public void Names_are_kept_once_in_first_request_order_and_a_cached_name_completes_at_once()
    {
        using var host = new AssetHost();
        // The third request repeats b, which neither adds an entry nor moves the first one. A null
        // callback is accepted here.
        foreach (var name in new[] { "b", "a", "b" })
            host.Resources.Load(name, null, LoadOptions.Sync, LoadAssetType.Default, false, null);
        Assert.Equal(["b", "a"], host.Resources.loadedResourceNames);

        var atlas = new PVR();
        // Cached under the prefixed name but requested without the prefix below, so the hit also
        // depends on Load resolving the name first.
        host.Caches.CacheAsset(new CachedAssetInfo { resName = AssetHost.Prefix + "UI/Atlas.png", obj = atlas });
        object? got = null;
        object?[]? passed = null;
        host.Resources.Load("UI/Atlas.png", (o, a) => (got, passed) = (o, a), LoadOptions.Default, LoadAssetType.Default, true, ["k"]);
        // No frame is stepped after Load, so the cached object and the caller's arguments must
        // have been delivered within the call.
        Assert.Same(atlas, got);
        Assert.Equal(["k"], passed!);
    }
}
