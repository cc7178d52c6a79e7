using LuaBinding;

namespace RyEngine;

/// <summary>
/// The program's types offered to the scripts, registered at every start of the machine. Types without a
/// script namespace sit directly in the global table; engine types under RyEngine.&lt;area&gt;.
/// </summary>
public static class LuaBinder
{
    public static void Bind(LuaState state)
    {
        state.RegisterType(typeof(HotFixManager), "HotFixManager");
        state.RegisterType(typeof(HotFixResult), "HotFixResult");
        state.RegisterType(typeof(HotFixResultType), "HotFixResultType");
        state.RegisterType(typeof(RySingleton<HotFixManager>), "RyEngine.Common.RySingleton_HotFixManager");
    }

    /// <summary>
    /// The callback types the scripts hand to the program (a script function passed where one is expected
    /// becomes one), made ready ahead of first use.
    /// </summary>
    public static readonly Type[] DelegateTypes = [typeof(InvokeInjectHotFix), typeof(CallHotFixFunc)];
}
