using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// A script function kept by a registry reference. Calls are protected and carry a traceback; a script
/// error comes back as a <see cref="LuaException"/>. The Begin/Push/PCall/Check/End sequence lets callers
/// push their arguments without building an array; it nests (a call may run while another is open).
/// A failing <see cref="PCall"/> closes its call itself; after a successful one the caller reads results
/// with the Check operations (which throw on a result of the wrong type) and closes with
/// <see cref="EndPCall"/> in a finally block.
/// </summary>
public sealed class LuaFunction : LuaRef
{
    private int[] _tops = new int[4];
    private int _depth;

    internal LuaFunction(LuaState state, int reference)
        : base(state, reference)
    {
    }

    private IntPtr L => State.L;

    private int Base => _tops[_depth - 1];

    public void BeginPCall()
    {
        var l = L;
        var top = lua_gettop(l);
        State.PushTraceback(l);
        try
        {
            PushSelf(l);
        }
        catch
        {
            lua_settop(l, top);
            throw;
        }
        if (_depth == _tops.Length)
            Array.Resize(ref _tops, _depth * 2);
        _tops[_depth++] = top;
    }

    public void Push(object? value) => State.Push(L, value);

    public void Push(double value) => lua_pushnumber(L, value);

    public void Push(bool value) => lua_pushboolean(L, value ? 1 : 0);

    public void Push(string? value) => lua_pushstring(L, value);

    /// <summary>Pushes each element as its own argument; null or empty pushes nothing.</summary>
    public void PushArgs(object?[]? args) => State.PushArgs(L, args);

    public void PCall()
    {
        if (_depth == 0)
            throw new InvalidOperationException("PCall without BeginPCall");
        var l = L;
        var b = Base;
        var nargs = lua_gettop(l) - b - 2;
        if (lua_pcall(l, nargs, LUA_MULTRET, b + 1) != LUA_OK)
        {
            var message = State.ErrorText(l, -1);
            EndPCall();
            throw new LuaException(message);
        }
    }

    /// <summary>Number of results of the last <see cref="PCall"/>.</summary>
    public int ResultCount => lua_gettop(L) - Base - 1;

    public bool CheckBoolean()
    {
        var l = L;
        var idx = Base + 2;
        var t = ResultCount > 0 ? lua_type(l, idx) : LUA_TNIL;
        if (t == LUA_TBOOLEAN)
            return lua_toboolean(l, idx) != 0;
        if (t == LUA_TNIL)
            return false;
        throw WrongResult("a boolean", t);
    }

    public string? CheckString()
    {
        var l = L;
        var idx = Base + 2;
        var t = ResultCount > 0 ? lua_type(l, idx) : LUA_TNIL;
        if (t == LUA_TSTRING)
            return lua_tostringutf8(l, idx);
        if (t == LUA_TNIL)
            return null;
        if (t == LUA_TNUMBER)
            return LuaState.NumberText(lua_tonumber(l, idx));
        throw WrongResult("a string", t);
    }

    public double CheckNumber()
    {
        var l = L;
        var idx = Base + 2;
        var t = ResultCount > 0 ? lua_type(l, idx) : LUA_TNIL;
        if (t == LUA_TNUMBER)
            return lua_tonumber(l, idx);
        throw WrongResult("a number", t);
    }

    public T? CheckObject<T>() where T : class => (T?)CheckObject(typeof(T));

    public object? CheckObject(Type type)
    {
        var l = L;
        var idx = Base + 2;
        if (ResultCount <= 0 || lua_type(l, idx) == LUA_TNIL)
            return null;
        if (!State.TryToObject(l, idx, type, out var value, out var error))
            throw new LuaException($"script returned {error} where {type.Name} was expected");
        return value;
    }

    /// <summary>The first result as any program type, value types included (nil gives the type's default).</summary>
    public object? CheckObjectOrValue(Type type)
    {
        var l = L;
        var idx = Base + 2;
        if (ResultCount <= 0 || lua_type(l, idx) == LUA_TNIL)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (!State.TryToObject(l, idx, type, out var value, out var error))
            throw new LuaException($"script returned {error} where {type.Name} was expected");
        return value;
    }

    public void EndPCall()
    {
        if (_depth == 0)
            return;
        lua_settop(L, _tops[--_depth]);
    }

    /// <summary>Calls with the arguments spread and returns every result converted to a program value.</summary>
    public object?[] Call(params object?[]? args)
    {
        BeginPCall();
        PushArgs(args);
        PCall();
        try
        {
            var n = ResultCount;
            var results = new object?[n];
            for (var i = 0; i < n; i++)
                results[i] = State.ToObject(L, Base + 2 + i, typeof(object));
            return results;
        }
        finally
        {
            EndPCall();
        }
    }

    /// <summary>A call with one number and no result, allocation free.</summary>
    public void Call(double arg)
    {
        BeginPCall();
        lua_pushnumber(L, arg);
        PCall();
        EndPCall();
    }

    /// <summary>Calls with the arguments spread and converts the first result to <typeparamref name="T"/>.</summary>
    public T? Invoke<T>(params object?[]? args)
    {
        BeginPCall();
        PushArgs(args);
        PCall();
        try
        {
            if (ResultCount <= 0 || lua_type(L, Base + 2) == LUA_TNIL)
                return default;
            if (!State.TryToObject(L, Base + 2, typeof(T), out var value, out var error))
                throw new LuaException($"script returned {error} where {typeof(T).Name} was expected");
            return (T?)value;
        }
        finally
        {
            EndPCall();
        }
    }

    private LuaException WrongResult(string expected, int type)
    {
        var got = LuaState.TypeName(type);
        return new LuaException($"script returned {got} where {expected} was expected");
    }
}
