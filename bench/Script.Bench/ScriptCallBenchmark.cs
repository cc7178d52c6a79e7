/*
 * Times calls between the program and its scripts in both styles, per-frame entry and hook, beside
 * plain C# calls and raw Lua C calls. Setup starts a headless host and the script engine on an
 * in-memory main script, then stores registry references that the raw benchmark uses. Each
 * benchmark loops 1,000 times over one kind of call, and its category decides which baseline it is
 * compared with. The engine, the raw state pointer and the references all belong to that one start
 * and are used until Cleanup.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using HostEngine;
using LuaBinding;
using RyEngine;

namespace Script.Bench;

/// <summary>
/// (a) The per-frame entry point through its kept handle (one float, as LuaBridge.NodeUpdate gets) and (b) a
/// woven hook that fires into the scripts and answers returnOp, each against a plain program call of the same
/// shape in the same run; (c) the kept-handle and the dotted-path call against the same call made with the raw
/// C interface (registry read, push, protected call with the same error handler). Each process prints whether
/// its script state runs compiled code or the interpreter, so a slow state cannot hide in a mean.
/// </summary>
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[MemoryDiagnoser]
public class ScriptCallBenchmark
{
    /// <summary>
    /// NodeUpdate only stores its argument, so the call itself dominates. The hook handler keeps
    /// returnOp and the shared-result function in locals read once at load, which spares each
    /// firing the global lookups. The key returned by GetInjectHotFixTabel is the one Setup checks
    /// for.
    /// </summary>
    private const string Main =
        "LuaBridge = {}\n" +
        "local last = 0\n" +
        "function LuaBridge.NodeUpdate(t) last = t end\n" +
        "function LuaBridge.GetInjectHotFixTabel() return '351001' end\n" +
        "function LuaBridge.GetHotFixTable() return '{}' end\n" +
        "local returnOp = HotFixResultType.returnOp\n" +
        "local shared = HotFixResult.getSharedResult\n" +
        "function LuaBridge.InvokeInjectHotFixFunc(key, msg)\n" +
        "  local r = shared()\n" +
        "  r.type = returnOp\n" +
        "  return r\n" +
        "end\n";

    private HeadlessHost? _host;
    private LuaEngine? _engine;
    private readonly Plain _plain = new();
    private float _time = 1.5f;
    private IntPtr _l;
    /// <summary>
    /// Integer keys into the Lua registry, which keeps the handler and NodeUpdate alive and lets
    /// the raw loop fetch them without a name lookup.
    /// </summary>
    private int _rawHandler;
    private int _rawFunction;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        LuaFileManager.Instance.m_luaFileDic["LuaMain"] = System.Text.Encoding.UTF8.GetBytes(Main);
        _engine = LuaEngine.Instance;
        _engine.StartLuaEngine(null, false);
        HotFixManager.IsPlaying = true;
        // Stops the run if the script's key is not known, since the hook benchmark would otherwise
        // time a Log call that never enters the script.
        if (!HotFixManager.HasHotFix(351001))
            throw new InvalidOperationException("the hook key did not register");
        var state = _engine.GetLuastate()!;
        Console.WriteLine($"// script state runs {(state.RunsCompiledCode ? "compiled code" : "the interpreter")}");
        _l = state.L;
        state.DoString(
            "local traceback, tostring = debug.traceback, tostring\n" +
            "rawHandler = function(msg) return traceback(tostring(msg), 2) end\n");
        _rawHandler = Ref(LuaNative.LUA_GLOBALSINDEX, "rawHandler");
        LuaNative.lua_rawgetfield(_l, LuaNative.LUA_GLOBALSINDEX, "LuaBridge");
        // Index -1 is the LuaBridge table pushed just above. Ref leaves the stack as it found it,
        // so the table is still there afterwards and lua_settop(0) drops it.
        _rawFunction = Ref(-1, "NodeUpdate");
        LuaNative.lua_settop(_l, 0);
    }

    /// <summary>
    /// Pushes table[name] without metamethods; luaL_ref then pops that value and returns its
    /// registry key, so the net stack change is zero.
    /// </summary>
    private int Ref(int table, string name)
    {
        LuaNative.lua_rawgetfield(_l, table, name);
        return LuaNative.luaL_ref(_l, LuaNative.LUA_REGISTRYINDEX);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine goes first, while the host it was started under still exists.
        _engine?.Destroy();
        _host?.Dispose();
    }

    private const int Calls = 1000;

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    [BenchmarkCategory("entry point")]
    public void PlainFrameCall()
    {
        for (var i = 0; i < Calls; i++)
            _plain.NodeUpdate(_time);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("entry point")]
    public void KeptHandleFrameCall()
    {
        var engine = _engine!;
        for (var i = 0; i < Calls; i++)
            engine.CallLuaNodeUpdate(_time);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    [BenchmarkCategory("entry point, raw")]
    public void RawFrameCall()
    {
        var l = _l;
        for (var i = 0; i < Calls; i++)
        {
            // With top at 0, the handler lands at 1, the function at 2 and the argument at 3,
            // which is why the handler index is top + 1.
            var top = LuaNative.lua_gettop(l);
            LuaNative.lua_rawgeti(l, LuaNative.LUA_REGISTRYINDEX, _rawHandler);
            LuaNative.lua_rawgeti(l, LuaNative.LUA_REGISTRYINDEX, _rawFunction);
            LuaNative.lua_pushnumber(l, _time);
            if (LuaNative.lua_pcall(l, 1, LuaNative.LUA_MULTRET, top + 1) != LuaNative.LUA_OK)
                throw new InvalidOperationException("the raw call failed");
            // lua_pcall removes the function and its argument but leaves the handler and any
            // results; resetting to top drops them, so the stack does not grow over the
            // iterations.
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>
    /// Has the same body as KeptHandleFrameCall, because a ratio is taken only against the baseline
    /// of its own category.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("entry point, raw")]
    public void KeptHandleAgainstRaw()
    {
        var engine = _engine!;
        for (var i = 0; i < Calls; i++)
            engine.CallLuaNodeUpdate(_time);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("entry point, raw")]
    public void DottedPathAgainstRaw()
    {
        var state = _engine!.GetLuastate()!;
        for (var i = 0; i < Calls; i++)
        {
            // The path string is given anew on every iteration, so finding the function is part of
            // the measured cost, unlike with the kept handle.
            var call = state.BeginPCall("LuaBridge.NodeUpdate");
            call.Push(_time);
            call.PCall();
            call.EndPCall();
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    [BenchmarkCategory("hook")]
    public void PlainLogCall()
    {
        for (var i = 0; i < Calls; i++)
            Plain.Log("message");
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("hook")]
    public void HookFiringIntoScript()
    {
        for (var i = 0; i < Calls; i++)
            RyUtility.Log("message");
    }

    /// <summary>
    /// The plain C# counterparts store their argument, as the script's NodeUpdate does, and
    /// NoInlining keeps each a real call.
    /// </summary>
    private sealed class Plain
    {
        public float Last;
        public static string? LastMessage;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void NodeUpdate(float time) => Last = time;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static void Log(string message) => LastMessage = message;
    }
}
