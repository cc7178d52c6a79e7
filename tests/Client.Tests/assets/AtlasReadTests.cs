/*
 * Checks how ThreadManager reads atlases out of zip archives and hands them to callbacks. Each
 * archive test puts a zip where the loader may look, queues a request with AddPVRLoad, then calls
 * Serve, which does the read and then the delivery on the test's own thread. The results gathered
 * by Record are checked afterwards. ThreadManager, the buffer pool and the resource paths are
 * shared by the whole process, so the constructor and Dispose set and restore them around each
 * test.
 */
using ContentBuilder.Archives;
using ContentBuilder.Atlases;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the shared singletons need.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class AtlasReadTests : IDisposable
{
    private readonly AssetHost _host = new();
    private readonly ThreadManager _threads = ThreadManager.Instance;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public AtlasReadTests()
    {
        // Set before a request is queued, so that it stays in threadEvts until Serve runs the
        // pass; the tests count that queue in between.
        _threads.holdWorker = true;
        // The pool is static. Emptying it lets the first test count just the buffer of its own
        // read.
        lock (ResourceManager.bytesPool)
            ResourceManager.bytesPool.Clear();
    }

    /// <summary>
    /// Field initializers run before the constructor body and in textual order, so this holds the
    /// path as it stands once _host exists and before a test changes it.
    /// </summary>
    private readonly string _resin = ResourceManager.Instance.RESIN_PATH;

    public void Dispose()
    {
        _threads.holdWorker = false;
        _host.Resources.RESIN_PATH = _resin;
        _host.Resources.m_assetsAliasMap.Clear();
        _host.Dispose();
        Fresh.Client();
    }

    /// <summary>
    /// One 4 by 4 DXT5 block takes 16 bytes, hence the size of the pixel array; one sprite covers
    /// it all.
    /// </summary>
    private static byte[] Pvr() =>
        PvrWriter.Write(PvrWriter.Dxt5, 4, 4, 1, [new PvrSpriteRecord("dot", 0, 0, 4, 4)], new byte[16]);

    /// <summary>
    /// The good atlas lies at ui/common.pvr, yet the tests ask for common.pvr, so an entry is found
    /// without its folder. broken.pvr has the right extension but other content.
    /// </summary>
    private static byte[] AtlasZip() =>
        ZipFixtures.Write([("readme.txt", "not an atlas"u8.ToArray()), ("ui/common.pvr", Pvr()), ("ui/broken.pvr", "PNG...."u8.ToArray())]);

    // One worker pass on this thread, then the pump's frame step.
    private void Serve()
    {
        // The read must come first: the frame step delivers what this pass has finished.
        _threads.OnUpdate();
        _host.Host.Step(0.01f);
    }

    private PVRLoadedCallback Record(List<(PVR? Atlas, object?[]? Args)> into) => (pvr, args) =>
    {
        // Checked before the Add, so a callback on a wrong thread leaves the list short and fails
        // the test's count, even though InvokeCallback catches exceptions.
        Assert.Equal(_mainThread, Environment.CurrentManagedThreadId);
        into.Add((pvr, args));
    };

    [Fact]
    public void Requests_for_one_pending_archive_share_one_read_and_the_first_requests_arguments()
    {
        _host.Cached("atlases/ui.zip", AtlasZip());
        var first = new List<(PVR?, object?[]?)>();
        var second = new List<(PVR?, object?[]?)>();
        _threads.AddPVRLoad("atlases/ui", "ui_common", "common.pvr", Record(first), LoadOptions.Default, ["first"]);
        // Another asset name and another entry, but the same archive: the request joins the
        // pending one, so its callback gets the atlas of common.pvr and the arguments of the
        // first.
        _threads.AddPVRLoad("atlases/ui", "other", "readme.txt", Record(second), LoadOptions.Default, ["second"]);
        Assert.Single(_threads.threadEvts);

        Serve();

        var (atlas, args) = Assert.Single(first);
        Assert.NotNull(atlas);
        Assert.Equal(["first"], args!);
        Assert.Same(atlas, Assert.Single(second).Item1);
        Assert.Equal(["first"], Assert.Single(second).Item2!);
        // The atlas is cached under the asset name of the first request.
        Assert.Same(atlas, _host.Caches.GetCachedAsset("ui_common")?.obj);
        // The buffer went back to the pool once the atlas was made.
        lock (ResourceManager.bytesPool)
            Assert.Single(ResourceManager.bytesPool[ResourceManager.PoolStep]);
        Assert.Empty(_threads.pvrLoadEvtDict);
    }

    [Theory]
    [InlineData("cache")]
    [InlineData("installed")]
    [InlineData("alias")]
    public void An_archive_is_found_in_the_cache_the_installed_folder_or_by_its_alias(string where)
    {
        switch (where)
        {
            case "cache":
                _host.Cached("atlases/found.zip", AtlasZip());
                break;
            case "installed":
                AssetHost.Write(_host.Resources.RESIN_PATH, "atlases/found.zip", AtlasZip());
                break;
            default:
                // Points the installed folder at a place that does not exist, so that just the
                // alias can lead to the archive.
                _host.Resources.RESIN_PATH = Path.Combine(_host.Root, "nowhere") + "/";
                // The key carries the .zip ending, while the target is the installed file's name
                // as it stands, without one.
                _host.Resources.m_assetsAliasMap["atlases/found.zip"] = "aliased/a1";
                _host.Installed("aliased/a1", AtlasZip());
                break;
        }
        var got = new List<(PVR?, object?[]?)>();
        // ".zip" is appended once: the name may carry it already.
        _threads.AddPVRLoad(where == "cache" ? "atlases/found.zip" : "atlases/found", "a", "common.pvr", Record(got), LoadOptions.UnManagedRes, null);
        Serve();
        Assert.NotNull(Assert.Single(got).Item1);
    }

    [Fact]
    public void A_non_atlas_entry_is_remembered_and_a_missing_archive_is_tried_again()
    {
        _host.Cached("atlases/ui.zip", AtlasZip());
        var got = new List<(PVR?, object?[]?)>();
        _threads.AddPVRLoad("atlases/ui", "b", "broken.pvr", Record(got), LoadOptions.Default, null);
        Serve();
        Assert.Null(Assert.Single(got).Item1);
        Assert.Single(_host.Log.Errors(ThreadManager.BadPvr + "atlases/ui/broken.pvr"));

        _threads.AddPVRLoad("atlases/ui", "b", "broken.pvr", Record(got), LoadOptions.Default, null);
        // The failure is remembered, so no second read is queued; the frame step alone answers
        // with null.
        Assert.Empty(_threads.threadEvts);
        _host.Host.Step(0.01f);
        Assert.Equal(2, got.Count);
        Assert.Null(got[1].Item1);

        _threads.AddPVRLoad("atlases/missing", "m", "common.pvr", Record(got), LoadOptions.Default, null);
        Serve();
        Assert.Null(got[2].Item1);
        _host.Cached("atlases/missing.zip", AtlasZip());
        _threads.AddPVRLoad("atlases/missing", "m", "common.pvr", Record(got), LoadOptions.Default, null);
        // A missing archive is not remembered: the same request queues a new read, which finds the
        // file written in between.
        Assert.Single(_threads.threadEvts);
        Serve();
        Assert.NotNull(got[3].Item1);
    }

    [Theory]
    [InlineData("no entry")]
    [InlineData("cut")]
    [InlineData("escaping name")]
    public void Failed_reads_answer_null(string how)
    {
        var name = "atlases/failed";
        switch (how)
        {
            case "no entry":
                _host.Cached(name + ".zip", ZipFixtures.Write([("other.bin", Pvr())]));
                break;
            case "cut":
                _host.Cached(name + ".zip", ZipFixtures.Truncated(AtlasZip(), 100));
                break;
            default:
                name = "../" + name;
                break;
        }
        var got = new List<(PVR?, object?[]?)>();
        _threads.AddPVRLoad(name, "f", "common.pvr", Record(got), LoadOptions.Default, null);
        Serve();
        Assert.Null(Assert.Single(got).Item1);
        // A failed read must also leave the pending table, or later requests for the name would
        // join a read that is already over.
        Assert.Empty(_threads.pvrLoadEvtDict);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        // The event is driven directly, without queue or frame step. The first callback throws,
        // its message goes to the info log, and the second still adds its 2.
        var evt = new LoadPVRThreadEvent();
        var ran = new List<int>();
        evt.AddCallback((_, _) => throw new InvalidOperationException("boom"));
        evt.AddCallback((_, _) => ran.Add(2));
        evt.InvokeCallback(null);
        Assert.Equal([2], ran);
        Assert.Single(_host.Log.Infos("LoadPVRThreadEvent.InvokeCallback:boom"));
    }
}
