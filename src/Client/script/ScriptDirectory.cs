/*
 * Resolves every path to a full one before the disk call, so a refused or empty path throws, even
 * from Exists.
 */
namespace RyEngine;

/// <summary>The folder operations the scripts get, each confined by <see cref="ScriptPathGuard"/>.</summary>
public static class ScriptDirectory
{
    public static bool Exists(string path) => Directory.Exists(ScriptPathGuard.Resolve(path));

    public static void CreateDirectory(string path) => Directory.CreateDirectory(ScriptPathGuard.Resolve(path));

    public static void Delete(string path, bool recursive = false) => Directory.Delete(ScriptPathGuard.Resolve(path), recursive);

    /// <summary>
    /// Entries come back as full paths, because the resolved folder is absolute.
    /// </summary>
    public static string[] GetFiles(string path) => Directory.GetFiles(ScriptPathGuard.Resolve(path));

    public static string[] GetDirectories(string path) => Directory.GetDirectories(ScriptPathGuard.Resolve(path));
}
