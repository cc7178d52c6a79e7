using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>
/// Program functions the scripts can call: each is a C closure over a handle to the function, entered through
/// one of two native entry points that never let an exception or a Lua error cross into native code.
/// </summary>
internal sealed unsafe class LuaCallbacks
{
    private readonly LuaState _state;
    private readonly List<GCHandle> _handles = new();
    private readonly int _wrapRef;

    public LuaCallbacks(LuaState state, int wrapRef)
    {
        _state = state;
        _wrapRef = wrapRef;
    }

    private sealed class CallbackEntry(LuaState state, LuaCFunction function)
    {
        public readonly LuaState State = state;
        public readonly LuaCFunction Function = function;
    }

    /// <summary>Pushes a script function that runs <paramref name="function"/> behind the error wrapper.</summary>
    public void Push(IntPtr l, LuaCFunction function)
    {
        lua_rawgeti(l, LUA_REGISTRYINDEX, _wrapRef);
        PushRawClosure(l, function, &Dispatch);
        lua_call_safe(l);
    }

    /// <summary>A closure without the error wrapper, for metamethods that must not raise (__gc).</summary>
    public void PushRaw(IntPtr l, LuaCFunction function) => PushRawClosure(l, function, &DispatchRaw);

    /// <summary>Lets go of every callback; the state is closed, so no script can reach them any more.</summary>
    public void Free()
    {
        foreach (var h in _handles)
            h.Free();
        _handles.Clear();
    }

    private void PushRawClosure(IntPtr l, LuaCFunction function, delegate* unmanaged[Cdecl]<IntPtr, int> entry)
    {
        var handle = GCHandle.Alloc(new CallbackEntry(_state, function));
        _handles.Add(handle);
        lua_pushlightuserdata(l, (void*)GCHandle.ToIntPtr(handle));
        lua_pushcclosure(l, (IntPtr)entry, 1);
    }

    // Calls the wrap helper on the closure just pushed; the helper only builds a closure and cannot fail.
    private static void lua_call_safe(IntPtr l)
    {
        if (lua_pcall(l, 1, 1, 0) != LUA_OK)
        {
            lua_pop(l, 1);
            lua_pushnil(l);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Dispatch(IntPtr l)
    {
        try
        {
            var entry = (CallbackEntry)GCHandle.FromIntPtr((IntPtr)lua_touserdata(l, lua_upvalueindex(1))).Target!;
            var n = entry.Function(entry.State, l);
            if (lua_checkstack(l, 1) == 0)
                throw new LuaException("Lua stack overflow");
            lua_pushboolean(l, 1);
            lua_insert(l, -(n + 1));
            return n + 1;
        }
        catch (Exception e)
        {
            return LuaErrors.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DispatchRaw(IntPtr l)
    {
        try
        {
            var entry = (CallbackEntry)GCHandle.FromIntPtr((IntPtr)lua_touserdata(l, lua_upvalueindex(1))).Target!;
            return entry.Function(entry.State, l);
        }
        catch (Exception e)
        {
            LuaLog.Report("Lua callback failed: " + LuaErrors.Describe(e));
            lua_settop(l, 0);
            return 0;
        }
    }
}
