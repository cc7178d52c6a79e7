using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace Script.Bench;

/// <summary>
/// (a) The per-frame entry point through its kept handle (one float, as LuaBridge.NodeUpdate gets) and (b) a
/// woven hook that fires into the scripts and answers returnOp, each against a plain program call of the same
/// shape in the same run.
/// </summary>
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ScriptCallBenchmark
{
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

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        LuaFileManager.Instance.m_luaFileDic["LuaMain"] = System.Text.Encoding.UTF8.GetBytes(Main);
        _engine = LuaEngine.Instance;
        _engine.StartLuaEngine(null, false);
        HotFixManager.IsPlaying = true;
        if (!HotFixManager.HasHotFix(351001))
            throw new InvalidOperationException("the hook key did not register");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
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
