using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// Reads the first result of a finished protected call: <paramref name="idx"/> is its stack slot and
/// <paramref name="count"/> how many results there are. Kept and looked-up calls read through these, so a
/// script answers both kinds of caller alike. A result of the wrong type raises.
/// </summary>
internal static class FirstResult
{
    public static int TypeOf(IntPtr l, int idx, int count) => count > 0 ? lua_type(l, idx) : LUA_TNIL;

    /// <summary>Nil or no result reads false.</summary>
    public static bool Boolean(IntPtr l, int idx, int count)
    {
        var t = TypeOf(l, idx, count);
        if (t == LUA_TBOOLEAN)
            return lua_toboolean(l, idx) != 0;
        if (t == LUA_TNIL)
            return false;
        throw Wrong("a boolean", t);
    }

    /// <summary>A number reads as its text; nil or no result reads null.</summary>
    public static string? String(IntPtr l, int idx, int count)
    {
        var t = TypeOf(l, idx, count);
        if (t == LUA_TSTRING)
            return lua_tostringutf8(l, idx);
        if (t == LUA_TNUMBER)
            return LuaState.NumberText(lua_tonumber(l, idx));
        if (t == LUA_TNIL)
            return null;
        throw Wrong("a string", t);
    }

    public static double Number(IntPtr l, int idx, int count)
    {
        var t = TypeOf(l, idx, count);
        if (t == LUA_TNUMBER)
            return lua_tonumber(l, idx);
        throw Wrong("a number", t);
    }

    /// <summary>Nil or no result reads null.</summary>
    public static object? Object(LuaState state, IntPtr l, int idx, int count, Type type)
    {
        if (TypeOf(l, idx, count) == LUA_TNIL)
            return null;
        if (!state.TryToObject(l, idx, type, out var value, out var error))
            throw new LuaException($"script returned {error} where {type.Name} was expected");
        return value;
    }

    private static LuaException Wrong(string expected, int type) =>
        new($"script returned {LuaState.TypeName(type)} where {expected} was expected");
}
