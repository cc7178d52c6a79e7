/*
 * Checks the synchronous way through the resource loader: which folder a file is read from, what
 * its bytes become, and what stays cached. AssetHost lays out installed and cached files under
 * temporary roots, and requests carry LoadOptions.Sync, so the callback has run by the time Load
 * returns. The file's kind, the options and the extra arguments together decide whether the caller
 * gets an atlas, an asset from a bundle or the raw bytes.
 */
using System.Numerics;
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class SyncRoadTests
{
    /// <summary>
    /// Adds Sync to the given options and returns what the callback got. The starting text tells a
    /// callback that never ran from one that brought null.
    /// </summary>
    private static object? LoadSync(AssetHost host, string name, LoadOptions options = LoadOptions.Default, object?[]? args = null)
    {
        object? got = "not called";
        host.Resources.Load(name, (o, _) => got = o, options | LoadOptions.Sync, LoadAssetType.Default, true, args);
        return got;
    }

    [Fact]
    public void A_picture_with_a_name_becomes_a_one_sprite_atlas_and_without_one_stays_bytes()
    {
        using var host = new AssetHost();
        var png = PngWriter.Solid(6, 4, 0, 255, 0);
        host.Installed(AssetHost.Prefix + "bg.png", png);
        // The first extra argument names the single sprite, which spans the whole 6 x 4 picture
        // with its pivot in the middle at (3, 2). The same request without arguments returns the
        // file's bytes unchanged.
        var atlas = Assert.IsType<PVR>(LoadSync(host, "bg.png", LoadOptions.UnManagedRes, ["pic"]));
        var sprite = atlas.GetSprite("pic")!;
        Assert.Equal(new Vector2(6, 4), sprite.Size);
        Assert.Equal(new Vector2(3, 2), sprite.Pivot);
        Assert.Equal(png, LoadSync(host, "bg.png", LoadOptions.UnManagedRes));

        // The first three bytes are the UTF-8 byte order mark. It is dropped from the text file,
        // and only the x is left.
        host.Installed(AssetHost.Prefix + "t.txt", [0xEF, 0xBB, 0xBF, (byte)'x']);
        Assert.Equal("x"u8.ToArray(), LoadSync(host, "t.txt", LoadOptions.UnManagedRes));
    }

    /// <summary>
    /// Only a number as first argument sets the time. No arguments, or a text in that place, fall
    /// back to 120 seconds.
    /// </summary>
    public static TheoryData<object?[]?, float> Expiries => new()
    {
        { [30], 30f },
        { null, 120f },
        { ["x"], 120f },
    };

    [Theory]
    [MemberData(nameof(Expiries))]
    public void A_texture_container_is_cached_for_its_first_argument_in_seconds(object?[]? args, float expiry)
    {
        using var host = new AssetHost();
        // Four signature bytes and 48 zeros make the 52 bytes of a bare header, enough to be taken
        // for a texture container.
        host.Installed(AssetHost.Prefix + "atlas.pvr", [(byte)'P', (byte)'V', (byte)'R', 3, .. new byte[48]]);
        Assert.IsType<PVR>(LoadSync(host, "atlas.pvr", LoadOptions.Default, args));
        Assert.Equal(expiry, host.Caches.GetCachedAsset(AssetHost.Prefix + "atlas.pvr")!.cachedTime);
    }

    [Fact]
    public void A_missing_file_calls_back_null_before_the_request_returns()
    {
        using var host = new AssetHost();
        object?[]? passed = null;
        object? got = "not called";
        // A failed load still calls back, with null and with the caller's own arguments, so
        // callers can tell which request it was.
        host.Resources.Load("none.bytes", (o, a) => (got, passed) = (o, a), LoadOptions.Sync, LoadAssetType.Default, true, ["k"]);
        Assert.Null(got);
        Assert.Equal(["k"], passed!);
        // A name that climbs out of the root is refused with an error, and the callback still gets
        // its null.
        Assert.Null(LoadSync(host, "../x"));
        Assert.Single(host.Log.Errors("../x is refused"));
    }

    [Fact]
    public void A_raw_result_drops_a_spent_bundle_of_the_same_name()
    {
        using var host = new AssetHost();
        host.Installed(AssetHost.Prefix + "ui/panel.bytes", [7]);
        // Unload(false) leaves a bundle object that can no longer serve loads but still sits in
        // the cache under the file's name. Its text holds 1 and the file holds 7, so the result
        // shows which was used.
        var spent = AssetBundle.LoadFromMemory(new BundleWriter().Text("panel.bytes", [1]).ToArray(), "b", out _)!;
        spent.Unload(false);
        host.Caches.CacheAssetBundle(new CachedAssetBundleInfo { bundleName = AssetHost.Prefix + "ui/panel.bytes", bundle = spent });
        Assert.Equal(new byte[] { 7 }, LoadSync(host, "ui/panel.bytes", LoadOptions.UnManagedRes));
        Assert.False(host.Caches.IsAssetBundleCached(AssetHost.Prefix + "ui/panel.bytes"));
    }

    /// <summary>
    /// The same name holds 1 in the installed folder, 2 in the cache and 3 in the development root,
    /// so the byte returned tells where it was read.
    /// </summary>
    [Fact]
    public void The_root_is_the_development_root_or_the_cache_and_a_file_missing_there_comes_from_the_installed_content()
    {
        using var host = new AssetHost();
        var name = AssetHost.Prefix + "f.bytes";
        host.Installed(name, [1]);
        host.Cached(name, [2]);
        var resin = Path.Combine(host.Root, "resin") + "/";
        AssetHost.Write(resin, name, [3]);
        host.Resources.RESIN_PATH = resin;
        Assert.Equal(new byte[] { 3 }, LoadSync(host, "f.bytes", LoadOptions.UnManagedRes));
        // CachePath skips the development root for one request, and ReleaseModel below does so for
        // all that follow. Once the cached file is deleted, the installed one answers.
        Assert.Equal(new byte[] { 2 }, LoadSync(host, "f.bytes", LoadOptions.UnManagedRes | LoadOptions.CachePath));
        host.Resources.ReleaseModel = true;
        Assert.Equal(new byte[] { 2 }, LoadSync(host, "f.bytes", LoadOptions.UnManagedRes));
        File.Delete(Utility.CACHE_PATH + name);
        Assert.Equal(new byte[] { 1 }, LoadSync(host, "f.bytes", LoadOptions.UnManagedRes));
    }

    [Fact]
    public void A_bundle_is_loaded_cached_and_answers_with_the_asset_of_the_last_name_part()
    {
        using var host = new AssetHost();
        // The bundle holds two assets, and the last part of the requested name, bag.prefab, picks
        // the template and not the notes.
        host.Installed(AssetHost.Prefix + "ui/bag.prefab", new BundleWriter().Template("bag.prefab", "{\"n\":1}").Text("notes.txt", [5]).ToArray());
        object? got = null;
        host.Resources.Load("ui/bag.prefab", (o, _) => got = o, LoadOptions.Sync, LoadAssetType.AssetBundle, true, null);
        Assert.Equal("{\"n\":1}", Assert.IsType<TemplateAsset>(got).Json);
        Assert.True(host.Caches.IsAssetBundleCached(AssetHost.Prefix + "ui/bag.prefab"));
        host.Resources.Load("ui/bag.prefab", (o, _) => got = o, LoadOptions.Sync, LoadAssetType.AssetBundle, true, null);
        Assert.IsType<TemplateAsset>(got);
    }
}
