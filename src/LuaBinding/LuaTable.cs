/*
 * Lets program code read and write one Lua table through the reference it hands to its base class.
 * Each accessor notes the stack top, pushes the table, does one raw operation and restores the top
 * in a finally block, so the Lua stack stays balanced even when a conversion throws.
 */
namespace LuaBinding;

/// <summary>A script table held by the program. Reads and writes are raw (no metamethods).</summary>
public sealed class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int reference)
        : base(state, reference)
    {
    }

    public object? this[string key]
    {
        get
        {
            var L = State.L;
            var top = LuaNative.lua_gettop(L);
            try
            {
                PushSelf(L);
                LuaNative.lua_rawgetfield(L, -1, key);
                // The result is converted before the finally block runs, while the value is still
                // on the stack.
                return State.ToObject(L, -1, typeof(object));
            }
            finally
            {
                LuaNative.lua_settop(L, top);
            }
        }
        set
        {
            var L = State.L;
            var top = LuaNative.lua_gettop(L);
            try
            {
                PushSelf(L);
                State.Push(L, value);
                // The pushed value is on top, so the table is at -2 here, not at -1 as in the
                // getter.
                LuaNative.lua_rawsetfield(L, -2, key);
            }
            finally
            {
                LuaNative.lua_settop(L, top);
            }
        }
    }

    public object? this[int index]
    {
        get
        {
            var L = State.L;
            var top = LuaNative.lua_gettop(L);
            try
            {
                PushSelf(L);
                LuaNative.lua_rawgeti(L, -1, index);
                return State.ToObject(L, -1, typeof(object));
            }
            finally
            {
                LuaNative.lua_settop(L, top);
            }
        }
    }

    /// <summary>The array part's length (the Lua # operator on a plain table).</summary>
    public int Length
    {
        get
        {
            var L = State.L;
            var top = LuaNative.lua_gettop(L);
            try
            {
                PushSelf(L);
                // When the table has holes, Lua may report any border, so this is not a count of
                // entries.
                return (int)LuaNative.lua_objlen(L, -1);
            }
            finally
            {
                LuaNative.lua_settop(L, top);
            }
        }
    }
}
