/*
 * Loads the cjson shared library once per process and registers its two modules in a given Lua
 * state. Open takes the native openers from LoadOpeners, which caches them for later states, then
 * has OpenInto run each one and store its module in the registry's _LOADED table. A missing
 * library or a failing opener surfaces as an exception.
 */
using System.Runtime.InteropServices;
using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// Puts lua-cjson into a machine's loaded-modules table as "cjson" and "cjson.safe", so require finds them
/// without any C search path.
/// </summary>
public static class LuaCJson
{
    private static readonly object Gate = new();
    private static IntPtr[]? s_openers;

    /// <summary>Folders where the Debian package puts the Lua 5.1 module, most specific first.</summary>
    public static IEnumerable<string> CandidatePaths()
    {
        var arch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            Architecture.X86 => "i386-linux-gnu",
            Architecture.Arm => "arm-linux-gnueabihf",
            _ => null,
        };
        if (arch != null)
            yield return $"/usr/lib/{arch}/lua/5.1/cjson.so";
        yield return "/usr/lib/lua/5.1/cjson.so";
        yield return "/usr/local/lib/lua/5.1/cjson.so";
    }

    public static void Open(LuaState state)
    {
        var openers = LoadOpeners();
        var l = state.L;
        var top = lua_gettop(l);
        try
        {
            lua_rawgetfield(l, LUA_REGISTRYINDEX, "_LOADED");
            if (lua_type(l, -1) != LUA_TTABLE)
                throw new LuaException("the machine has no loaded-modules table");
            OpenInto(state, l, openers[0], "cjson");
            OpenInto(state, l, openers[1], "cjson.safe");
        }
        finally
        {
            // Drops the table on success and, after a throw, also whatever OpenInto left above it.
            lua_settop(l, top);
        }
    }

    private static void OpenInto(LuaState state, IntPtr l, IntPtr opener, string name)
    {
        // The handler goes in below the opener, so -2 names it for the call. Afterwards the stack
        // holds table, handler, module; removing the handler brings the table to -2 for the store,
        // which pops the module.
        state.PushTraceback(l);
        lua_pushcclosure(l, opener, 0);
        if (lua_pcall(l, 0, 1, -2) != LUA_OK)
            throw new LuaException($"cannot open {name}: {state.ErrorText(l, -1)}");
        lua_remove(l, -2);
        lua_rawsetfield(l, -2, name);
    }

    private static IntPtr[] LoadOpeners()
    {
        lock (Gate)
        {
            if (s_openers != null)
                return s_openers;
            var path = CandidatePaths().FirstOrDefault(File.Exists)
                ?? throw new DllNotFoundException("cjson.so (package lua-cjson) is not installed");
            var symbols = NativeLoader.OpenModule(path, "luaopen_cjson", "luaopen_cjson_safe");
            if (symbols[0] == IntPtr.Zero || symbols[1] == IntPtr.Zero)
                throw new EntryPointNotFoundException($"{path} does not export luaopen_cjson and luaopen_cjson_safe");
            // Cached only once both symbols are found, so a failed load is tried again on the next
            // call.
            s_openers = symbols;
            return symbols;
        }
    }
}
