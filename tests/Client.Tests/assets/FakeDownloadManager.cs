/*
 * Stands in for the download worker without any network or thread. Each AddDownFile overload ends
 * in the one that records the request and queues its callbacks under the url. Nothing completes
 * until the test calls Finish, or Progress for an interim report, and the callbacks then run on
 * the calling thread.
 */
using RyEngine;

namespace Client.Tests.assets;

/// <summary>A download worker the test finishes by hand: it records every request and its callers.</summary>
internal sealed class FakeDownloadManager : IDownloadManager
{
    /// <summary>
    /// Callers by url, compared by exact case; a url leaves the table when it is finished.
    /// </summary>
    private readonly Dictionary<string, List<DownloadRequest>> _pending = new(StringComparer.Ordinal);

    public List<(string Url, string Crc, string SavePath)> Requests { get; } = new();

    public IReadOnlyDictionary<string, List<DownloadRequest>> dicDownloadCallBack => _pending;

    public void AddDownFile(string url, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress)
    {
        // Repeats are recorded too, so two requests for one url give two entries here but share
        // one list in the table.
        Requests.Add((url, crc, savePath));
        if (!_pending.TryGetValue(url, out var list))
            _pending[url] = list = new List<DownloadRequest>();
        list.Add(new DownloadRequest(savePath, downloadFinish, downloadProgress));
    }

    public void AddDownFile(string url, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress) =>
        AddDownFile(url, string.Empty, savePath, downloadFinish, downloadProgress);

    /// <summary>
    /// The bundle entry is not used; only the crc passed beside it is recorded.
    /// </summary>
    public void AddDownFile(string url, BundleInfo entry, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress) =>
        AddDownFile(url, crc, savePath, downloadFinish, downloadProgress);

    /// <summary>What the worker reports as still waiting.</summary>
    public int Waiting { get; set; }

    public int GetNeedDownNum() => Waiting;

    public int MaxDownLoadNum { get; set; } = 1;

    /// <summary>Writes the file (on success) and tells every caller of the location.</summary>
    public void Finish(string url, byte[]? bytes)
    {
        // Throws when nobody waits for the url, so a test cannot finish a download that was not
        // requested.
        var callers = _pending[url];
        // Removed before the callbacks run, so one that asks for the same url again starts a new
        // list instead of changing the one being walked.
        _pending.Remove(url);
        foreach (var caller in callers)
        {
            // The file is written before its caller is told, so the callback can open it at once.
            if (bytes != null)
                AssetHost.Write(Path.GetDirectoryName(caller.savePath)!, Path.GetFileName(caller.savePath), bytes);
            caller.downloadFinish?.Invoke(caller.savePath, bytes == null ? new IOException("refused") : null);
        }
    }

    /// <summary>Reports progress to every caller of the location.</summary>
    public void Progress(string url, int percent)
    {
        foreach (var caller in _pending[url])
            caller.downloadProgress?.Invoke(percent, percent, 100, percent);
    }

    public void OnDestroy()
    {
    }
}
