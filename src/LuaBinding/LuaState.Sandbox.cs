using static LuaBinding.LuaNative;

namespace LuaBinding;

public sealed unsafe partial class LuaState
{
    // Downloaded scripts run here, so everything that reaches the file system, starts processes or loads
    // native code goes. Files come only through the program's file loader, which keeps to its own folders;
    // loadfile and dofile are rebuilt over it so the base library keeps its shape.
    private const string SandboxSource =
        "return function(loadfile)\n" +
        "  io = nil\n" +
        "  package.loaded.io = nil\n" +
        "  for _, k in ipairs({ 'execute', 'exit', 'remove', 'rename', 'tmpname', 'getenv' }) do os[k] = nil end\n" +
        "  package.loadlib = nil\n" +
        "  package.path, package.cpath = '', ''\n" +
        "  local loaders = package.loaders or package.searchers\n" +
        "  for i = #loaders, 2, -1 do loaders[i] = nil end\n" +
        "  local error = error\n" +
        "  _G.loadfile = loadfile\n" +
        "  _G.dofile = function(name)\n" +
        "    local f, e = loadfile(name)\n" +
        "    if not f then error(e, 2) end\n" +
        "    return f()\n" +
        "  end\n" +
        "end\n";

    private void ApplySandbox()
    {
        var l = L;
        var sandbox = LoadHelper(SandboxSource, "=sandbox");
        lua_rawgeti(l, LUA_REGISTRYINDEX, sandbox);
        luaL_unref(l, LUA_REGISTRYINDEX, sandbox);
        PushFunction(l, (s, ls) => s.LoadFileThroughLoader(ls));
        if (lua_pcall(l, 1, 0, 0) != LUA_OK)
        {
            var message = ErrorText(l, -1);
            lua_close(l);
            L = IntPtr.Zero;
            throw new LuaException(message);
        }
    }

    private int LoadFileThroughLoader(IntPtr l)
    {
        if (lua_type(l, 1) != LUA_TSTRING)
        {
            lua_settop(l, 0);
            lua_pushnil(l);
            lua_pushstring(l, "loadfile needs a script name");
            return 2;
        }
        var name = lua_tostringutf8(l, 1);
        lua_settop(l, 0);
        var bytes = LuaFileUtils.Instance?.ReadFile(name);
        if (bytes == null)
        {
            lua_pushnil(l);
            lua_pushstring(l, $"cannot open {name}");
            return 2;
        }
        if (loadbuffer(l, bytes, "@" + name) != LUA_OK)
        {
            lua_pushnil(l);
            lua_insert(l, -2);
            return 2;
        }
        return 1;
    }
}
