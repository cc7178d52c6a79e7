/*
 * Supplies the hand-written side of the binding comparison: an object with two cheap methods, and
 * the static functions that expose them to Lua. Register hands those functions to the state, which
 * calls them with the receiver at stack index 1 and the script's arguments from index 2 up. Each
 * one reads the stack, clears it and then calls the real method.
 */
using System.Runtime.CompilerServices;
using LuaBinding;
using static LuaBinding.LuaNative;

namespace Script.Bench;

/// <summary>The same object as <see cref="RyEngine.BindingTarget"/>, bound by hand with the raw C interface.</summary>
public sealed class HandBoundTarget
{
    public double Total { get; private set; }

    /// <summary>
    /// Kept out of line so that a real call is timed. Take(2, 0.5f, "name", this) adds 1 + 4 + 1 =
    /// 6 to Total.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Take(int count, float scale, string name, HandBoundTarget? other) =>
        Total += count * scale + name.Length + (ReferenceEquals(other, this) ? 1 : 0);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Flags(int count, float scale, bool on) => Total += on ? count * scale : -count;

    public static void Register(LuaState state)
    {
        var b = new LuaTypeBuilder(typeof(HandBoundTarget), "Bench.HandBoundTarget");
        b.Method(nameof(Take), TakeBinding, false);
        b.Method(nameof(Flags), FlagsBinding, false);
        state.RegisterType(b);
    }

    /// <summary>
    /// Both a failed lookup and an object of another type end in the exception, as when a script
    /// writes t.Take(...) and index 1 holds a number.
    /// </summary>
    private static HandBoundTarget Self(LuaState s, IntPtr l) =>
        s.TryGetObject(l, 1, out var o) && o is HandBoundTarget self ? self : throw new LuaException("call it with ':'");

    private static int TakeBinding(LuaState s, IntPtr l)
    {
        var self = Self(s, l);
        var count = (int)lua_tonumber(l, 2);
        var scale = (float)lua_tonumber(l, 3);
        var name = lua_tostringutf8(l, 4);
        // The lookup's result is ignored: anything but a HandBoundTarget reaches Take as null
        // through the 'as' cast.
        s.TryGetObject(l, 5, out var other);
        lua_settop(l, 0);
        self.Take(count, scale, name, other as HandBoundTarget);
        return 0;
    }

    private static int FlagsBinding(LuaState s, IntPtr l)
    {
        var self = Self(s, l);
        var count = (int)lua_tonumber(l, 2);
        var scale = (float)lua_tonumber(l, 3);
        var on = lua_toboolean(l, 4) != 0;
        // Every argument is already in a local, so the stack can be emptied before the call;
        // returning 0 then tells Lua there are no results.
        lua_settop(l, 0);
        self.Flags(count, scale, on);
        return 0;
    }
}
