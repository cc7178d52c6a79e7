using HostEngine;

namespace RyEngine;

/// <summary>Folders and switches of the script layer. Paths follow the host's folders.</summary>
public static class LuaConst
{
    /// <summary>The desktop's platform folder name (one for every desktop system).</summary>
    public const string osDir = "windows";

    /// <summary>The engine-resource prefix of script files.</summary>
    public const string luaResDir = "Lua/";

    public const bool openLuaSocket = false;
    public const bool openLuaDebugger = false;

    /// <summary>The development script folder.</summary>
    public static string luaDir => HostApp.ContentPath + "/LuaScripts";

    /// <summary>The binding runtime's own script folder.</summary>
    public static string bindingLuaDir => HostApp.ContentPath + "/LuaBinding/Lua";

    /// <summary>The downloaded-script folder.</summary>
    public static string luaUpdateDir => HostApp.PersistentDataPath + "/" + osDir + "/Lua";

    /// <summary>The remote-debugger folder.</summary>
    public static string zbsDir => luaUpdateDir + "/mobdebug/";
}
