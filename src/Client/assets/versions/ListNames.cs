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

    /// <summary>A map of entries whose keys compare ignoring letter case, as binary lists store them lower-cased.</summary>
    public static Dictionary<string, BundleInfo> NewMap() => new(StringComparer.OrdinalIgnoreCase);
}
