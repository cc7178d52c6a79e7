using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Fetches content files from the content server into the cache folder on one background thread, one transfer
/// at a time. Requests for a pending location are folded into its transfer and every requester is answered with
/// its outcome. Every file is checked against the list entry it was asked for before it replaces anything, and
/// is written aside and moved in. Results reach the main thread through two locked queues drained each frame.
/// </summary>
[HotFix(184)]
public partial class DownloadManager : Component, IDownloadManager
{
    public const int ReadSize = 10240;

    private static readonly object lockObj = new();
    private static readonly object lockProgressObj = new();

    private Thread? downloadThread;
    private readonly Queue<DownloadFileInfo> fileQueue = new();
    private readonly Queue<string> finishQueue = new();
    private readonly Queue<DownloadProgressInfo> progressQueue = new();

    /// <summary>Every requester of each pending location, the transferred one first; main thread only.</summary>
    public readonly Dictionary<string, List<DownloadFileInfo>> dicDownloadCallBack = new(StringComparer.Ordinal);

    private int maxDownLoadNum = 1;
    private int nowDownloadNum;
    public long perSecondSize = 2048000;
    public long lastSpeed = 102400;
    public float keepNetSpeed = 0.6f;
    public long nowDownSIze;

    /// <summary>Active transfer time of the current bandwidth window, and the sleep that ends it.</summary>
    public IDownloadClock st = new SystemDownloadClock();

    public int MaxDownLoadNum
    {
        get => Volatile.Read(ref maxDownLoadNum);
        set => Volatile.Write(ref maxDownLoadNum, value);
    }

    IReadOnlyDictionary<string, List<DownloadRequest>> IDownloadManager.dicDownloadCallBack =>
        dicDownloadCallBack.ToDictionary(p => p.Key,
            p => p.Value.Select(r => new DownloadRequest(r.savePath, r.downloadFinish, r.downloadProgress)).ToList(), StringComparer.Ordinal);

    /// <summary>The worker reads this without a lock: in the game world it keeps to its bandwidth share.</summary>
    public Func<bool> IsInGame { get; set; } = () => ResourceManager.Instance.isInGame;

    [HotFix(1)]
    protected override void OnAwake()
    {
        downloadThread = new Thread(DownloadLoop) { IsBackground = true, Name = "download worker" };
    }

    [HotFix(2)]
    protected override void OnStart()
    {
        if (downloadThread != null && (downloadThread.ThreadState & ThreadState.Unstarted) != 0)
            downloadThread.Start();
    }

    [HotFix(3)]
    public void StartChangeMap() => ClearQueue();

    /// <summary>Request with the stamp of the local list; a name the local list lacks fails at once, inside this call.</summary>
    [HotFix(6)]
    public void AddDownFile(string url, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress)
    {
        lock (lockObj)
        {
            var resources = ResourceManager.Instance;
            var key = url.ToLowerInvariant();
            if (resources.dicAllBundleInfo.TryGetValue(key, out var local))
            {
                var entry = resources.dicServerBundleInfo.TryGetValue(key, out var server) ? server : local;
                AddDownFile(url, entry, local.crc.ToString(CultureInfo.InvariantCulture), savePath, downloadFinish, downloadProgress);
                return;
            }
            downloadFinish?.Invoke(savePath, new DownloadException("no version control" + url) { canReload = false });
        }
    }

    /// <summary>Request with an explicit stamp; the server list's entry of the name checks the bytes when it has this stamp.</summary>
    [HotFix(7)]
    public void AddDownFile(string url, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress)
    {
        lock (lockObj)
        {
            var resources = ResourceManager.Instance;
            var key = url.ToLowerInvariant();
            if (resources.dicServerBundleInfo.TryGetValue(key, out var server) && server.crc.ToString(CultureInfo.InvariantCulture) == crc)
            {
                Queue(url, crc, savePath, downloadFinish, downloadProgress, server.size, server.crc);
                return;
            }
            if (uint.TryParse(crc, NumberStyles.None, CultureInfo.InvariantCulture, out var stamp))
            {
                Queue(url, crc, savePath, downloadFinish, downloadProgress, -1, stamp);
                return;
            }
            downloadFinish?.Invoke(savePath, new DownloadException("no version control" + url) { canReload = false });
        }
    }

    public void AddDownFile(string url, BundleInfo entry, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress)
    {
        ArgumentNullException.ThrowIfNull(entry);
        lock (lockObj)
            Queue(url, crc, savePath, downloadFinish, downloadProgress, entry.size, entry.crc);
    }

    private void Queue(string url, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress, long size, uint expectedCrc)
    {
        var resources = ResourceManager.Instance;
        var target = ListNames.IsSafe(url) ? SaveTarget(savePath) : null;
        if (target == null)
        {
            HostLog.Error($"the download {url} is refused: its name or save path leaves the cache folder");
            downloadFinish?.Invoke(savePath, new DownloadException(url) { canReload = false });
            return;
        }
        var request = new DownloadFileInfo
        {
            url = resources.SERVER_PATH + url,
            requestUri = resources.SERVER_PATH + string.Join('/', url.Split('/').Select(Uri.EscapeDataString)) + "?" + crc,
            param = crc,
            savePath = savePath,
            downloadFinish = downloadFinish,
            downloadProgress = downloadProgress,
            expectedSize = size,
            expectedCrc = expectedCrc,
            expectedSha256 = resources.fileDigests.TryGetValue(url.ToLowerInvariant(), out var digest) && digest.Crc == expectedCrc
                ? digest.Sha256 : null,
        };
        if (!dicDownloadCallBack.ContainsKey(request.url))
            fileQueue.Enqueue(request);
        AddToCallBack(request.url, request);
    }

    private static string? SaveTarget(string savePath)
    {
        if (string.IsNullOrEmpty(savePath) || savePath.Any(c => c == '\\' || char.IsControl(c)))
            return null;
        var root = Path.GetFullPath(Utility.CACHE_PATH);
        if (!root.EndsWith(Path.DirectorySeparatorChar))
            root += Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(savePath);
        // A link already in the cache must not lead the write out of it: the path is judged with links followed.
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length && FolderBounds.ReallyInside(full, root)
            ? full
            : null;
    }

    [HotFix(8)]
    public void AddToCallBack(string url, DownloadFileInfo record)
    {
        if (!dicDownloadCallBack.TryGetValue(url, out var list))
            dicDownloadCallBack[url] = list = [];
        list.Add(record);
    }

    [HotFix(10)]
    public int GetNeedDownNum()
    {
        lock (lockObj)
            return fileQueue.Count;
    }

    [HotFix(11)]
    public bool CanStartDownload()
    {
        lock (lockObj)
            return nowDownloadNum < MaxDownLoadNum;
    }

    /// <summary>Marks every request still waiting as cancelled; each is answered with a reloadable failure.</summary>
    [HotFix(12)]
    public void ClearQueue()
    {
        lock (lockObj)
        {
            foreach (var request in fileQueue)
                request.cancel = true;
        }
    }

    /// <summary>Delivers progress, then completions, on the main thread.</summary>
    [HotFix(9)]
    protected override void OnUpdate()
    {
        lock (lockProgressObj)
        {
            while (progressQueue.TryDequeue(out var record))
            {
                var request = record.downloadFileinfo;
                if (request.downloadProgress == null)
                    continue;
                var received = record.lastReceivedSize;
                Call(() => request.downloadProgress(received, received - record.lastSize, record.totalBytes,
                    (int)(received * 100 / Math.Max(1, record.totalBytes))));
            }
        }
        lock (lockObj)
        {
            while (finishQueue.TryDequeue(out var url))
            {
                if (!dicDownloadCallBack.Remove(url, out var callers))
                {
                    HostLog.Error("严重错误!!!资源下载队列出错" + url);
                    continue;
                }
                var outcome = callers[0].exception;
                foreach (var caller in callers)
                {
                    if (caller.downloadFinish != null)
                        Call(() => caller.downloadFinish(caller.savePath, outcome));
                }
            }
        }
    }

    // One failing callback must not take the others' answers with it.
    private static void Call(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }
    }

    /// <summary>Stops the worker: a running transfer is cancelled and the thread is joined within a bound.</summary>
    [HotFix(13)]
    protected override void OnDestroyed() => OnDestroy();

    public void OnDestroy()
    {
        _stopped = true;
        _stopping.Cancel();
        _wake.Set();
        var thread = downloadThread;
        if (thread is { IsAlive: true } && thread != Thread.CurrentThread && !thread.Join(StopWait))
            HostLog.Warning("the download worker did not stop in time");
    }
}
