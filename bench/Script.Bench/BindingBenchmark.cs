/*
 * Times calls from Lua into program objects, once through a generated binding and once through a
 * hand-written one. Setup registers both types in one Lua state, runs the script that defines two
 * loop functions and keeps a handle to each. A benchmark hands one handle and one target to Run,
 * which enters Lua once and lets the script make 1,000 method calls there. The same loop serves
 * both targets, so the two sides of a category differ only in the object they receive.
 */
using BenchmarkDotNet.Attributes;
using LuaBinding;
using RyEngine;

namespace Script.Bench;

/// <summary>
/// A script calling a program method through the generated binding against the same call through a binding
/// written by hand, in the same run: with (int, float, string, registered object) arguments, and with
/// (int, float, bool), which must allocate nothing.
/// </summary>
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[MemoryDiagnoser]
public class BindingBenchmark
{
    private const int Calls = 1000;

    /// <summary>
    /// The ':' call passes t as the hidden first argument, and takeLoop passes t again as the last
    /// one, so each Take resolves the same object from Lua twice.
    /// </summary>
    private const string Loops =
        "function takeLoop(t, n) for i = 1, n do t:Take(i, 0.5, 'name', t) end end\n" +
        "function flagsLoop(t, n) for i = 1, n do t:Flags(i, 0.5, true) end end\n";

    private LuaState? _state;
    private LuaFunction? _take;
    private LuaFunction? _flags;
    private readonly BindingTarget _generated = new();
    private readonly HandBoundTarget _hand = new();

    [GlobalSetup]
    public void Setup()
    {
        _state = new LuaState();
        ScriptTypeRegistry.Register(_state);
        HandBoundTarget.Register(_state);
        _state.DoString(Loops);
        // The loop functions exist as globals only once DoString has run the chunk, so the handles
        // are fetched after it.
        _take = _state.GetFunction("takeLoop");
        _flags = _state.GetFunction("flagsLoop");
        Console.WriteLine($"// script state runs {(_state.RunsCompiledCode ? "compiled code" : "the interpreter")}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _take?.Dispose();
        _flags?.Dispose();
        _state?.Dispose();
    }

    /// <summary>
    /// One protected call covers all the iterations, so the cost of entering Lua is spread over
    /// 1,000 calls; OperationsPerInvoke must equal the count pushed here for the per-call figure to
    /// hold.
    /// </summary>
    private static void Run(LuaFunction f, object target)
    {
        f.BeginPCall();
        f.Push(target);
        f.Push((double)Calls);
        f.PCall();
        f.EndPCall();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    [BenchmarkCategory("int, float, string, object")]
    public void HandWrittenTake() => Run(_take!, _hand);

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("int, float, string, object")]
    public void GeneratedTake() => Run(_take!, _generated);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    [BenchmarkCategory("int, float, bool")]
    public void HandWrittenFlags() => Run(_flags!, _hand);

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("int, float, bool")]
    public void GeneratedFlags() => Run(_flags!, _generated);
}
