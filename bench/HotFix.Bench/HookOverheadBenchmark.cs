using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using RyEngine;

namespace HotFix.Bench;

/// <summary>Cost of the woven test on a method whose key is not registered, against the same method unwoven.</summary>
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
    public int Unwoven()
    {
        var acc = _x;
        for (var i = 0; i < Calls; i++)
            acc = _plain.Mix(acc, i);
        return acc;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public int Woven()
    {
        var acc = _x;
        for (var i = 0; i < Calls; i++)
            acc = _woven.Mix(acc, i);
        return acc;
    }
}

[HotFix(999)]
public class WovenMath
{
    [HotFix(1)]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Mix(int a, int b) => (a * 31) ^ b;
}

public class PlainMath
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Mix(int a, int b) => (a * 31) ^ b;
}
