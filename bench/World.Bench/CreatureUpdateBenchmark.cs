using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace World.Bench;

/// <summary>
/// The registry's per-frame update of 100 and of 500 creatures with no model (their own update does next to
/// nothing), against calling the same update on an array of the same creatures. Goals: at most 2x the baseline at
/// each count and no allocation per frame once the snapshot list has grown.
/// <para>
/// The registry used to copy its map into the snapshot every frame, which cost as much again as the creatures' own
/// updates; it now reads the map against the snapshot and copies only when a creature came or went. Measured (15-core
/// VM shared with other builds, load 56-106, .NET 10, short job): before, 2.17x at 100 and 2.64x at 500; now, over two
/// runs, 1.34x-1.67x at 100 and 0.89x-1.39x at 500 (this machine's noise is a few tenths either way).
/// </para>
/// </summary>
[MemoryDiagnoser]
public class CreatureUpdateBenchmark
{
    private Monster[] _creatures = [];
    private HeadlessHost? _host;
    private ISceneManagerState? _scenes;

    [Params(100, 500)]
    public int Count { get; set; }

    // Made through the registry's own add path: a creature standing on no map is never registered, so one made
    // by hand would leave the registry's step with nothing to do.
    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _scenes = SceneFlow.SceneManager;
        SceneFlow.SceneManager = new BattleSceneState();
        _ = MainPlayer.Instance;
        var registry = CreatureManager.Instance;
        registry.DespawnAll();
        _creatures = new Monster[Count];
        for (var i = 0; i < Count; i++)
            _creatures[i] = (Monster)(registry.Create(Add((uint)(i + 1))) ?? throw new InvalidOperationException("the registry made nothing"));
        if (registry.m_creatureMap.Count != Count)
            throw new InvalidOperationException($"{registry.m_creatureMap.Count} of {Count} creatures registered");
        registry.Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CreatureManager.Instance.DespawnAll();
        SceneFlow.SceneManager = _scenes!;
        _host?.Dispose();
    }

    private static stMapAddMonster Add(uint id) => new()
    {
        objid = id, curPos = new stVector3 { X = id % 50, Z = id / 50 }, selfName = "m", masterName = string.Empty,
        firstHitPlayerName = string.Empty, feature = new stMonsterFeature { creaturetype = (byte)emMapObjType.MAPOBJ_TYPE_MON_NORMAL },
    };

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
