namespace RyEngine;

/// <summary>One progress record handed from the worker to the main thread.</summary>
public sealed record DownloadProgressInfo(DownloadFileInfo downloadFileinfo, long totalBytes, long lastSize, long lastReceivedSize);
