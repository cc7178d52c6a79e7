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
    /// while unpacked files keep their case, and a download must replace the file the client reads. Without such a
    /// file the name is used as it is. Null when the name is not safe.
    /// </summary>
    public static string? CachePath(string name)
    {
        var root = Utility.CACHE_PATH;
        if (Resolve(root, name) is not { } full)
            return null;
        if (File.Exists(full))
            return full;
        var at = Path.GetFullPath(root);
        var segments = name.Split('/');
        for (var i = 0; i < segments.Length; i++)
        {
            var last = i == segments.Length - 1;
            var match = Directory.Exists(at)
                ? (last ? Directory.EnumerateFiles(at) : Directory.EnumerateDirectories(at))
                    .FirstOrDefault(p => string.Equals(Path.GetFileName(p), segments[i], StringComparison.OrdinalIgnoreCase))
                : null;
            if (match == null)
                return full;
            at = match;
        }
        return at;
    }

    /// <summary>A map of entries whose keys compare ignoring letter case, as binary lists store them lower-cased.</summary>
    public static Dictionary<string, BundleInfo> NewMap() => new(StringComparer.OrdinalIgnoreCase);
}
