using LuaBinding;

namespace RyEngine;

/// <summary>
/// The program's types offered to the scripts, registered at every start of the machine. The set and the
/// path of each type's table come from the type table (script/ScriptTypes.txt); the registration itself is
/// generated at build time. Objects of any other type reach the scripts without members.
/// </summary>
public static class LuaBinder
{
    public static void Bind(LuaState state)
    {
        // Before any script runs: the password keys must never reach the plain preferences.
        PlayerPreference.ProtectPasswordKeys();
        state.ExposeUnregisteredTypes = false;
        ScriptTypeRegistry.Register(state);
    }

    /// <summary>
    /// The callback types the scripts hand to the program (a script function passed where one is expected
    /// becomes one), made ready ahead of first use.
    /// </summary>
    public static readonly Type[] DelegateTypes = [typeof(InvokeInjectHotFix), typeof(CallHotFixFunc)];
}
