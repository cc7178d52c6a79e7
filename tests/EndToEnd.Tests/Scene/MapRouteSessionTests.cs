using System.Numerics;
using EndToEnd.Tests.Connection;
using EndToEnd.Tests.Net;
using HostEngine;
using LocalServer.Game;
using LocalServer.Game.World;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// Routes across the sample maps on the sample content as the client loads it (tables, map scenes, walk grids,
/// pools and the gate model), against the map world with the sample gate rows: the scene manager, the gate
/// manager and the hero's mover are the real ones.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class MapRouteSessionTests : IClassFixture<SampleContent>, IAsyncDisposable
{
    private const float Frame = 1f / 30f;
    private const uint HeroId = 500;
    private const uint Village = 1, Field = 2, Cave = 4;

    private static readonly Vector3 Start = new(10f, 0f, 10f);

    private readonly DirectoryInfo _own = Directory.CreateTempSubdirectory("map-route-");
    private readonly EngineRig _rig;
    private readonly RealRegistry _registry = new();
    private readonly MapWorld _world = new(new MapTimeline()) { HeroId = HeroId };
    private readonly MapGates _gates;
    private readonly LogCapture _log = new();
    private GameServer? _server;

    public MapRouteSessionTests(SampleContent content)
    {
        // The built content is shared by the class; each test's data and cache folders are its own.
        _rig = new EngineRig(paths: content.Paths with
        {
            PersistentData = Path.Combine(_own.FullName, "persistent"), TemporaryCache = Path.Combine(_own.FullName, "cache"),
        });
        ClientCmdManager.Instance.m_ClientCmds[3] = new doClientSceneCmd();
        _gates = new MapGates(_world, HeroId, Village, GateRow.Load(Path.Combine(AppContext.BaseDirectory, "content", "tables", "mydb_mapgate_tbl.json")));
    }

    public async ValueTask DisposeAsync()
    {
        MapGateManager.Instance.RemoveAllGate();
        MainPlayer.Instance.Clear();
        _registry.Dispose();
        _rig.Dispose();
        _log.Dispose();
        if (_server != null)
            await _server.DisposeAsync();
        Fresh.Client();
        _own.Delete(true);
    }

    private static MainPlayer Hero => MainPlayer.Instance;

    private static RySceneManager Scenes => RySceneManager.Instance;

    // The tables and the asset index as the client reads them at its start, then the village as the server enters it.
    private void Enter()
    {
        var resources = ResourceManager.Instance;
        resources.ReleaseModel = true;
        resources.LoadDependencies();
        MsgProcess.enc = ClientCmdSetting.Instance.encoding;
        var loaded = false;
        GameDBData.Instance.StartLoadData(() => loaded = true, null);
        _rig.FramesUntil(() => loaded, 0.1f);
        // The constant pools (the gates' among them), which the role-select scene fills before any map.
        var pooled = false;
        PreloadResManager.Instance.StartPreload(EnumSceneType.CREATE_OR_SELECT_HERO, p => pooled |= p >= 100);
        Wait.Until(() => pooled, "the constant pools", _rig.Host, maxFrames: 3000, frameSeconds: Frame);
        Scenes.bNeedLoadMapGridInfo = true;
        // The client's main camera, kept across scene loads; each map's camera rig steers it after the hero.
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.MarkPersistent();
        eye.AddComponent<Camera>();
        eye.AddComponent<RigBrain>();

        _server = new GameServer(new Scenario().ExpectPreLogin(ClientSettings.Current.PreLoginCheckCode)
            .Push(SceneScenarios.ChangeLoadMap((short)Village, 1, Start.X, Start.Y, Start.Z, 0))
            .Push(SceneScenarios.MapChanged(HeroId, (short)Village, 1, 0, 0, Start.X, Start.Y, Start.Z, 0, 1))
            .Push(SceneScenarios.BaseInfo(new HeroNumbers(10, NowExp: 0, LevelUpExp: 100, NowHp: 800, MaxHp: 1000, NowMp: 300, MaxMp: 400,
                SkillPoint: 0, RmbNum: 0, BindRmbNum: 0, Gold: 0, StorageGold: 0, BindGold: 0), 1, 100))
            .Then("play the map world", (c, t) => _world.PlayAsync(c, keepReading: true, t)));
        _rig.Port = _server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        Wait.Until(() => Hero.IsInited && !Scenes.IsChanging, "the village with the hero", _rig.Host, maxFrames: 3000, frameSeconds: Frame,
            details: () => $"scene {Scenes.m_strCurLoadMainSceneName}, changing {Scenes.IsChanging}, hero {Hero.IsInited}/{Hero.IsIniting}");
    }

    private string Where() =>
        $"map {MapManager.Instance.NowMapId}, scene {Scenes.m_strCurLoadMainSceneName}, changing {Scenes.IsChanging}, hero at {Hero.Position} "
        + $"(legs {Hero.HeroMover!.m_navNode?.Count}, moving {Hero.actionState?.IsMoving}, reports {_world.MoveReports.Count}), "
        + $"passed [{string.Join(", ", _gates.Passed)}], live gates [{string.Join(", ", LiveGates())}]\n{string.Join("\n", _log.All().Take(40))}";

    private static List<uint> LiveGates() => MapGateManager.Instance.m_lstAllMapGate.Select(g => g.m_baseData!.id).Order().ToList();

    private void UntilOn(uint mapId, string what, Func<bool>? also = null) =>
        Wait.Until(() => MapManager.Instance.NowMapId == mapId && !Scenes.IsChanging && Hero.IsInited && (also?.Invoke() ?? true), what,
            _rig.Host, maxFrames: 20000, frameSeconds: Frame, details: Where);

    [Fact]
    public void Walking_into_the_village_gate_asks_once_and_the_server_moves_the_hero_onto_the_loaded_field()
    {
        Enter();
        Wait.Until(() => LiveGates().SequenceEqual([1u]), "the village's shown gate", _rig.Host, frameSeconds: Frame, details: Where);
        // The pause between requests counts from the start of real time: the first second passes no gate.
        Wait.Until(() => HostTime.RealTimeSinceStartup > MapGate.RequestPause, "a second of real time", _rig.Host, frameSeconds: Frame);

        Hero.HeroMover!.NavigateToPos(new Vector3(12.5f, 0f, 21f), null, 0.1f);
        UntilOn(Field, "the hero on the field", () => LiveGates().SequenceEqual([4u]));

        EngineRig.SendMarker(_server!.Connections.Single());
        Assert.Single(_server.Connections.Single().Received, f => f.CommandId == SceneScenarios.MapGateId);
        Assert.Equal([1], _gates.Passed);
        Assert.Equal((Field, Village), (MapManager.Instance.NowMapId, MapManager.Instance.LastMapId));
        Assert.Equal(("field", "field"), (Scenes.m_strCurLoadMainSceneName, HostEngine.Scenes.Active.Name));
        Assert.Equal(new Vector3(5f, 0f, 5f), Hero.Position);
        // The village's gate went with its map (its object may come back from the pool as the field's own shown gate).
        Assert.All(MapGateManager.Instance.m_lstAllMapGate, g => Assert.Equal((Field, false), (g.m_baseData!.srcmapid, g.IsDespawned)));
    }

    [Fact]
    public void A_route_to_a_point_of_the_cave_walks_through_the_village_and_field_gates_and_stops_short_of_the_point()
    {
        Enter();
        var point = new Vector3(2f, 0f, 8f);

        Hero.FindPath(PathFindType.TypePos, null, 0, Cave, point.X, point.Z, 1.5f);
        UntilOn(Cave, "the hero to stop on the cave", () => !Hero.actionState!.IsMoving && !Hero.HeroMover!.IsAutoTracePoint);

        Assert.Equal([1, 4], _gates.Passed);
        Assert.Equal((Cave, Field), (MapManager.Instance.NowMapId, MapManager.Instance.LastMapId));
        Assert.Equal("cave", HostEngine.Scenes.Active.Name);
        Assert.Empty(Hero.HeroMover!.m_navNode!);
        Assert.InRange(CommonFunc.GetPosDis(Hero.Position, point, true), 1.4f, 1.5f);
    }
}
