using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Fills in what the records ask of the scripts.</summary>
internal static class ScriptRecordLinks
{
    // A record may be decoded in any host (the desktop, the tools, the tests) before a start-up step would run.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        MessageScripts.FillFightScore = item => LuaEngine.Instance.SetFightScore(item);
        MessageScripts.ScriptText = LuaScript.ParseScriptMsg;
    }
}
