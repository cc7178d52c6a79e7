/*
 * Each call runs its path through the guard first and works on the full path it returns; a refused
 * path throws instead of reading as missing.
 */
using System.Text;

namespace RyEngine;

/// <summary>The file operations the scripts get, each confined by <see cref="ScriptPathGuard"/>.</summary>
public static class ScriptFile
{
    public static bool Exists(string path) => File.Exists(ScriptPathGuard.Resolve(path));

    public static string ReadAllText(string path) => File.ReadAllText(ScriptPathGuard.Resolve(path), Encoding.UTF8);

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(ScriptPathGuard.Resolve(path));

    /// <summary>
    /// Replaces any existing content; the false keeps a byte order mark out of the file.
    /// </summary>
    public static void WriteAllText(string path, string contents) =>
        File.WriteAllText(ScriptPathGuard.Resolve(path), contents, new UTF8Encoding(false));

    public static void WriteAllBytes(string path, byte[] bytes) => File.WriteAllBytes(ScriptPathGuard.Resolve(path), bytes);

    public static void AppendAllText(string path, string contents) =>
        File.AppendAllText(ScriptPathGuard.Resolve(path), contents, new UTF8Encoding(false));

    /// <summary>
    /// A missing file is no error, but a missing parent folder throws.
    /// </summary>
    public static void Delete(string path) => File.Delete(ScriptPathGuard.Resolve(path));
}
