namespace RyEngine;

/// <summary>One download request: where from, with which stamp, where to, whom to tell, and what the bytes must be.</summary>
public sealed class DownloadFileInfo
{
    /// <summary>The content server's root + the relative name as given; requesters of one url share a transfer.</summary>
    public string url = string.Empty;

    /// <summary>The query: the decimal text of the file's stamp (may be empty).</summary>
    public string param = string.Empty;

    public string savePath = string.Empty;

    public long lastReceivedSize;

    /// <summary>Set by <see cref="DownloadManager.ClearQueue"/>: the transfer is skipped or stopped.</summary>
    public volatile bool cancel;

    public ResourceDelegate.DownloadFinish? downloadFinish;

    public ResourceDelegate.DownloadProgress? downloadProgress;

    public DownloadException? exception;

    /// <summary>The address actually fetched: <see cref="url"/> with its path segments percent-encoded, and the query.</summary>
    public string requestUri = string.Empty;

    /// <summary>The size the bytes must have, or -1 when only the stamp is known.</summary>
    public long expectedSize = -1;

    /// <summary>The CRC-32 the bytes must have.</summary>
    public uint expectedCrc;

    /// <summary>The SHA-256 the bytes must have, when a signed digest list gives one for this stamp.</summary>
    public byte[]? expectedSha256;
}
