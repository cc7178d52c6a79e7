using HostEngine;
using LuaBinding;

namespace RyEngine;

/// <summary>
/// The file loader of the script machine: a development build's built-in "Lua/" scripts first (".txt",
/// then ".lua"), then the loaded pack. Creating one installs it.
/// </summary>
public class LuaBaseFileLoader : LuaFileUtils
{
    public LuaBaseFileLoader()
    {
        beZip = false;
    }

    /// <summary>Folder of the built-in resources (development builds only).</summary>
    public static string BuiltInFolder => Path.Combine(HostApp.ContentPath, "Resources");

    public override byte[]? ReadFile(string fileName)
    {
        if (ContentFiles.Current.IsDevelopment)
        {
            var text = ReadBuiltIn(LuaConst.luaResDir + ParseSuffix(fileName, ".txt"))
                ?? ReadBuiltIn(LuaConst.luaResDir + ParseSuffix(fileName, ".lua"));
            if (text != null)
                return System.Text.Encoding.UTF8.GetBytes(text);
        }
        return LuaFileManager.Instance.GetFileString(fileName);
    }

    public static string ParseSuffix(string fileName, string suffix) =>
        fileName.EndsWith(suffix, StringComparison.Ordinal) ? fileName : fileName + suffix;

    private static string? ReadBuiltIn(string name)
    {
        var path = ContentRoots.Resolve(BuiltInFolder, name);
        return path != null && File.Exists(path) ? RyUtility.ToUTF8(File.ReadAllBytes(path)) : null;
    }
}
