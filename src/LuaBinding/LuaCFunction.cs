namespace LuaBinding;

/// <summary>
/// A program function callable from the scripts. It reads its arguments from the stack of <paramref name="L"/>
/// (indices 1..top), pushes its results and returns how many it pushed. It may throw: the dispatcher turns any
/// exception into a script error raised on the script side, never inside native code.
/// </summary>
public delegate int LuaCFunction(LuaState state, IntPtr L);
