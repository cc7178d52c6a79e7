using BenchmarkDotNet.Attributes;
using RyEngine;

namespace World.Bench;

/// <summary>
/// The registry's per-frame update of 500 creatures whose own update does nothing, against calling the same
/// update on an array of the same 500. Goals: at most 2x the baseline and no allocation per frame once the
/// snapshot list has grown.
/// </summary>
[MemoryDiagnoser]
public class CreatureUpdateBenchmark
{
    private const int Count = 500;

    private readonly Monster[] _creatures = new Monster[Count];
    private ISceneManagerState? _scenes;

    [GlobalSetup]
    public void Setup()
    {
        _scenes = SceneFlow.SceneManager;
        SceneFlow.SceneManager = new BattleSceneState();
        var registry = CreatureManager.Instance;
        for (var i = 0; i < Count; i++)
        {
            _creatures[i] = new Monster { TempID = (uint)(i + 1) };
            registry.AddCreature(_creatures[i]);
        }
        registry.Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CreatureManager.Instance.m_creatureMap.Clear();
        CreatureManager.Instance.m_monsterMap.Clear();
        SceneFlow.SceneManager = _scenes!;
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        MainPlayer.Instance.Update();
        var creatures = _creatures;
        for (var i = 0; i < creatures.Length; i++)
            creatures[i].Update();
    }

    [Benchmark]
    public void RegistryUpdate() => CreatureManager.Instance.Update();

    private sealed class BattleSceneState : ISceneManagerState
    {
        public bool HasCurScene => true;

        public EnumSceneType CurSceneType => EnumSceneType.Battle;

        public bool m_bIsChanging => false;

        public bool IsDownLoading { get; set; }
    }
}
