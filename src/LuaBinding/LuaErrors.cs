/*
 * Turns Lua error values and .NET exceptions into message text; when a callback throws, Dispatch
 * in LuaCallbacks returns through Fail, which words the exception with Describe.
 */
using System.Globalization;
using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>How the binding words what went wrong: error objects, numbers in messages, type names, exceptions.</summary>
internal static class LuaErrors
{
    public static string ErrorText(IntPtr l, int idx)
    {
        var t = lua_type(l, idx);
        if (t == LUA_TSTRING)
            return lua_tostringutf8(l, idx);
        if (t == LUA_TNUMBER)
            return NumberText(lua_tonumber(l, idx));
        return "(error object is a " + TypeName(t) + " value)";
    }

    /// <summary>
    /// Whole values below 1e15 in magnitude print without a fraction, so 3.0 gives 3; 0.5, 1e15,
    /// NaN and the infinities take the round-trip format.
    /// </summary>
    public static string NumberText(double d) =>
        d == Math.Floor(d) && Math.Abs(d) < 1e15
            ? ((long)d).ToString(CultureInfo.InvariantCulture)
            : d.ToString("R", CultureInfo.InvariantCulture);

    public static string TypeName(int type) => type switch
    {
        LUA_TNONE => "no value",
        LUA_TNIL => "nil",
        LUA_TBOOLEAN => "boolean",
        LUA_TLIGHTUSERDATA => "userdata",
        LUA_TNUMBER => "number",
        LUA_TSTRING => "string",
        LUA_TTABLE => "table",
        LUA_TFUNCTION => "function",
        LUA_TUSERDATA => "userdata",
        LUA_TTHREAD => "thread",
        _ => "unknown",
    };

    public static int Fail(IntPtr l, Exception e)
    {
        try
        {
            lua_settop(l, 0);
            // Nil takes the place where a successful Dispatch puts true, with the message as
            // second value.
            lua_pushnil(l);
            lua_pushstring(l, Describe(e));
            return 2;
        }
        catch
        {
            // The caller is a native entry point, which no exception may leave.
            return 0;
        }
    }

    public static string Describe(Exception e)
    {
        // Reflection wraps the real failure, possibly more than once.
        while (e is System.Reflection.TargetInvocationException { InnerException: { } inner })
            e = inner;
        return e.Message;
    }
}
