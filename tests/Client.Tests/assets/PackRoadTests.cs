/*
 * Drives asset requests through the pack readers, from an index entry to the callback, for bytes,
 * scenes, bundles and atlases. A test writes packs and a matching index to the installed content,
 * loads the index, asks for assets, then steps host frames until the callbacks have arrived. Reads
 * happen on a worker thread per pack, so the later tests hold a worker inside the static
 * BeforeRead hook to fix the timing. That hook, the stop wait and the pack manager outlive a
 * single test, hence the finally blocks that put things back.
 */
using ContentBuilder.Atlases;
using ContentBuilder.Assets;
using ContentBuilder.Packs;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>Requests answered from pack slices: the readers, the pump and what each kind delivers.</summary>
[Collection(HostCollection.Name)]
public class PackRoadTests
{
    private const string Folder = "platform_windows/ui";

    /// <summary>
    /// Records callbacks in the order they arrive. Asset and arguments are kept together so a test
    /// can tell which waiter was answered.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<(object? Asset, object?[]? Args)> Got = new();

        public void Add(object? asset, object?[]? args) => Got.Add((asset, args));
    }

    // Writes the packs to the installed content and their index, and loads the index.
    private static void Install(AssetHost host, params PackWriter[] packs)
    {
        // The index has to be on disk before the load in the last step, and its entries come from
        // the packs themselves, so offsets and lengths match the written bytes.
        var index = new PackIndexWriter();
        foreach (var pack in packs)
        {
            host.Installed(pack.PackName, pack.ToArray());
            index.Entries(pack.Entries);
        }
        host.Installed(AssetHost.Prefix + ResourceManager.PackIndexFileName, index.ToArray());
        host.Resources.LoadBundlePackInfo();
    }

    /// <summary>
    /// Queues an asynchronous request under the common folder. The answer is not available on
    /// return: the caller has to step the host, normally through Settle.
    /// </summary>
    private static void Ask(AssetHost host, string name, Calls calls, object?[]? args = null, LoadAssetType kind = LoadAssetType.Default) =>
        host.Resources.Load(Folder + "/" + name, calls.Add, LoadOptions.Default, kind, false, args);

    /// <summary>
    /// Runs host frames until the condition holds, at most 3000 of them, so a request that is never
    /// answered fails the test instead of hanging it.
    /// </summary>
    private static void Settle(AssetHost host, Func<bool> until) =>
        Wait.Until(until, "the pack road to answer", host.Host, maxFrames: 3000, frameSeconds: 0.01f);

    [Fact]
    public void A_bytes_slice_reaches_every_waiter_as_one_array_and_is_read_again_next_time()
    {
        using var host = new AssetHost();
        var pack = new PackWriter("packs/p.pak");
        pack.Add(Folder, "t.bytes", BundlePackType.TypeBytes, [1, 2, 3]);
        Install(host, pack);
        var calls = new Calls();
        Ask(host, "t.bytes", calls, ["a"]);
        // Asked before any frame has run, so this request joins the read already pending. Both
        // waiters get the same array, but each gets its own arguments.
        Ask(host, "t.bytes", calls, ["b"]);
        Settle(host, () => calls.Got.Count == 2);
        Assert.Same(calls.Got[0].Asset, calls.Got[1].Asset);
        Assert.Equal([1, 2, 3], (byte[])calls.Got[0].Asset!);
        Assert.Equal(["a"], calls.Got[0].Args!);
        Assert.Equal(["b"], calls.Got[1].Args!);
        // Byte slices are not kept in the cache, which is why the third request below reads the
        // pack again and gets a different array.
        Assert.False(host.Caches.IsAssetCached(Folder + "/t.bytes"));
        Ask(host, "t.bytes", calls);
        Settle(host, () => calls.Got.Count == 3);
        Assert.NotSame(calls.Got[0].Asset, calls.Got[2].Asset);
    }

    [Fact]
    public void A_scene_slice_tells_only_its_first_requester_with_no_arguments()
    {
        using var host = new AssetHost();
        var pack = new PackWriter("packs/s.pak");
        pack.Add(Folder, "map.unity3d", BundlePackType.TypeScene, new BundleWriter().Scene().Text("m.txt", [1]).ToArray());
        Install(host, pack);
        var calls = new Calls();
        Ask(host, "map.unity3d", calls, ["first"]);
        Ask(host, "map.unity3d", calls, ["second"]);
        Settle(host, () => calls.Got.Count == 1);
        // Three more frames give a wrongly queued second callback the chance to show up before the
        // count is checked.
        host.Host.Step(0.01f, 3);
        var only = Assert.Single(calls.Got);
        Assert.Null(only.Asset);
        Assert.Empty(only.Args!);
        Assert.True(host.Caches.IsAssetBundleCached(Folder + "/map.unity3d"));
        // The second requester is never called, yet its request must not stay behind in the
        // pending table.
        Assert.Empty(host.Resources.dicAsyncFileLoading);
    }

    [Fact]
    public void A_bundle_slice_delivers_its_named_asset_and_caches_the_bundle_and_an_atlas_comes_a_frame_later()
    {
        using var host = new AssetHost();
        var pack = new PackWriter("packs/b.pak");
        pack.Add(Folder, "bag.prefab", BundlePackType.TypeAssetBundle, new BundleWriter().Template("bag.prefab", "{}").ToArray());
        // Four signature bytes and 48 zero bytes, 52 in all, are enough here for an atlas object
        // to be delivered.
        pack.Add(Folder, "icons.pvr", BundlePackType.TypePVR, [(byte)'P', (byte)'V', (byte)'R', 3, .. new byte[48]]);
        Install(host, pack);
        var calls = new Calls();
        Ask(host, "bag.prefab", calls);
        Settle(host, () => calls.Got.Count == 1);
        Assert.IsType<TemplateAsset>(calls.Got[0].Asset);
        Assert.True(host.Caches.IsAssetBundleCached(Folder + "/bag.prefab"));

        // The number passed as argument becomes the cache time of the atlas, checked as 45 below.
        Ask(host, "icons.pvr", calls, [45]);
        Settle(host, () => calls.Got.Count == 2);
        Assert.IsType<PVR>(calls.Got[1].Asset);
        Assert.Equal(45f, host.Caches.GetCachedAsset(Folder + "/icons.pvr")!.cachedTime);
    }

    [Fact]
    public void A_packed_atlas_asked_for_synchronously_is_the_atlas_the_pack_reader_delivers()
    {
        using var host = new AssetHost();
        var pixels = Enumerable.Range(0, 64 * 32 * 4).Select(i => (byte)(i * 7)).ToArray();
        // A real compressed atlas with one named sprite, so that both the pixels and the sprite
        // table can be compared between the two ways of loading.
        var file = PvrWriter.WriteDxt(TextureFormat.Dxt5, pixels, 64, 32, [new PvrSpriteRecord("bg", 0, 0, 32, 16, 0.5f, 0.5f)]);
        var pack = new PackWriter("packs/sync.pak");
        pack.Add(Folder, "atlas.pvr", BundlePackType.TypePVR, file);
        Install(host, pack);

        PVR? sync = null;
        // The synchronous request comes first and the pack reader answers the second one. Two
        // independent decodes of the same slice must agree.
        host.Resources.Load(Folder + "/atlas.pvr", (a, _) => sync = a as PVR, LoadOptions.Sync | LoadOptions.UnManagedRes, LoadAssetType.Default, false, null);
        var calls = new Calls();
        Ask(host, "atlas.pvr", calls);
        Settle(host, () => calls.Got.Count == 1);

        var async = Assert.IsType<PVR>(calls.Got[0].Asset);
        Assert.NotNull(sync?.pvrTexture);
        Assert.Equal(async.pvrTexture!.Data.ToArray(), sync.pvrTexture.Data.ToArray());
        Assert.Equal(async.GetSprite("bg")!.Rect, sync.GetSprite("bg")!.Rect);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_index_entry_without_a_positive_length_is_refused_on_both_roads(int length)
    {
        using var host = new AssetHost();
        // Each case needs its own pack name, because a reader stays alive in the process with its
        // file open.
        var packName = "packs/len" + (length < 0 ? "m" : "0") + ".pak";
        var pack = new PackWriter(packName);
        pack.Add(Folder, "t.bytes", BundlePackType.TypeBytes, new byte[100]);
        host.Installed(pack.PackName, pack.ToArray());
        // The pack really holds 100 bytes and only the index entry is written by hand, so the
        // length is the sole reason for the refusal.
        host.Installed(AssetHost.Prefix + ResourceManager.PackIndexFileName,
            new PackIndexWriter().Pack(packName).Folder(Folder).Entry("t.bytes", 0, 0, 0, length, BundlePackType.TypeBytes).ToArray());
        host.Resources.LoadBundlePackInfo();

        // The starting text tells a callback that delivered null from one that never ran.
        object? sync = "not called";
        host.Resources.Load(Folder + "/t.bytes", (a, _) => sync = a, LoadOptions.Sync, LoadAssetType.Default, false, null);
        var calls = new Calls();
        Ask(host, "t.bytes", calls);
        Settle(host, () => calls.Got.Count == 1);

        Assert.Null(sync);
        Assert.Null(calls.Got[0].Asset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slice_the_pack_cannot_fill_delivers_null_to_every_waiter(bool cutShort)
    {
        using var host = new AssetHost();
        // One pack name per case: a pack's reader lives on in the process with its file open.
        var packName = cutShort ? "packs/c1.pak" : "packs/c2.pak";
        var pack = new PackWriter(packName);
        pack.Add(Folder, "t.bytes", BundlePackType.TypeBytes, new byte[100]);
        var index = new PackIndexWriter().Entries(pack.Entries);
        // Offset 90 plus 1,048,576 bytes ends at 1,048,666, far past a pack of 100 bytes. The
        // other case keeps a correct entry and cuts the file to 50 bytes instead.
        if (!cutShort)
            index = new PackIndexWriter().Pack(packName).Folder(Folder).Entry("t.bytes", 0, 0, 90, 1 << 20, BundlePackType.TypeBytes);
        host.Installed(pack.PackName, cutShort ? pack.ToArray()[..50] : pack.ToArray());
        host.Installed(AssetHost.Prefix + ResourceManager.PackIndexFileName, index.ToArray());
        host.Resources.LoadBundlePackInfo();
        var calls = new Calls();
        Ask(host, "t.bytes", calls);
        Ask(host, "t.bytes", calls);
        Settle(host, () => calls.Got.Count == 2);
        Assert.All(calls.Got, c => Assert.Null(c.Asset));
        // The log must give the reason as well, since a null asset alone does not say why the read
        // failed.
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("runs past", StringComparison.Ordinal));
    }

    [Fact]
    public void Requests_of_one_pack_come_in_order_and_another_pack_does_not_wait_for_a_held_reader()
    {
        using var host = new AssetHost();
        var one = new PackWriter("packs/one.pak");
        one.Add(Folder, "a.bytes", BundlePackType.TypeBytes, [1]);
        one.Add(Folder, "b.bytes", BundlePackType.TypeBytes, [2]);
        var two = new PackWriter("packs/two.pak");
        two.Add(Folder, "c.bytes", BundlePackType.TypeBytes, [3]);
        Install(host, one, two);
        using var release = new ManualResetEventSlim(false);
        var order = new List<string>();
        // Holds only the reader of the first pack. The ten-second limit lets the worker go on even
        // if the test never reaches the release.
        BundlePackManager.BeforeRead = pack =>
        {
            if (pack == "packs/one.pak")
                release.Wait(TimeSpan.FromSeconds(10));
        };
        try
        {
            host.Resources.Load(Folder + "/a.bytes", (_, _) => order.Add("a"), LoadOptions.Default, LoadAssetType.Default, false, null);
            host.Resources.Load(Folder + "/b.bytes", (_, _) => order.Add("b"), LoadOptions.Default, LoadAssetType.Default, false, null);
            host.Resources.Load(Folder + "/c.bytes", (_, _) => order.Add("c"), LoadOptions.Default, LoadAssetType.Default, false, null);
            // Although "c" was asked for last, it arrives first: "a" is held, and "b" waits behind
            // it in the same reader's queue.
            Settle(host, () => order.Count == 1);
            Assert.Equal(["c"], order);
            release.Set();
            Settle(host, () => order.Count == 3);
            Assert.Equal(["c", "a", "b"], order);
            // Background threads do not keep the process alive when the program ends.
            Assert.All(BundlePackManager.Instance.m_bundleThreads.Values, r => Assert.True(r.Worker.IsBackground));
        }
        finally
        {
            // The hook is cleared before the release so that no later read stops in it, and the
            // release lets a held worker leave before the event is disposed.
            BundlePackManager.BeforeRead = null;
            release.Set();
        }
    }

    [Fact]
    public void A_stop_returns_only_once_every_reader_has_closed_its_file()
    {
        using var host = new AssetHost();
        var pack = new PackWriter("packs/w.pak");
        pack.Add(Folder, "a.bytes", BundlePackType.TypeBytes, [1]);
        pack.Add(Folder, "b.bytes", BundlePackType.TypeBytes, [2]);
        Install(host, pack);
        var calls = new Calls();
        Ask(host, "a.bytes", calls);
        // Finishing one read before the hook is set means the reader exists and has worked on its
        // file by the time the stop is tested.
        Settle(host, () => calls.Got.Count == 1);
        using var entered = new ManualResetEventSlim(false);
        using var release = new ManualResetEventSlim(false);
        BundlePackManager.BeforeRead = _ =>
        {
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        try
        {
            Ask(host, "b.bytes", calls);
            // Waits until the worker is inside the hook; otherwise the stop could begin before the
            // second read and nothing would be held.
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
            // Taken now because the stop empties this table, and the reader is still needed for
            // the checks afterwards.
            var reader = BundlePackManager.Instance.m_bundleThreads["packs/w.pak"];
            // The held read ends once the stop has begun: the stop must then wait for the reader to let go.
            var releaser = new Thread(() =>
            {
                // An empty table is the sign that the stop is under way. Releasing earlier could
                // let the read finish first, and the stop would have nothing to wait for.
                SpinWait.SpinUntil(() => BundlePackManager.Instance.m_bundleThreads.Count == 0, TimeSpan.FromSeconds(10));
                release.Set();
            });
            releaser.Start();
            BundlePackManager.Instance.OnDestory();

            // Checked straight after the stop returns, without another wait: the worker has ended,
            // its stream is gone and no warning about an unclosed file was logged.
            Assert.False(reader.Worker.IsAlive);
            Assert.Null(reader.m_fileStream);
            Assert.Empty(host.Log.Warnings("did not close its file"));
            releaser.Join();
        }
        finally
        {
            BundlePackManager.BeforeRead = null;
            release.Set();
        }
    }

    [Fact]
    public void After_the_readers_stop_queued_waiters_get_null_and_the_next_request_reads_the_replaced_pack()
    {
        using var host = new AssetHost();
        var pack = new PackWriter("packs/r.pak");
        pack.Add(Folder, "a.bytes", BundlePackType.TypeBytes, [1]);
        pack.Add(Folder, "b.bytes", BundlePackType.TypeBytes, [2]);
        Install(host, pack);
        using var entered = new ManualResetEventSlim(false);
        using var release = new ManualResetEventSlim(false);
        var handed = 0;
        // Counts the events handed over and still forwards each one, so the requests are answered
        // as usual.
        BundlePackManager.Instance.SetBundleLoadCallback(evt =>
        {
            Interlocked.Increment(ref handed);
            host.Resources.OnBundlePackLoad(evt);
        });
        BundlePackManager.BeforeRead = _ =>
        {
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        var calls = new Calls();
        try
        {
            Ask(host, "a.bytes", calls);
            Ask(host, "b.bytes", calls);
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
            var reader = BundlePackManager.Instance.m_bundleThreads["packs/r.pak"];
            // A reader held past the stop's wait: the stop gives up on it with a line and goes on.
            BundlePackManager.Instance.StopWait = TimeSpan.Zero;
            BundlePackManager.Instance.OnDestory();
            Assert.Single(host.Log.Warnings("did not close its file"));
            // Clearing the hook and then releasing lets the abandoned worker run to its end.
            // Joining it makes sure that whatever it produces exists before the next frame is
            // stepped.
            BundlePackManager.BeforeRead = null;
            release.Set();
            Assert.True(reader.Worker.Join(TimeSpan.FromSeconds(10)));
            host.Host.Step(0.01f);
            // Only the asset matters here, so the arguments are replaced by null on both sides of
            // the comparison.
            Assert.Contains((null, null), calls.Got.Select(c => (c.Asset, (object?[]?)null)));
            // One frame after the stop, exactly one event has been handed over. The other waiter
            // is answered in the frames stepped after the cleanup.
            Assert.Equal(1, handed);
        }
        finally
        {
            // The wait belongs to the shared manager, so leaving it at zero would make later stops
            // give up at once.
            BundlePackManager.Instance.StopWait = TimeSpan.FromSeconds(2);
            BundlePackManager.BeforeRead = null;
            release.Set();
        }
        Settle(host, () => calls.Got.Count == 2);
        // Names and sizes equal those of the first pack, so the index already loaded still fits
        // and need not be written again.
        var replaced = new PackWriter("packs/r.pak");
        replaced.Add(Folder, "a.bytes", BundlePackType.TypeBytes, [9]);
        replaced.Add(Folder, "b.bytes", BundlePackType.TypeBytes, [8]);
        host.Installed(replaced.PackName, replaced.ToArray());
        Ask(host, "b.bytes", calls);
        Settle(host, () => calls.Got.Count == 3);
        // The old pack held 2 for this name, so 8 proves that a new reader opened the replaced
        // file.
        Assert.Equal([8], (byte[])calls.Got[2].Asset!);
    }
}
