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

    // The hot path of every kept-handle call: it is checked before anything is pushed, so it needs no handler to
    // put the stack back, and stays small enough for the native calls in it to be bound directly.
    public void BeginPCall()
    {
        if (!IsAlive)
            ThrowReleased();
        var l = L;
        var top = lua_gettop(l);
        State.PushTraceback(l);
        lua_rawgeti(l, LUA_REGISTRYINDEX, Reference);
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
        PCall(lua_gettop(L) - Base - 2);
    }

    private void PCall(int nargs)
    {
        var l = L;
        if (lua_pcall(l, nargs, LUA_MULTRET, Base + 1) != LUA_OK)
            Fail(l);
    }

    private void Fail(IntPtr l)
    {
        var message = State.ErrorText(l, -1);
        EndPCall();
        throw new LuaException(message);
    }

    private void ThrowReleased() => throw new LuaException($"{GetType().Name} is released or its state is closed");

    /// <summary>Number of results of the last <see cref="PCall"/>.</summary>
    public int ResultCount => lua_gettop(L) - Base - 1;

    private int First => Base + 2;

    public bool CheckBoolean() => FirstResult.Boolean(L, First, ResultCount);

    public string? CheckString() => FirstResult.String(L, First, ResultCount);

    public double CheckNumber() => FirstResult.Number(L, First, ResultCount);

    public T? CheckObject<T>() where T : class => (T?)CheckObject(typeof(T));

    public object? CheckObject(Type type) => FirstResult.Object(State, L, First, ResultCount, type);

    /// <summary>The first result as any program type, value types included (nil gives the type's default).</summary>
    public object? CheckObjectOrValue(Type type)
    {
        if (FirstResult.TypeOf(L, First, ResultCount) == LUA_TNIL)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        return FirstResult.Object(State, L, First, ResultCount, type);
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
        PCall(1);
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
            if (FirstResult.TypeOf(L, First, ResultCount) == LUA_TNIL)
                return default;
            return (T?)FirstResult.Object(State, L, First, ResultCount, typeof(T));
        }
        finally
        {
            EndPCall();
        }
    }
}
