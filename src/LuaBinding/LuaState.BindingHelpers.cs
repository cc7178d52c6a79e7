using static LuaBinding.LuaNative;

namespace LuaBinding;

public sealed unsafe partial class LuaState
{
    // ----- helpers for generated forwarding functions -----

    public int Top(IntPtr l) => lua_gettop(l);

    public void Clear(IntPtr l) => lua_settop(l, 0);

    public void Push(IntPtr l, bool value) => lua_pushboolean(l, value ? 1 : 0);

    public void Push(IntPtr l, double value) => lua_pushnumber(l, value);

    public void Push(IntPtr l, string? value)
    {
        if (value == null)
            lua_pushnil(l);
        else
            lua_pushstring(l, value);
    }

    /// <summary>The argument at idx as T; raises a script error naming the member and the argument.</summary>
    public T Arg<T>(IntPtr l, int idx, string member, int argument)
    {
        if (!TryToObject(l, idx, typeof(T), out var value, out var error))
            throw new LuaException($"{member}: argument {argument} is {error}, {typeof(T).Name} expected");
        return (T)value!;
    }

    /// <summary>The object a member is called on (index 1).</summary>
    public T Self<T>(IntPtr l, string member) where T : class
    {
        if (TryGetObject(l, 1, out var obj) && obj is T self)
            return self;
        throw new LuaException($"{member} needs an object of {typeof(T).Name} first (call it with ':')");
    }

    /// <summary>The boxed value a member of a value type is called on, changed in place.</summary>
    public ref T SelfValue<T>(IntPtr l, string member) where T : struct
    {
        if (TryGetObject(l, 1, out var obj) && obj is T)
            return ref System.Runtime.CompilerServices.Unsafe.Unbox<T>(obj);
        throw new LuaException($"{member} needs an object of {typeof(T).Name} first (call it with ':')");
    }

    /// <summary>True when index 1 holds an object of T (an instance overload applies).</summary>
    public bool IsSelf<T>(IntPtr l) => TryGetObject(l, 1, out var obj) && obj is T;

    /// <summary>
    /// How well the arguments from <paramref name="first"/> to <paramref name="top"/> fit the parameter types:
    /// -1 when they do not; higher is closer. Parameters past <paramref name="required"/> may be left out.
    /// </summary>
    public int Score(IntPtr l, int first, int top, Type[] parameters, int required)
    {
        var given = top - first + 1;
        if (given < required || given > parameters.Length)
            return -1;
        var score = 1;
        for (var p = 0; p < given; p++)
        {
            var s = MatchScore(l, first + p, parameters[p]);
            if (s == 0)
                return -1;
            score += s;
        }
        return score;
    }

    public LuaException NoOverload(IntPtr l, string member)
    {
        var types = new List<string>();
        for (var i = 1; i <= lua_gettop(l); i++)
            types.Add(TypeName(lua_type(l, i)));
        return new LuaException($"no overload of {member} takes ({string.Join(", ", types)})");
    }
}
