namespace RyEngine;

/// <summary>One caller waiting for a download: where the file goes and whom to tell.</summary>
public sealed record DownloadRequest(string savePath, ResourceDelegate.DownloadFinish? downloadFinish,
    ResourceDelegate.DownloadProgress? downloadProgress);
