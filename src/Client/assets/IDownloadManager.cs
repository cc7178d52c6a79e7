namespace RyEngine;

/// <summary>
/// The download worker as the asset requests use it: a request per location (the content server's root + the
/// file name), callers of one location folded, results delivered on the main thread.
/// </summary>
public interface IDownloadManager
{
    /// <summary>Pending callers by location, from the first request until its result is delivered.</summary>
    IReadOnlyDictionary<string, List<DownloadRequest>> dicDownloadCallBack { get; }

    void AddDownFile(string url, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress);

    /// <summary>The crc text is taken from the local version list; without an entry the request fails at once.</summary>
    void AddDownFile(string url, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress);

    void OnDestroy();
}
