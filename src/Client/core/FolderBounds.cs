using HostEngine;

namespace RyEngine;

/// <summary>
/// Whether a full path lies in a folder. The comparison is by whole names, so "/data2" is not inside "/data",
/// and the folder itself counts as inside. The checks that guard what scripts and downloads may reach resolve
/// symbolic links first, on both sides, so a link inside a folder cannot lead out of it.
/// </summary>
internal static class FolderBounds
{
    // Deeper than any honest chain of links; a loop ends here instead of running for ever.
    private const int MaxLinkDepth = 32;

    /// <summary>The folder's full path without a trailing separator, the form <see cref="Contains"/> expects.</summary>
    public static string Root(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    public static bool Contains(string root, string fullPath) =>
        string.Equals(Path.TrimEndingDirectorySeparator(fullPath), root, StringComparison.Ordinal)
        || fullPath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>Whether the path lies in the persistent or the cache folder, the only places the client writes to.</summary>
    public static bool InPersistentOrCache(string fullPath) =>
        Contains(Root(HostApp.PersistentDataPath), fullPath) || Contains(Root(HostApp.TemporaryCachePath), fullPath);

    /// <summary>
    /// Whether the place <paramref name="fullPath"/> really names, links followed, lies in one of the folders (their
    /// links followed too).
    /// </summary>
    public static bool ReallyInside(string fullPath, params string[] folders)
    {
        var real = RealPath(fullPath);
        if (real == null)
            return false;
        foreach (var folder in folders)
        {
            var root = RealPath(Root(folder));
            if (root != null && Contains(Path.TrimEndingDirectorySeparator(root), real))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The path with every symbolic link along it replaced by what it points to; the parts that do not exist yet
    /// are kept as they are. Null for a chain of links too deep to be honest.
    /// </summary>
    public static string? RealPath(string fullPath, int depth = 0)
    {
        if (depth > MaxLinkDepth)
            return null;
        fullPath = Path.GetFullPath(fullPath);
        var root = Path.GetPathRoot(fullPath) ?? string.Empty;
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = root;
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            var info = new FileInfo(next);
            var attributes = info.Attributes;
            if ((int)attributes != -1 && attributes.HasFlag(FileAttributes.ReparsePoint) && info.LinkTarget is { } target)
            {
                // The target may be relative to the link's folder and may hold links of its own.
                var resolved = RealPath(Path.GetFullPath(target, current), depth + 1);
                if (resolved == null)
                    return null;
                next = resolved;
            }
            current = next;
        }
        return current;
    }
}
