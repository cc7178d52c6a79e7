using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using RyEngine;

namespace HotFix.Bench;

/// <summary>
/// Cost of the woven test on a method whose key is not registered, against the same method unwoven: on a
/// method of a few instructions (where any frame the hook forced would show) and on one of about 15 ns.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class HookOverheadBenchmark
{
    private readonly WovenMath _woven = new();
    private readonly PlainMath _plain = new();
    private readonly int _x = 3;

    [GlobalSetup]
    public void Setup()
    {
        // The realistic state in a running game: the switch on, a table loaded, this key not in it.
        HotFixManager.IsPlaying = true;
        HotFixManager.InitInjectHotFixFuncNames("405001,410002");
    }

    // A thousand calls per invocation so one call's cost stands above the timer's resolution.
    private const int Calls = 1000;

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    [BenchmarkCategory("tiny")]
    public int Unwoven()
    {
        var acc = _x;
        for (var i = 0; i < Calls; i++)
            acc = _plain.Mix(acc, i);
        return acc;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("tiny")]
    public int Woven()
    {
        var acc = _x;
        for (var i = 0; i < Calls; i++)
            acc = _woven.Mix(acc, i);
        return acc;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    [BenchmarkCategory("15 ns")]
    public int UnwovenWork()
    {
        var acc = _x;
        for (var i = 0; i < Calls; i++)
            acc = _plain.Work(acc);
        return acc;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("15 ns")]
    public int WovenWork()
    {
        var acc = _x;
        for (var i = 0; i < Calls; i++)
            acc = _woven.Work(acc);
        return acc;
    }
}

[HotFix(999)]
public class WovenMath
{
    private readonly int[] _data = MathWork.Data();

    [HotFix(1)]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Mix(int a, int b) => (a * 31) ^ b;

    [HotFix(2)]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Work(int seed) => MathWork.Run(_data, seed);
}

public class PlainMath
{
    private readonly int[] _data = MathWork.Data();

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Mix(int a, int b) => (a * 31) ^ b;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Work(int seed) => MathWork.Run(_data, seed);
}

internal static class MathWork
{
    public static int[] Data() => Enumerable.Range(1, 12).ToArray();

    // A chain of dependent multiply-adds: about 15 ns that the JIT cannot fold or vectorise.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Run(int[] data, int seed)
    {
        var acc = seed;
        foreach (var d in data)
            acc = (acc * 31 + d) ^ (acc >> 7);
        return acc;
    }
}
