using HostEngine;

namespace RyEngine;

/// <summary>
/// Where the scripts may touch files: inside the persistent folder or the cache folder, nowhere else. A
/// relative path is taken from the persistent folder; the full path, symbolic links followed, must then lie
/// inside one of the two roots (compared with a trailing separator), so ".." that climbs out, absolute paths
/// elsewhere and links that lead out all fail.
/// </summary>
public static class ScriptPathGuard
{
    public static string Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var persistent = FolderBounds.Root(HostApp.PersistentDataPath);
        var full = Path.GetFullPath(path, persistent);
        if (FolderBounds.ReallyInside(full, HostApp.PersistentDataPath, HostApp.TemporaryCachePath))
            return full;
        throw new UnauthorizedAccessException($"scripts may only use files in the persistent and cache folders, not {path}");
    }
}
