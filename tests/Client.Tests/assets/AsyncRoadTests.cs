/*
 * Follows asynchronous loads through ResourceManager to their end: a file read, a download, a
 * cached bundle or a null result. A test installs files or fills the bundle tables, issues the
 * load, and steps the host until the callback has run; where the outcome is known at once, it
 * checks without stepping. Several tests also require dicAsyncFileLoading to be empty afterwards,
 * since an entry left there would mean callers still waiting for a name. Downloads go to a
 * FakeDownloadManager, which records the requests and completes them only when the test says so.
 */
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class AsyncRoadTests
{
    private sealed class Calls
    {
        public readonly List<object?> Got = new();

        /// <summary>
        /// An instance method, so the delegate has a target; the asynchronous roads skip callbacks
        /// that have none.
        /// </summary>
        public void Add(object? asset, object?[]? args) => Got.Add(asset);
    }

    [Fact]
    public void A_failed_file_request_logs_its_path_and_error_and_delivers_null()
    {
        using var host = new AssetHost();
        var calls = new Calls();
        // This folder is never created. It also has no trailing slash, and the expected log text
        // shows one put between folder and file name.
        var folder = Path.Combine(host.Root, "nowhere");
        host.Resources.StartWWWWCoroutine(folder, "gone.bytes", calls.Add, null, LoadOptions.Default, LoadAssetType.Default, null);
        host.Run(() => calls.Got.Count == 1);
        Assert.Null(calls.Got[0]);
        var error = Assert.Single(host.Log.Errors("加载错误"));
        Assert.StartsWith("文件" + folder + "/gone.bytes加载错误", error);
        Assert.Empty(host.Resources.dicAsyncFileLoading);
    }

    /// <summary>
    /// Covers a plain name, a name that climbs out of its folder and a missing audio file, which
    /// takes the clip road.
    /// </summary>
    [Theory]
    [InlineData("nothing.bytes", LoadAssetType.Default)]
    [InlineData("../x", LoadAssetType.Default)]
    [InlineData("missing.mp3", LoadAssetType.AudioClip)]
    public void A_name_found_nowhere_or_refused_delivers_null_and_leaves_nobody_waiting(string name, LoadAssetType kind)
    {
        using var host = new AssetHost();
        var calls = new Calls();
        host.Resources.Load(name, calls.Add, LoadOptions.Default, kind, false, null);
        host.Resources.Load(name, calls.Add, LoadOptions.Default, kind, false, null);
        // No frame has run, so both nulls were delivered inside Load. The second request gets its
        // own answer instead of queueing behind the first.
        Assert.Equal([null, null], calls.Got);
        Assert.Empty(host.Resources.dicAsyncFileLoading);
    }

    [Fact]
    public void An_audio_clip_is_cached_and_an_empty_clip_file_delivers_null()
    {
        using var host = new AssetHost();
        // Three arbitrary bytes are enough for a clip: the codec is reported as Mp3 without the
        // content being a playable file.
        host.Installed(AssetHost.Prefix + "hit.mp3", [1, 2, 3]);
        host.Installed(AssetHost.Prefix + "empty.mp3", []);
        var calls = new Calls();
        host.Resources.Load("hit.mp3", calls.Add, LoadOptions.Default, LoadAssetType.AudioClip, true, null);
        host.Resources.Load("empty.mp3", calls.Add, LoadOptions.Default, LoadAssetType.AudioClip, true, null);
        host.Run(() => calls.Got.Count == 2);
        // The two reads may finish in either order, so the results are looked up by content rather
        // than by position.
        Assert.Contains(calls.Got, o => o is AudioClip { Codec: AudioCodec.Mp3 });
        Assert.Contains(null, calls.Got);
        Assert.True(host.Caches.IsAssetCached(AssetHost.Prefix + "hit.mp3"));
        Assert.Empty(host.Resources.dicAsyncFileLoading);
    }

    [Fact]
    public void In_development_mode_a_name_only_the_server_lists_gives_null_without_a_download()
    {
        using var host = new AssetHost();
        var downloads = new FakeDownloadManager();
        host.Resources.downloadManager = downloads;
        // The name exists only in the server's table, and ReleaseModel is not switched on, so the
        // load ends with null at once and no download request is recorded.
        host.Resources.dicServerBundleInfo["new.bytes"] = new BundleInfo { name = "new.bytes", crc = 42 };
        var calls = new Calls();
        host.Resources.Load("new.bytes", calls.Add, LoadOptions.Default, LoadAssetType.Default, false, null);
        Assert.Equal([null], calls.Got);
        Assert.Empty(downloads.Requests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_release_mode_a_missing_name_is_downloaded_once_for_every_caller(bool succeeds)
    {
        using var host = new AssetHost();
        var downloads = new FakeDownloadManager();
        var resources = host.Resources;
        resources.downloadManager = downloads;
        resources.ReleaseModel = true;
        resources.dicServerBundleInfo["new.bytes"] = new BundleInfo { name = "new.bytes", crc = 42, size = 2 };
        var calls = new Calls();
        resources.Load("new.bytes", calls.Add, LoadOptions.UnManagedRes, LoadAssetType.Default, false, null);
        resources.Load("new.bytes", calls.Add, LoadOptions.UnManagedRes, LoadAssetType.Default, false, null);
        // Two loads lead to one request, made of the name, the server's crc as text and the target
        // path in the cache folder. The second caller waits on the first.
        Assert.Equal([("new.bytes", "42", Utility.CACHE_PATH + "new.bytes")], downloads.Requests);
        Assert.Empty(calls.Got);

        // Null bytes make the fake report a failed download.
        downloads.Finish("new.bytes", succeeds ? [8, 9] : null);
        if (succeeds)
        {
            // After a successful download the file still has to be read, which takes frames. A
            // failure reaches both callers inside Finish, with no frame stepped.
            host.Run(() => calls.Got.Count == 2);
            Assert.All(calls.Got, o => Assert.Equal(new byte[] { 8, 9 }, o));
            Assert.Same(calls.Got[0], calls.Got[1]);
            // The running table takes over the server's crc, so the file now counts as the version
            // the server lists.
            Assert.Equal(42u, resources.dicRunningLoadBundleInfo["new.bytes"].crc);
        }
        else
        {
            Assert.Equal([null, null], calls.Got);
        }
        Assert.Empty(resources.dicAsyncFileLoading);
    }

    [Fact]
    public void A_file_that_fails_the_version_gate_counts_as_absent()
    {
        using var host = new AssetHost();
        host.Installed("old.bytes", [1]);
        // The server lists crc 5 and the local table 4. The file is on disk, but the mismatch
        // makes Load answer null at once, as for a missing file.
        host.Resources.dicServerBundleInfo["old.bytes"] = new BundleInfo { crc = 5 };
        host.Resources.dicAllBundleInfo["old.bytes"] = new BundleInfo { crc = 4 };
        var calls = new Calls();
        host.Resources.Load("old.bytes", calls.Add, LoadOptions.Default, LoadAssetType.Default, false, null);
        Assert.Equal([null], calls.Got);
    }

    [Fact]
    public void A_scene_bundle_is_cached_and_delivers_null_on_both_roads()
    {
        using var host = new AssetHost();
        host.Installed(AssetHost.Prefix + "scenes/map1.unity3d", new BundleWriter().Scene().Text("map1.txt", [1]).ToArray());
        var calls = new Calls();
        host.Resources.Load("scenes/map1.unity3d", calls.Add, LoadOptions.Default, LoadAssetType.LoadScene, true, null);
        host.Run(() => calls.Got.Count == 1);
        var cached = host.Caches.GetCachedAssetBundle(AssetHost.Prefix + "scenes/map1.unity3d");
        // The null result does not mean failure here: the scene bundle itself is found in the
        // cache, not in the callback.
        Assert.True(cached!.bundle!.IsSceneBundle);
        // No frame is stepped after this second load, so its null must come straight from the
        // cached bundle.
        host.Resources.Load("scenes/map1.unity3d", calls.Add, LoadOptions.Default, LoadAssetType.LoadScene, true, null);
        Assert.Equal([null, null], calls.Got);
    }

    [Fact]
    public void A_bundle_whose_dependency_is_missing_still_loads_once_and_its_loaded_dependency_lists_it()
    {
        using var host = new AssetHost();
        host.Installed("main.ab", new BundleWriter().Template("main.ab", "{}").ToArray());
        host.Installed("d1.ab", new BundleWriter().Text("d1.ab", [1]).ToArray());
        // Only d1.ab is installed. The missing d2.ab must neither block main.ab nor cause a second
        // delivery.
        host.Resources.RecordDependencies("main.ab", ["d1.ab", "d2.ab"]);
        var calls = new Calls();
        host.Resources.Load("main.ab", calls.Add, LoadOptions.Default, LoadAssetType.Default, false, null);
        host.Run(() => calls.Got.Count == 1);
        // Three extra frames give a duplicate callback the chance to show up before the single
        // delivery is asserted.
        host.Host.Step(0.01f, 3);
        Assert.IsType<TemplateAsset>(Assert.Single(calls.Got));
        var main = host.Caches.GetCachedAssetBundle("main.ab")!;
        var d1 = host.Caches.GetCachedAssetBundle("d1.ab")!;
        Assert.Equal(1, d1.GetRefCount());
        // The dependency refers to its user weakly, so the target has to be fetched, and it must
        // be main's bundle object itself, not its cache entry.
        Assert.True(d1.refList[0].TryGetTarget(out var user) && ReferenceEquals(user, main.bundle));
    }

    [Fact]
    public void A_raw_file_request_caches_the_bytes_and_hands_them_over_without_a_byte_order_mark()
    {
        using var host = new AssetHost();
        // The first three bytes are the UTF-8 byte order mark; of the four bytes on disk only the
        // y is delivered.
        host.Installed(AssetHost.Prefix + "t.txt", [0xEF, 0xBB, 0xBF, (byte)'y']);
        var calls = new Calls();
        host.Resources.Load("t.txt", calls.Add);
        host.Run(() => calls.Got.Count == 1);
        Assert.Equal("y"u8.ToArray(), calls.Got[0]);
        Assert.True(host.Caches.IsAssetCached(AssetHost.Prefix + "t.txt"));
    }
}
