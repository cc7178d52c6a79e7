using HostEngine;

namespace RyEngine;

/// <summary>Callback types of the asset requests.</summary>
public static class ResourceDelegate
{
    /// <summary>The result of a request (null when it could not be had) and the caller's own arguments.</summary>
    public delegate void LoadedDone(object? asset, object?[]? args);

    public delegate void LoadedAllSpriteDone(Dictionary<string, Sprite>? sprites, object?[]? args);

    public delegate void LoadedEngineObjectDone(SceneObject? instance, object?[]? args);

    public delegate void PreLoadSceneDone();

    /// <summary>Accepted by the file-request road and never called.</summary>
    public delegate void LoadingWWWProgress(FileRequest request);

    public delegate void DownloadFinish(string savePath, Exception? error);

    public delegate void DownloadProgress(long lastReceived, long bytesReceived, long totalBytesToReceive, int percent);
}
