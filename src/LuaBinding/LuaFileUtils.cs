namespace LuaBinding;

/// <summary>
/// The one file loader the binding asks for every script a machine runs or requires. Creating one installs
/// it; the program derives from it to read scripts from its own packs. The base reads "name.lua" from the
/// search folders.
/// </summary>
public class LuaFileUtils
{
    private static LuaFileUtils? s_instance;

    public LuaFileUtils()
    {
        s_instance = this;
    }

    public static LuaFileUtils? Instance => s_instance;

    /// <summary>Whether scripts are read from zip containers (the program's loader keeps it off).</summary>
    public bool beZip { get; set; }

    /// <summary>Folders the base loader searches, in order.</summary>
    public List<string> SearchPaths { get; } = new();

    /// <summary>The bytes of a script by module name ("a/b", no extension), or null when there is none.</summary>
    public virtual byte[]? ReadFile(string fileName)
    {
        var relative = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua";
        foreach (var folder in SearchPaths)
        {
            var root = Path.GetFullPath(folder);
            var full = Path.GetFullPath(Path.Combine(root, relative));
            // Module names come from the scripts: never leave the search folder.
            if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            if (File.Exists(full))
                return File.ReadAllBytes(full);
        }
        return null;
    }
}
