using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using RyEngine;

namespace HotFix.Bench;

/// <summary>Cost of the woven test on a method whose key is not registered, against the same method unwoven.</summary>
public class HookOverheadBenchmark
{
    private readonly WovenMath _woven = new();
    private readonly PlainMath _plain = new();
    private int _x = 3;

    [GlobalSetup]
    public void Setup()
    {
        // The realistic state in a running game: the switch on, a table loaded, this key not in it.
        HotFixManager.IsPlaying = true;
        HotFixManager.InitInjectHotFixFuncNames("405001,410002");
    }

    [Benchmark(Baseline = true)]
    public int Unwoven() => _plain.Mix(_x, 7);

    [Benchmark]
    public int Woven() => _woven.Mix(_x, 7);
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
