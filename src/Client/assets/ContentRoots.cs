using HostEngine;

namespace RyEngine;

/// <summary>
/// The two roots resources are read from: the hot-update cache in the persistent folder, then the installed
/// content. Names are resolved inside their root; a name that would leave it is not found.
/// </summary>
public static class ContentRoots
{
    /// <summary>The desktop's platform folder name (one for every desktop system).</summary>
    public const string PlatformFolder = "platform_windows";

    public static string CacheRoot => Path.Combine(HostApp.PersistentDataPath, PlatformFolder);

    public static string InstalledRoot => Path.Combine(HostApp.ContentPath, PlatformFolder);

    public static IEnumerable<string> Roots()
    {
        yield return CacheRoot;
        yield return InstalledRoot;
    }

    /// <summary>
    /// A relative name without "..", a root or a drive letter. Names come from data (tables, lists), so anything
    /// that could point elsewhere is refused before it reaches the file system.
    /// </summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name[0] is '/' or '\\')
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
