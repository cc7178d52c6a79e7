using HostEngine;

namespace RyEngine;

public static partial class RyUtility
{
    /// <summary>
    /// Creates the folder of a file path (the text before its last "/"; a path without "/" is a folder itself)
    /// together with its missing parents. The client writes only inside its persistent and cache folders, so a
    /// folder anywhere else is refused, ".." steps included.
    /// </summary>
    [HotFix(72)]
    public static void CreateNeedPathDir(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var cut = path.LastIndexOf('/');
        var folder = cut >= 0 ? path.Substring(0, cut) : path;
        if (folder.Length == 0)
            return;
        var full = Path.GetFullPath(folder);
        // Links are followed first: a link inside the persistent folder must not lead the new folders out of it.
        if (!FolderBounds.ReallyInside(full, HostApp.PersistentDataPath, HostApp.TemporaryCachePath))
            throw new UnauthorizedAccessException(
                $"The folder {full} is outside the persistent and cache folders; nothing is created there.");
        if (!Directory.Exists(full))
            Directory.CreateDirectory(full);
    }
}
