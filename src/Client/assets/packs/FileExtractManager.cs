using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Unpacks zip archives into the download cache, one background thread per job, and passes the jobs' reports to
/// the main thread through one process-wide queue, drained once per frame by <see cref="ProcessMsg"/>. When a job
/// that lost no file ends, an empty marker named after the archive's version-list crc records the unpacked folder.
/// Every output folder lies in the persistent or cache folders, and every entry inside its output folder.
/// </summary>
[HotFix(189)]
public class FileExtractManager : RySingleton<FileExtractManager>
{
    public const string MissingArchive = "文件不存在";

    private static readonly object lockobj = new();
    private static readonly Queue<ThreadMessage> threadmessageQueue = new();

    /// <summary>Archive path → true for every job that has finished.</summary>
    public Dictionary<string, bool> decompressedDic = new(StringComparer.Ordinal);

    /// <summary>Archive path → job for every job registered at its start; never emptied, so a path is unpacked once a run.</summary>
    public Dictionary<string, ThreadUnCompress> decompressingDic = new(StringComparer.Ordinal);

    private SceneObject? m_pump;

    /// <summary>Largest file a job writes; from the settings, lowered by tests.</summary>
    public long MaxEntryBytes { get; set; } = ClientSettings.Current.MaxExtractedEntryBytes;

    /// <summary>The most one job writes in all (<see cref="ThreadUnCompress.maxArchiveBytes"/>).</summary>
    public long MaxArchiveBytes { get; set; } = ClientSettings.Current.MaxExtractedArchiveBytes;

    /// <summary>The thread of the last job started; tests wait for it.</summary>
    public Thread? LastJobThread { get; private set; }

    /// <summary>Unpacks filePath + ".zip" (from the cache, the installed content or as given) into <paramref name="outPath"/>.</summary>
    [HotFix(2)]
    public void DescompressFile(string filePath, string outPath, string? password, ThreadFinish? onfinish,
        ThreadProgress? onprogress, ThreadFailure? onfailure)
    {
        if (decompressedDic.ContainsKey(filePath) || decompressingDic.ContainsKey(filePath))
            return;
        string root;
        if (File.Exists(Utility.CACHE_PATH + filePath + ".zip"))
            root = Utility.CACHE_PATH;
        else if (File.Exists(ResourceManager.Instance.RESIN_PATH + filePath + ".zip"))
            root = ResourceManager.Instance.RESIN_PATH;
        else if (File.Exists(filePath + ".zip"))
            root = string.Empty;
        else
        {
            onfinish?.Invoke();
            onfailure?.Invoke(filePath, new FileNotFoundException(MissingArchive, filePath + ".zip"));
            return;
        }
        if (RefuseOutput(filePath, outPath, onfinish, onfailure))
            return;
        var job = new ThreadUnCompress(this, filePath, outPath)
        {
            rootPath = root,
            maxEntryBytes = MaxEntryBytes,
            maxArchiveBytes = MaxArchiveBytes,
            password = password,
            onFailure = onfailure,
            onFinish = onfinish,
            onProgress = onprogress,
        };
        decompressingDic.Add(filePath, job);
        Run(job, job.unCompress);
    }

    /// <summary>Copies the entry <paramref name="filename"/> of the package file <paramref name="filePath"/> into <paramref name="outPath"/>.</summary>
    [HotFix(3)]
    public void ExtractFileFromAPK(string filePath, string filename, string outPath, string? password,
        ThreadFinish? onfinish, ThreadProgress? onprogress, ThreadFailure? onfailure)
    {
        if (RefuseOutput(filePath, outPath, onfinish, onfailure))
            return;
        var job = new ThreadUnCompress(this, filePath, outPath)
        {
            extractFileName = filename,
            maxEntryBytes = MaxEntryBytes,
            maxArchiveBytes = MaxArchiveBytes,
            password = password,
            onSingleFileProgress = onprogress,
            onFailure = onfailure,
            onFinish = onfinish,
        };
        decompressingDic.Add(filePath, job);
        Run(job, job.ExtractFile);
    }

    /// <summary>Unpacks an archive held in memory into <paramref name="outPath"/>.</summary>
    [HotFix(4)]
    public void DecompressStreamFile(byte[] bytes, string filePath, string outPath, ThreadFinish? onfinish,
        ThreadProgress? onProgress, ThreadFailure? onfailure)
    {
        if (RefuseOutput(filePath, outPath, onfinish, onfailure))
            return;
        var job = new ThreadUnCompress(this, filePath, outPath)
        {
            zipStream = bytes,
            maxEntryBytes = MaxEntryBytes,
            maxArchiveBytes = MaxArchiveBytes,
            onProgress = onProgress,
            onFailure = onfailure,
            onFinish = onfinish,
        };
        Run(job, job.ExtractZipStream);
    }

    private void Run(ThreadUnCompress job, ThreadStart body)
    {
        EnsurePump();
        LastJobThread = job.Start(body);
    }

    private void EnsurePump()
    {
        if (!HostApp.IsRunning || !HostApp.IsMainThread || m_pump is { IsDestroyed: false })
            return;
        m_pump = new SceneObject("[FileExtractManager]");
        m_pump.AddComponent<FileExtractPump>();
        m_pump.MarkPersistent();
    }

    // The client writes only to its own folders; another output is answered like a missing archive.
    private static bool RefuseOutput(string filePath, string outPath, ThreadFinish? onfinish, ThreadFailure? onfailure)
    {
        string full;
        try
        {
            full = Path.GetFullPath(outPath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = string.Empty;
        }
        if (full.Length > 0 && FolderBounds.InPersistentOrCache(full))
            return false;
        onfinish?.Invoke();
        onfailure?.Invoke(filePath, new UnauthorizedAccessException($"the output folder {outPath} is outside the client's own folders"));
        return true;
    }

    /// <summary>Any thread: appends a job's report.</summary>
    [HotFix(5)]
    public void EnqueueMsg(ThreadMessage msg)
    {
        lock (lockobj)
            threadmessageQueue.Enqueue(msg);
    }

    /// <summary>
    /// Main thread, once per frame: hands every waiting report to its job's receiver, in order, inside the queue's
    /// lock, so a receiver must not wait for a job. A receiver that throws is logged and the batch goes on.
    /// </summary>
    [HotFix(1)]
    public void ProcessMsg()
    {
        lock (lockobj)
        {
            while (threadmessageQueue.TryDequeue(out var msg))
            {
                try
                {
                    msg.self.ThreadCallBack(msg.type, msg.args);
                }
                catch (Exception e)
                {
                    HostLog.Error("FileExtractManager.ProcessMsg: " + e.Message);
                    HostLog.Exception(e);
                }
            }
        }
    }

    /// <summary>Records a path as unpacked; a path recorded twice is refused with an error.</summary>
    [HotFix(6)]
    public void AddDecompressFile(string path) => decompressedDic.Add(path, true);

    /// <summary>Whether the folder of an archive still has to be unpacked.</summary>
    [HotFix(7)]
    public bool CheckIfNeedDecompress(string path)
    {
        if (decompressedDic.ContainsKey(path))
            return false;
        var crc = Crc(path);
        if (!Directory.Exists(Utility.CACHE_PATH + path))
            return true;
        if (crc.Length == 0)
            return false;
        return !File.Exists(MarkerPath(path, crc));
    }

    /// <summary>The end of a job, on the main thread: record it and, when it lost no file, write its marker.</summary>
    internal void OnJobFinished(ThreadUnCompress job)
    {
        // A second in-memory job of one path ends too; its end must still reach its receiver.
        decompressedDic.TryAdd(job.filePath, true);
        var crc = Crc(job.filePath);
        if (crc.Length == 0 || job.Failures > 0)
            return;
        var marker = MarkerPath(job.filePath, crc);
        var root = ExtractTarget.Root(Utility.CACHE_PATH);
        var full = Path.GetFullPath(marker);
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            HostLog.Error($"the marker of {job.filePath} would lie outside the download cache; none is written");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.Create(full).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Error($"the marker of {job.filePath} could not be written: {e.Message}");
        }
    }

    private static string Crc(string path) =>
        ResourceManager.Instance.dicAllBundleInfo.TryGetValue((path + ".zip").ToLowerInvariant(), out var info)
            ? info.crc.ToString(CultureInfo.InvariantCulture)
            : string.Empty;

    private static string MarkerPath(string path, string crc) => Utility.CACHE_PATH + path + "/" + crc + ".crc";

    /// <summary>Tests: drops the reports of earlier jobs.</summary>
    internal static void ClearMessages()
    {
        lock (lockobj)
            threadmessageQueue.Clear();
    }
}
