/*
 * Lets require find modules through LuaFileUtils. InstallLoader puts SearchModule into
 * package.loaders, where Lua calls it with the module name and gets back a compiled chunk, or a
 * text for require's own error message when there is no file. ApplySandbox deletes loader entries
 * from 2 up, so it has to run before InstallLoader.
 */
using static LuaBinding.LuaNative;

namespace LuaBinding;

public sealed unsafe partial class LuaState
{
    // The program's searcher goes right after the preload searcher, ahead of the file-system ones.
    private void InstallLoader()
    {
        var l = L;
        var top = lua_gettop(l);
        lua_rawgetfield(l, LUA_GLOBALSINDEX, "package");
        if (lua_type(l, -1) == LUA_TTABLE)
        {
            lua_rawgetfield(l, -1, "loaders");
            if (lua_type(l, -1) == LUA_TTABLE)
            {
                var n = (int)lua_objlen(l, -1);
                // Moves entries from the end down so none is overwritten before it is copied: with
                // n = 3, 3 goes to 4, then 2 to 3.
                for (var i = n; i >= 2; i--)
                {
                    lua_rawgeti(l, -1, i);
                    lua_rawseti(l, -2, i + 1);
                }
                PushFunction(l, (s, ls) => s.SearchModule(ls));
                lua_rawseti(l, -2, 2);
            }
        }
        lua_settop(l, top);
    }

    private int SearchModule(IntPtr l)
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
            var message = ErrorText(l, -1);
            throw new LuaException($"error loading module '{name}': {message}");
        }
        return 1;
    }
}
