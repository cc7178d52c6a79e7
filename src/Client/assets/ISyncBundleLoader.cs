namespace RyEngine;

/// <summary>
/// The synchronous bundle loader: loads a bundle (its dependencies first) from <paramref name="root"/> +
/// <paramref name="resName"/>, caches it and completes with the asset named by the name's last part, all before
/// it returns.
/// </summary>
public interface ISyncBundleLoader
{
    void Load(string root, string resName, ResourceDelegate.LoadedDone completion, LoadOptions options, object?[]? args);
}
