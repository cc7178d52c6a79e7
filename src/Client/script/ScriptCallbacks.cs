using LuaBinding;

namespace RyEngine;

/// <summary>What code that hands callbacks to workers needs to know of the script layer's callbacks.</summary>
public static class ScriptCallbacks
{
    /// <summary>True for a callback made from a script function: it may only run on the main thread.</summary>
    public static bool IsScriptFunction(Delegate? callback) => LuaDelegateFactory.IsScriptFunction(callback);
}
