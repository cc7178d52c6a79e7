using HostEngine;
using LuaBinding;
using RyEngine;

namespace ScriptProbe;

/// <summary>
/// Starts the client's script engine in a fresh process, drives the per-frame entry point hot and prints one
/// line: whether the state runs compiled code, how many traces failed to get machine code after the start,
/// how many were compiled, and whether the state said it switched to the interpreter.
/// </summary>
public static class Program
{
    private const string MainScript =
        "LuaBridge = {}\n" +
        "local sum = 0\n" +
        "function LuaBridge.NodeUpdate(t) sum = sum + t end\n" +
        "function LuaBridge.GetInjectHotFixTabel() return '' end\n" +
        "function LuaBridge.GetHotFixTable() return '{}' end\n";

    // Counts what the JIT reports from here on; 27 is "failed to allocate mcode memory".
    private const string Watch =
        "probe = { failed = 0, compiled = 0 }\n" +
        "jit.attach(function(what, tr, func, pc, code)\n" +
        "  if what == 'abort' and code == 27 then probe.failed = probe.failed + 1\n" +
        "  elseif what == 'stop' then probe.compiled = probe.compiled + 1 end\n" +
        "end, 'trace')\n";

    public static int Main(string[] args)
    {
        var warnings = new List<string>();
        LuaLog.Warning = warnings.Add;
        using var host = new HeadlessHost();
        LuaFileManager.Instance.m_luaFileDic["LuaMain"] = System.Text.Encoding.UTF8.GetBytes(MainScript);
        var engine = LuaEngine.Instance;
        engine.StartLuaEngine(null, false);
        var state = engine.GetLuastate();
        if (state == null)
        {
            Console.WriteLine("no script state");
            return 1;
        }
        state.DoString(Watch, "=probe");
        for (var i = 0; i < 200_000; i++)
            engine.CallLuaNodeUpdate(i);
        var warned = warnings.Any(w => w.Contains("interpreter", StringComparison.Ordinal));
        Console.WriteLine($"compiled={state.RunsCompiledCode} failed={state["probe.failed"]} traces={state["probe.compiled"]} warned={warned}");
        engine.Destroy();
        return 0;
    }
}
