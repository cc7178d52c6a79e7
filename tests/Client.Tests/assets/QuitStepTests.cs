/*
 * Checks the order in which quitting the host stops the background work of the asset managers, and
 * that nothing is created again afterwards. The test starts a pack reader and a file reader for
 * real, replaces the atlas worker's stop action and the download manager with recorders, and then
 * calls Quit. Each recorder notes which other workers are still alive at the moment it is called,
 * and the order is read from those notes.
 */
using ContentBuilder.Packs;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public sealed class QuitStepTests : IDisposable
{
    // The quit step marks the resource manager and the other managers as quitting for the process.
    public void Dispose() => Fresh.Client();

    /// <summary>
    /// Accepts requests and drops them, so no download runs; the only thing it records is the state
    /// at OnDestroy.
    /// </summary>
    private sealed class RecordingDownloads : IDownloadManager
    {
        public readonly List<string> Seen = new();

        public IReadOnlyDictionary<string, List<DownloadRequest>> dicDownloadCallBack { get; } = new Dictionary<string, List<DownloadRequest>>();

        public void AddDownFile(string url, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
            ResourceDelegate.DownloadProgress? downloadProgress)
        {
        }

        public void AddDownFile(string url, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
            ResourceDelegate.DownloadProgress? downloadProgress)
        {
        }

        public void AddDownFile(string url, BundleInfo entry, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
            ResourceDelegate.DownloadProgress? downloadProgress)
        {
        }

        public int GetNeedDownNum() => 0;

        public int MaxDownLoadNum { get; set; }

        /// <summary>
        /// The text is built during the call, so it shows the other managers as they are at that
        /// moment. No file reader thread and zero pack readers mean that downloads are stopped
        /// after both.
        /// </summary>
        public void OnDestroy() => Seen.Add(
            $"downloads (file reader stopped: {FileStreamManager.Instance.thread == null}, pack readers: {BundlePackManager.Instance.m_bundleThreads.Count})");
    }

    [Fact]
    public void Quitting_stops_the_atlas_worker_file_reader_pack_readers_and_downloads_in_order_and_creates_nothing_after()
    {
        var root = Directory.CreateTempSubdirectory("assets-quit-").FullName;
        using var host = new HeadlessHost(HostPaths.UnderRoot(root));
        var resources = ResourceManager.Instance;
        var order = new List<string>();
        // Seeing the file reader still running proves that the atlas worker is stopped before it.
        ResourceManager.StopAtlasWorker = () => order.Add($"atlas worker (file reader running: {FileStreamManager.Instance.thread != null})");
        var downloads = new RecordingDownloads();
        resources.downloadManager = downloads;

        // The pack must exist on disk under DataPath before a reader is asked for "f/x" from it.
        var pack = new PackWriter("p.pak");
        pack.Add("f", "x", BundlePackType.TypeBytes, [1]);
        Directory.CreateDirectory(Utility.DataPath);
        File.WriteAllBytes(Utility.DataPath + "p.pak", pack.ToArray());
        BundlePackManager.Instance.AddBundleLoad(Utility.DataPath, "p.pak", "f/x", null, null, BundlePackType.TypeBytes, 0, 1, LoadOptions.Default);
        FileStreamManager.Instance.AddFileOperate(new AsyncFileOperate { LoadPath = Utility.DataPath, resName = "p.pak" });
        // Both threads are taken before Quit, because quitting clears the thread field and empties
        // the reader table, and the joins below need them.
        var fileReader = FileStreamManager.Instance.thread!;
        var packReader = BundlePackManager.Instance.m_bundleThreads["p.pak"].Worker;

        host.Quit();

        Assert.Equal(["atlas worker (file reader running: True)"], order);
        Assert.Equal(["downloads (file reader stopped: True, pack readers: 0)"], downloads.Seen);
        // A join with a limit returns false for a stuck thread, so the test fails instead of
        // hanging.
        Assert.True(fileReader.Join(TimeSpan.FromSeconds(10)));
        Assert.True(packReader.Join(TimeSpan.FromSeconds(10)));
        // Asking for the instance after quitting must give back the destroyed manager and not make
        // a new one, and the scenes must hold none either.
        Assert.Same(resources, ResourceManager.Instance);
        Assert.True(resources.IsDestroyed);
        Assert.Empty(Scenes.FindComponents<ResourceManager>(includeInactive: true));
        Directory.Delete(root, true);
    }
}
