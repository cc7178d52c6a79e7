namespace RyEngine;

/// <summary>
/// Names that version lists and download callers hand in: relative paths below the cache folder. Lists are
/// downloaded, so a name that could leave the folder or confuse the file system is refused before it is used.
/// </summary>
public static class ListNames
{
    /// <summary>A relative path without a root, "..", a backslash or a control character.</summary>
    public static bool IsSafe(string? name)
    {
        if (!ContentRoots.IsSafeName(name))
            return false;
        foreach (var c in name!)
        {
            if (c == '\\' || char.IsControl(c))
                return false;
        }
        return true;
    }

    /// <summary>The full path of a safe name inside <paramref name="root"/>, else null.</summary>
    public static string? Resolve(string root, string? name) => IsSafe(name) ? ContentRoots.Resolve(root, name!) : null;

    /// <summary>
    /// The cache path of a list name, spelt as a file already there spells it: binary lists carry lower-case names,
    /// while unpacked files keep their case, and a download must replace the file the client reads. Folders that
    /// differ only in letter case may stand side by side (content written under both spellings), so every one of
    /// them is searched. A spelling other than the list's own comes first: it is the content's, which the client
    /// asks for, while a copy under the list's lower-cased name may be one an older download left beside it.
    /// Without such a file the name is used as it is. Null when the name is not safe.
    /// </summary>
    public static string? CachePath(string name)
    {
        var root = Utility.CACHE_PATH;
        if (Resolve(root, name) is not { } full)
            return null;
        return Find(Path.GetFullPath(root), name.Split('/'), 0) ?? full;
    }

    // Each folder level is listed once per branch taken; a name has a handful of levels.
    private static string? Find(string at, string[] segments, int index)
    {
        if (!Directory.Exists(at))
            return null;
        var last = index == segments.Length - 1;
        var matches = (last ? Directory.EnumerateFiles(at) : Directory.EnumerateDirectories(at))
            .Where(p => string.Equals(Path.GetFileName(p), segments[index], StringComparison.OrdinalIgnoreCase))
            .OrderBy(p => Path.GetFileName(p) == segments[index] ? 1 : 0)
            .ThenBy(p => p, StringComparer.Ordinal)
            .ToList();
        if (last)
            return matches.FirstOrDefault();
        foreach (var folder in matches)
        {
            if (Find(folder, segments, index + 1) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>A map of entries whose keys compare ignoring letter case, as binary lists store them lower-cased.</summary>
    public static Dictionary<string, BundleInfo> NewMap() => new(StringComparer.OrdinalIgnoreCase);
}
