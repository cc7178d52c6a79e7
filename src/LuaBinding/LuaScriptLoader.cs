using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// How a state finds scripts: the program's file loader answers require, loadfile and dofile, and what reaches
/// the file system, starts processes or loads native code is taken out of the libraries.
/// </summary>
internal sealed unsafe class LuaScriptLoader
{
    private readonly LuaState _state;
    private bool _installed;

    public LuaScriptLoader(LuaState state) => _state = state;

    /// <summary>Installs the program's searcher once.</summary>
    public void Install()
    {
        if (_installed)
            return;
        _installed = true;
        InstallLoader();
    }

    // The program's searcher goes right after the preload searcher, ahead of the file-system ones.
    public void InstallLoader()
    {
        var l = _state.L;
        var top = lua_gettop(l);
        lua_rawgetfield(l, LUA_GLOBALSINDEX, "package");
        if (lua_type(l, -1) == LUA_TTABLE)
        {
            lua_rawgetfield(l, -1, "loaders");
            if (lua_type(l, -1) == LUA_TTABLE)
            {
                var n = (int)lua_objlen(l, -1);
                for (var i = n; i >= 2; i--)
                {
                    lua_rawgeti(l, -1, i);
                    lua_rawseti(l, -2, i + 1);
                }
                _state.PushFunction(l, (s, ls) => s.Loader.SearchModule(ls));
                lua_rawseti(l, -2, 2);
            }
        }
        lua_settop(l, top);
    }

    public int SearchModule(IntPtr l)
    {
        if (lua_type(l, 1) != LUA_TSTRING)
            throw new LuaException("module name must be a string");
        var name = lua_tostringutf8(l, 1).Replace('.', '/');
        lua_settop(l, 0);
        var bytes = LuaFileUtils.Instance?.ReadFile(name);
        if (bytes == null)
        {
            lua_pushstring(l, $"\n\tno file '{name}' in the script loader");
            return 1;
        }
        if (loadbuffer(l, bytes, "@" + name) != LUA_OK)
        {
            var message = LuaErrors.ErrorText(l, -1);
            throw new LuaException($"error loading module '{name}': {message}");
        }
        return 1;
    }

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

    public void ApplySandbox()
    {
        var l = _state.L;
        var sandbox = _state.LoadHelper(SandboxSource, "=sandbox");
        lua_rawgeti(l, LUA_REGISTRYINDEX, sandbox);
        luaL_unref(l, LUA_REGISTRYINDEX, sandbox);
        _state.PushFunction(l, (s, ls) => s.Loader.LoadFileThroughLoader(ls));
        if (lua_pcall(l, 1, 0, 0) != LUA_OK)
        {
            throw _state.Abandon(LuaErrors.ErrorText(l, -1));
        }
    }

    public int LoadFileThroughLoader(IntPtr l)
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
