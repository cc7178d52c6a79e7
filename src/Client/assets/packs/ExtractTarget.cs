namespace RyEngine;

/// <summary>
/// Where an archive or pack entry may be written. Names come from files we did not make, so a name that climbs
/// out, names a drive or a device, or resolves outside the output folder is refused rather than mended.
/// </summary>
public static class ExtractTarget
{
    private static readonly HashSet<string> s_devices = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The output folder's full path with one trailing separator, the form <see cref="Resolve"/> expects.</summary>
    public static string Root(string folder) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;

    /// <summary>The name without a leading root ("/etc/x" is "etc/x"), with forward slashes.</summary>
    public static string WithoutRoot(string name)
    {
        name = name.Replace('\\', '/');
        if (name.Length >= 2 && name[1] == ':' && char.IsAsciiLetter(name[0]))
            name = name[2..];
        return name.TrimStart('/');
    }

    /// <summary>
    /// The full path of <paramref name="name"/> below <paramref name="root"/> (from <see cref="Root"/>), or null when
    /// the name may not be written there.
    /// </summary>
    public static string? Resolve(string root, string name)
    {
        var normal = name.Replace('\\', '/');
        if (normal.Length == 0 || normal.Contains(':') || normal.Contains('\0'))
            return null;
        foreach (var segment in normal.Split('/'))
        {
            if (segment == "..")
                return null;
            var stem = segment.Split('.')[0].TrimEnd(' ');
            if (s_devices.Contains(stem))
                return null;
        }
        var full = Path.GetFullPath(Path.Combine(root, normal));
        if (!full.StartsWith(root, StringComparison.Ordinal) && full + Path.DirectorySeparatorChar != root)
            return null;
        // A link already inside the folder must not lead the write out of it.
        return FolderBounds.ReallyInside(full, root) ? full : null;
    }

    /// <summary>
    /// Like <see cref="Resolve"/>, for a name that must be a file: not the folder itself, not ending in a
    /// separator, "." or "..".
    /// </summary>
    public static string? ResolveFile(string root, string name)
    {
        var normal = name.Replace('\\', '/');
        var last = normal[(normal.LastIndexOf('/') + 1)..];
        if (last.Length == 0 || last is "." or "..")
            return null;
        var full = Resolve(root, name);
        return full == null || full.Length <= root.Length ? null : full;
    }
}
