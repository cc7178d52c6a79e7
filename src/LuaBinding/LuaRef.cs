namespace LuaBinding;

/// <summary>
/// A script value kept alive by a registry reference. A reference is usable while <see cref="Reference"/> is
/// greater than 0. References dropped without <see cref="Dispose"/> are released by the state on the main
/// thread later, never from the finalizer thread.
/// </summary>
public abstract class LuaRef : IDisposable
{
    protected LuaRef(LuaState state, int reference)
    {
        State = state;
        Reference = reference;
    }

    ~LuaRef()
    {
        if (Reference > 0)
            State.QueueUnref(Reference);
    }

    public LuaState State { get; }

    public int Reference { get; private set; }

    public bool IsAlive => Reference > 0 && !State.IsDisposed;

    internal void PushSelf(IntPtr L)
    {
        if (!IsAlive)
            throw new LuaException($"{GetType().Name} is released or its state is closed");
        LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, Reference);
    }

    public void Dispose()
    {
        var r = Reference;
        Reference = 0;
        GC.SuppressFinalize(this);
        if (r > 0 && !State.IsDisposed)
            State.Unref(r);
    }
}
