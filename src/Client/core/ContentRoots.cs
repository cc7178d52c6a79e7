namespace RyEngine;

/// <summary>
/// The one check every path built from a name under a root goes through. Names come from scripts, tables and
/// downloaded lists, so anything that could point elsewhere is refused before it reaches the file system.
/// </summary>
public static class ContentRoots
{
    /// <summary>
    /// A relative name without "..", a root or a drive letter. Names come from data (tables, lists), so anything
    /// that could point elsewhere is refused before it reaches the file system.
    /// </summary>
    public static bool IsSafeName(string? name)
    {
        // A NUL ends a name early at the system's door, and the path functions refuse it with an exception.
        if (string.IsNullOrEmpty(name) || name.Contains('\0') || Path.IsPathRooted(name) || name[0] is '/' or '\\')
            return false;
        if (name.Length >= 2 && name[1] == ':')
            return false;
        foreach (var segment in name.Split('/', '\\'))
        {
            if (segment == "..")
                return false;
        }
        return true;
    }

    /// <summary>The full path of a name inside a root, or null when the name is not safe or leaves it.</summary>
    public static string? Resolve(string root, string name)
    {
        if (!IsSafeName(name))
            return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, name));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
