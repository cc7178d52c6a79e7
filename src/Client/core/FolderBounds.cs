using HostEngine;

namespace RyEngine;

/// <summary>
/// Whether a full path lies in a folder. The comparison is by whole names, so "/data2" is not inside "/data",
/// and the folder itself counts as inside.
/// </summary>
internal static class FolderBounds
{
    /// <summary>The folder's full path without a trailing separator, the form <see cref="Contains"/> expects.</summary>
    public static string Root(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    public static bool Contains(string root, string fullPath) =>
        string.Equals(Path.TrimEndingDirectorySeparator(fullPath), root, StringComparison.Ordinal)
        || fullPath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>Whether the path lies in the persistent or the cache folder, the only places the client writes to.</summary>
    public static bool InPersistentOrCache(string fullPath) =>
        Contains(Root(HostApp.PersistentDataPath), fullPath) || Contains(Root(HostApp.TemporaryCachePath), fullPath);
}
