using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace World.Bench;

/// <summary>
/// A flood of distinct creatures: the registry's <c>DespawnAll</c> of 1,000 and of 20,000 registered creatures with
/// their scene objects (the scene change after a flood clears them all), and one appear (add message, creature,
/// scene object, registration) and its despawn at each of those counts. Goals: <c>DespawnAll</c> linear in the count
/// (20,000 well under a second), and an appear costing the same at any count. The cap is raised to 20,001 here so the
/// counts are reached; the client holds 5,000 by default.
/// <para>
/// Measured (15-core EPYC VM shared with other builds, .NET 10, short job, in process): before, <c>DespawnAll</c> took
/// 29 ms for 1,000 and 3.93 s for 20,000 (2.3 GB allocated), an appear 67 us at 1,000 and 461 us at 20,000: each
/// mover's frame handler came and went through one combined delegate, which copies its whole list on every change.
/// Now, with the frame handlers in a list indexed by handler, <c>DespawnAll</c> takes 4.8 ms for 1,000 and 18 ms for
/// 20,000, and an appear 91 us at 1,000 and 110 us at 20,000 (the same within this machine's noise, 32 KB each).
/// </para>
/// </summary>
[MemoryDiagnoser]
public class CreatureFloodBenchmark
{
    private const uint FirstId = 1;

    private HeadlessHost? _host;
    private ISceneManagerState? _scenes;
    private uint _nextId;

    [Params(1_000, 20_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var settings = JsonNode.Parse(File.ReadAllText(ClientSettings.DefaultPath),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        settings["MaxCreatures"] = 20_001;
        ClientSettings.Use(ClientSettings.Parse(settings.ToJsonString(), "flood benchmark"));
        _host = new HeadlessHost();
        _scenes = SceneFlow.SceneManager;
        SceneFlow.SceneManager = new BattleSceneState();
        _ = MainPlayer.Instance;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CreatureManager.Instance.DespawnAll();
        SceneFlow.SceneManager = _scenes!;
        _host?.Dispose();
    }

    [IterationSetup(Target = nameof(DespawnAll))]
    public void FillForDespawn() => Fill();

    [IterationSetup(Target = nameof(AppearAndDespawn))]
    public void FillForAppear() => Fill();

    [IterationCleanup(Target = nameof(AppearAndDespawn))]
    public void ClearAfterAppear() => CreatureManager.Instance.DespawnAll();

    private void Fill()
    {
        var registry = CreatureManager.Instance;
        registry.DespawnAll();
        for (var i = 0; i < Count; i++)
            registry.Create(Add(FirstId + (uint)i));
        _nextId = FirstId + (uint)Count;
    }

    private static stMapAddMonster Add(uint id) => new()
    {
        objid = id, curPos = new stVector3 { X = id % 200, Z = id / 200 }, selfName = "m", masterName = string.Empty,
        firstHitPlayerName = string.Empty, feature = new stMonsterFeature { creaturetype = (byte)emMapObjType.MAPOBJ_TYPE_MON_NORMAL },
    };

    [Benchmark]
    [InvocationCount(1)]
    public void DespawnAll() => CreatureManager.Instance.DespawnAll();

    /// <summary>One creature in and out at the count, a thousand times per invocation.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    [InvocationCount(1)]
    public void AppearAndDespawn()
    {
        var registry = CreatureManager.Instance;
        for (var i = 0; i < 1000; i++)
        {
            var id = _nextId++;
            registry.Create(Add(id));
            registry.Despawn(id);
        }
    }

    private sealed class BattleSceneState : ISceneManagerState
    {
        public bool HasCurScene => true;

        public EnumSceneType CurSceneType => EnumSceneType.Battle;

        public bool m_bIsChanging => false;

        public bool IsDownLoading { get; set; }
    }
}
