using System.Globalization;
using RyEngine;

namespace TestSupport;

/// <summary>
/// Lua helpers for a test's own script handlers: <c>note(what)</c> appends to the global table <c>seen</c>,
/// <c>hex(s)</c> spells bytes in hex, and <c>takeOver()</c> answers a hook with returnOp.
/// </summary>
public static class ScriptNotes
{
    public const string Helpers = """
        seen = {}
        function note(what) seen[#seen + 1] = what end
        function hex(s) return (s:gsub('.', function(c) return string.format('%02X', c:byte()) end)) end
        function takeOver()
          local r = HotFixResult.getSharedResult()
          r.type = HotFixResultType.returnOp
          return r
        end
        """;

    /// <summary>What the handlers of the running script machine noted, in order.</summary>
    public static List<object?> Seen()
    {
        var lua = LuaEngine.Instance.GetLuastate()!;
        var count = Convert.ToInt32(lua.DoString("return #seen")[0], CultureInfo.InvariantCulture);
        return Enumerable.Range(1, count).Select(i => lua.DoString($"return seen[{i}]")[0]).ToList();
    }
}
