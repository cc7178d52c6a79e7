using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace Assets.Bench;

/// <summary>
/// A spawn that reuses an idle instance of a 50-object template and gives it back, against copying the template
/// anew and destroying the copy. Goal: the reuse costs at most 0.2x the copy.
/// </summary>
[MemoryDiagnoser]
public class PoolSpawnBenchmark
{
    private HeadlessHost? _host;
    private SpawnPool? _pool;
    private SceneObject? _template;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "pool-bench")));
        _template = new SceneObject("Orc");
        var parent = _template.Transform;
        for (var i = 1; i < 50; i++)
        {
            var child = new SceneObject("Part" + i);
            child.Transform.SetParent(i % 7 == 0 ? _template.Transform : parent, false);
            parent = child.Transform;
        }
        _template.SetActive(false);
        _pool = PoolManager.Pools.Create("Bench");
        _pool.CreatePrefabPool(new PrefabPool(_template.Transform));
        _pool.Despawn(_pool.Spawn("Orc")!);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public SceneObject CopyAnew()
    {
        var copy = _template!.Instantiate();
        copy.DestroyNow();
        return copy;
    }

    [Benchmark]
    public Transform ReuseIdle()
    {
        var inst = _pool!.Spawn("Orc")!;
        _pool.Despawn(inst);
        return inst;
    }
}
