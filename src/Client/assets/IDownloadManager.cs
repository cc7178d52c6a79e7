namespace RyEngine;

/// <summary>
/// The download worker as the asset requests use it: a request per location (the content server's root + the
/// file name), callers of one location folded, results delivered on the main thread.
/// </summary>
public interface IDownloadManager
{
    /// <summary>Pending callers by location, from the first request until its result is delivered.</summary>
    IReadOnlyDictionary<string, List<DownloadRequest>> dicDownloadCallBack { get; }

    /// <summary>
    /// A request with an explicit stamp; the bytes are checked against the server list's entry of the name when it
    /// has this stamp, else against the stamp alone.
    /// </summary>
    void AddDownFile(string url, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress);

    /// <summary>The crc text is taken from the local version list; without an entry the request fails at once.</summary>
    void AddDownFile(string url, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress);

    /// <summary>A request whose bytes must match <paramref name="entry"/> (its size and CRC-32), fetched with the stamp text <paramref name="crc"/>.</summary>
    void AddDownFile(string url, BundleInfo entry, string crc, string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
        ResourceDelegate.DownloadProgress? downloadProgress);

    /// <summary>Requests not yet started.</summary>
    int GetNeedDownNum();

    /// <summary>Transfers allowed to be under way; 0 holds the queue.</summary>
    int MaxDownLoadNum { get; set; }

    void OnDestroy();
}
