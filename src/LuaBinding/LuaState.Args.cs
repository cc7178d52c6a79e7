using System.Runtime.CompilerServices;
using static LuaBinding.LuaNative;

namespace LuaBinding;

// Typed argument readers for the generated forwarding functions: the common case (a number for a number, a
// boolean, a string, an object of the registered type) is read directly, without boxing; anything else takes
// the general conversion, so the accepted values and the error texts stay those of Arg<T>.
public sealed unsafe partial class LuaState
{
    public int ArgInt32(IntPtr l, int idx, string member, int argument) =>
        lua_type(l, idx) == LUA_TNUMBER ? (int)lua_tonumber(l, idx) : Arg<int>(l, idx, member, argument);

    public uint ArgUInt32(IntPtr l, int idx, string member, int argument) =>
        lua_type(l, idx) == LUA_TNUMBER ? (uint)(long)lua_tonumber(l, idx) : Arg<uint>(l, idx, member, argument);

    public long ArgInt64(IntPtr l, int idx, string member, int argument) =>
        lua_type(l, idx) == LUA_TNUMBER ? (long)lua_tonumber(l, idx) : Arg<long>(l, idx, member, argument);

    public float ArgSingle(IntPtr l, int idx, string member, int argument) =>
        lua_type(l, idx) == LUA_TNUMBER ? (float)lua_tonumber(l, idx) : Arg<float>(l, idx, member, argument);

    public double ArgDouble(IntPtr l, int idx, string member, int argument) =>
        lua_type(l, idx) == LUA_TNUMBER ? lua_tonumber(l, idx) : Arg<double>(l, idx, member, argument);

    public bool ArgBoolean(IntPtr l, int idx, string member, int argument) =>
        lua_type(l, idx) == LUA_TBOOLEAN ? lua_toboolean(l, idx) != 0 : Arg<bool>(l, idx, member, argument);

    public string? ArgString(IntPtr l, int idx, string member, int argument) =>
        lua_type(l, idx) == LUA_TSTRING ? lua_tostringutf8(l, idx) : Arg<string>(l, idx, member, argument);

    /// <summary>An object argument of a reference type.</summary>
    public T? ArgObject<T>(IntPtr l, int idx, string member, int argument) where T : class =>
        lua_type(l, idx) == LUA_TUSERDATA && TryGetObject(l, idx, out var obj) && obj is T value
            ? value
            : Arg<T>(l, idx, member, argument);

    /// <summary>An enum argument: the scripts hold enum values as numbers, taken as the underlying type takes them.</summary>
    public T ArgEnum<T>(IntPtr l, int idx, string member, int argument) where T : struct, Enum
    {
        if (lua_type(l, idx) != LUA_TNUMBER)
            return Arg<T>(l, idx, member, argument);
        var n = (long)lua_tonumber(l, idx);
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                var b = (byte)n;
                return Unsafe.As<byte, T>(ref b);
            case 2:
                var s = (ushort)n;
                return Unsafe.As<ushort, T>(ref s);
            case 4:
                var i = (uint)n;
                return Unsafe.As<uint, T>(ref i);
            default:
                return Unsafe.As<long, T>(ref n);
        }
    }
}
