using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// A protected call of a function found by its dotted path, made on the stack without taking a registry
/// reference (so a call looked up each time costs no allocation). Made by <see cref="LuaState.BeginPCall"/>;
/// after a successful <see cref="PCall"/> read results with the Check operations and close with
/// <see cref="EndPCall"/> in a finally block. A failing PCall closes itself.
/// </summary>
public readonly struct LuaPathCall
{
    private readonly LuaState? _state;
    private readonly int _base;

    internal LuaPathCall(LuaState state, int baseTop)
    {
        _state = state;
        _base = baseTop;
    }

    /// <summary>False when the function was missing; nothing was pushed then.</summary>
    public bool Found => _state != null;

    private IntPtr L => _state!.L;

    public void Push(object? value) => _state!.Push(L, value);

    public void Push(double value) => lua_pushnumber(L, value);

    public void PushArgs(object?[]? args) => _state!.PushArgs(L, args);

    public void PCall()
    {
        var l = L;
        var nargs = lua_gettop(l) - _base - 2;
        if (lua_pcall(l, nargs, LUA_MULTRET, _base + 1) != LUA_OK)
        {
            var message = _state!.ErrorText(l, -1);
            lua_settop(l, _base);
            throw new LuaException(message);
        }
    }

    public int ResultCount => lua_gettop(L) - _base - 1;

    private int First => _base + 2;

    public bool CheckBoolean() => FirstResult.Boolean(L, First, ResultCount);

    public string? CheckString() => FirstResult.String(L, First, ResultCount);

    public double CheckNumber() => FirstResult.Number(L, First, ResultCount);

    public T? CheckObject<T>() where T : class => (T?)FirstResult.Object(_state!, L, First, ResultCount, typeof(T));

    /// <summary>The result at <paramref name="index"/> (0 is the first) as a program value; null past the last.</summary>
    public object? ResultObject(int index) =>
        index < ResultCount ? _state!.ToObject(L, First + index, typeof(object)) : null;

    public void EndPCall()
    {
        if (_state is { IsDisposed: false })
            lua_settop(L, _base);
    }
}
