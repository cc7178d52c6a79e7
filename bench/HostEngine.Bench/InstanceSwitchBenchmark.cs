using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;

namespace HostEngine.Bench;

/// <summary>
/// Switching a pooled 50-object instance off and on, each object with a per-frame step, among 0, 1,000 and
/// 10,000 other per-frame components. Goal: the 10,000 case within 1.5x the 0 case (compare the rows' means).
/// </summary>
[MemoryDiagnoser]
public class InstanceSwitchBenchmark
{
    private HeadlessHost _host = null!;
    private SceneObject _instance = null!;

    [Params(0, 1000, 10000)]
    public int Others { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < Others; i++)
            new SceneObject("other " + i).AddComponent<Ticker>();
        _instance = new SceneObject("instance");
        _instance.AddComponent<Ticker>();
        for (var i = 1; i < 50; i++)
        {
            var part = new SceneObject("part " + i);
            part.AddComponent<Ticker>();
            part.Transform.SetParent(_instance.Transform, false);
        }
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool SwitchOffAndOn()
    {
        _instance.SetActive(false);
        _instance.SetActive(true);
        return _instance.ActiveInHierarchy;
    }

    public sealed class Ticker : Component
    {
        private int _ticks;

        [MethodImpl(MethodImplOptions.NoInlining)]
        protected override void OnUpdate() => _ticks++;
    }
}
