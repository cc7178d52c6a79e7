namespace EndToEnd.Tests.Scene;

/// <summary>
/// Routes across the sample maps on the sample content as the client loads it (tables, map scenes, walk grids,
/// pools and the gate model), against the map world with the sample gate rows: the scene manager, the gate
/// manager and the hero's mover are the real ones.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class MapRouteSessionTests : IClassFixture<SampleContent>, IAsyncDisposable
{
    private const float Frame = WorldSession.ContentFrame;
    private const uint HeroId = WorldSession.HeroId;
    private const uint Village = 1, Field = 2, Cave = 4;

    private static readonly Vector3 Start = new(10f, 0f, 10f);

    private readonly WorldSession _session;
    private readonly MapWorld _world = new(new MapTimeline()) { HeroId = HeroId };
    private readonly MapGates _gates;

    public MapRouteSessionTests(SampleContent content)
    {
        _session = new WorldSession(content);
        // The hero's pet comes with it onto every map, as the command line's world sends it.
        _gates = new MapGates(_world, HeroId, Village, GateRow.Load(WorldSession.Content("tables", "mydb_mapgate_tbl.json")))
        {
            Company = (map, at) => RoadTimeline.Company(_world, HeroId, "青锋", map == Village, at),
        };
    }

    public async ValueTask DisposeAsync()
    {
        MapGateManager.Instance.RemoveAllGate();
        MainPlayer.Instance.Clear();
        await _session.DisposeAsync();
        Fresh.Client();
    }

    private static MainPlayer Hero => MainPlayer.Instance;

    private static RySceneManager Scenes => RySceneManager.Instance;

    private HeadlessHost Host => _session.Host;

    // The client as at its start, then the village as the server enters it.
    private void Enter()
    {
        _session.LoadContent();
        Scenes.bNeedLoadMapGridInfo = true;
        _session.Connect(new Scenario().ExpectPreLogin(WorldSession.CheckCode)
            .Push(SceneScenarios.ChangeLoadMap((short)Village, 1, Start.X, Start.Y, Start.Z, 0))
            .Push(SceneScenarios.MapChanged(HeroId, (short)Village, 1, 0, 0, Start.X, Start.Y, Start.Z, 0, 1))
            .Push(SceneScenarios.BaseInfo(new HeroNumbers(10, NowExp: 0, LevelUpExp: 100, NowHp: 800, MaxHp: 1000, NowMp: 300, MaxMp: 400,
                SkillPoint: 0, RmbNum: 0, BindRmbNum: 0, Gold: 0, StorageGold: 0, BindGold: 0), 1, 100))
            .Then("play the map world", (c, t) => _world.PlayAsync(c, keepReading: true, t)));
        Wait.Until(() => Hero.IsInited && !Scenes.IsChanging, "the village with the hero", Host, maxFrames: 3000, frameSeconds: Frame,
            details: () => $"scene {Scenes.m_strCurLoadMainSceneName}, changing {Scenes.IsChanging}, hero {Hero.IsInited}/{Hero.IsIniting}");
    }

    private string Where() =>
        $"map {MapManager.Instance.NowMapId}, scene {Scenes.m_strCurLoadMainSceneName}, changing {Scenes.IsChanging}, hero at {Hero.Position} "
        + $"(legs {Hero.HeroMover!.m_navNode?.Count}, moving {Hero.actionState?.IsMoving}, reports {_world.MoveReports.Count}), "
        + $"passed [{string.Join(", ", _gates.Passed)}], live gates [{string.Join(", ", LiveGates())}]\n{string.Join("\n", _session.Log.All().Take(40))}";

    private static List<uint> LiveGates() => MapGateManager.Instance.m_lstAllMapGate.Select(g => g.m_baseData!.id).Order().ToList();

    private void UntilOn(uint mapId, string what, Func<bool>? also = null) =>
        Wait.Until(() => MapManager.Instance.NowMapId == mapId && !Scenes.IsChanging && Hero.IsInited && (also?.Invoke() ?? true), what,
            Host, maxFrames: 20000, frameSeconds: Frame, details: Where);

    [Fact]
    public void Walking_into_the_village_gate_asks_once_and_the_server_moves_the_hero_onto_the_loaded_field()
    {
        Enter();
        Wait.Until(() => LiveGates().SequenceEqual([1u]), "the village's shown gate", Host, frameSeconds: Frame, details: Where);
        // The pause between requests counts from the start of real time: the first second passes no gate.
        Wait.Until(() => HostTime.RealTimeSinceStartup > MapGate.RequestPause, "a second of real time", Host, frameSeconds: Frame);

        Hero.HeroMover!.NavigateToPos(new Vector3(12.5f, 0f, 21f), null, 0.1f);
        UntilOn(Field, "the hero on the field", () => LiveGates().SequenceEqual([4u]));

        _session.SendMarker();
        Assert.Single(_session.Connection.Received, f => f.CommandId == SceneScenarios.MapGateId);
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

    // A plain tap of the mouse on the screen point of a world point, as the window reports one.
    private void Click(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0 && screen.X is >= 0 and < 1280 && screen.Y is >= 0 and < 720 && Screen.Width == 1280 && Screen.Height == 720,
            $"{world} is at {screen} on the screen");
        HostInput.SetMousePosition(new Vector2(screen.X, screen.Y));
        Host.Step(Frame);
        HostInput.SetMouseButton(0, true);
        Host.Step(Frame);
        HostInput.SetMouseButton(0, false);
        Host.Step(Frame);
    }

    // Taps on the ground toward a point, each on the farthest point of the way the screen shows, until done.
    private void ClickTowards(Vector3 point, Func<bool> done)
    {
        for (var tap = 0; tap < 10 && !done(); tap++)
        {
            var camera = Camera.Main!;
            var from = Hero.Position;
            var way = new Vector3(point.X - from.X, 0f, point.Z - from.Z);
            var length = way.Length();
            var shown = Enumerable.Range(0, 41).Select(i => from + way * (1f - i / 40f))
                .First(p => camera.WorldToScreenPoint(p) is { Z: > 0 } s && s.X is > 10 and < 1270 && s.Y is > 10 and < 710 || Vector3.Distance(p, from) < 1f);
            Assert.True(Vector3.Distance(shown, from) >= 1f || length < 1f, $"nothing of the way from {from} to {point} is on the screen");
            Click(shown);
            Wait.Until(() => done() || !Hero.actionState!.IsMoving, "the hero's stop or arrival", Host, frameSeconds: Frame, details: Where);
            Wait.Until(() => done() || Hero.actionState!.IsMoving || Vector3.Distance(Hero.Position, shown) < 0.5f, "the walk under way", Host,
                frameSeconds: Frame, details: Where);
            Wait.Until(() => done() || !Hero.actionState!.IsMoving, "the hero's stop or arrival", Host, frameSeconds: Frame, details: Where);
        }
    }

    // The hero's plate is up, names it and stands over it within the camera's view.
    private static void AssertPlateShown()
    {
        var plate = Hero.Hud;
        Assert.True(plate is { IsDestroyed: false } && plate.SceneObject.ActiveInHierarchy, "the hero has no plate shown");
        Assert.Equal(Hero.Name, plate.m_nameLab!.Value);
        var screen = Camera.Main!.WorldToScreenPoint(plate.Transform.Position);
        Assert.True(screen.Z > 0 && screen.X is > 0 and < 1280 && screen.Y is > 0 and < 720, $"the plate is at {screen}, off the screen");
        Assert.True(plate.Transform.Position.Y > Hero.Position.Y, "the plate is not over the hero");
    }

    [Fact]
    public void On_the_field_a_ground_click_walks_the_hero_under_the_follow_camera_and_the_return_gate_leads_back_to_the_village()
    {
        Enter();
        Wait.Until(() => HostTime.RealTimeSinceStartup > MapGate.RequestPause, "a second of real time", Host, frameSeconds: Frame);
        Hero.HeroMover!.NavigateToPos(new Vector3(12.5f, 0f, 21f), null, 0.1f);
        // The field shows its own gate and, on the server's word, the way back.
        UntilOn(Field, "the hero on the field with its gates", () => LiveGates().SequenceEqual([3u, 4u]) && CreatureManager.Instance.GetBattlePet() != null);
        Assert.Equal(new Vector3(5f, 0f, 5f), Hero.Position);
        Assert.Equal(HeroId, CreatureManager.Instance.GetBattlePet()!.masterObjid);
        AssertPlateShown();

        // A tap on the ground walks the hero there over the field's walk grid; the follow camera keeps it where it was on the screen.
        var camera = Camera.Main!;
        var from = Hero.Position;
        var offset = camera.Transform.Position - from;
        var onScreen = camera.WorldToScreenPoint(from);
        var reports = _world.MoveReports.Count;
        var to = from + new Vector3(4f, 0f, 6f);
        Click(to);
        Wait.Until(() => Hero.actionState!.IsMoving, "the hero walking", Host, frameSeconds: Frame, details: Where);
        Wait.Until(() => !Hero.actionState!.IsMoving, "the hero's stop", Host, frameSeconds: Frame, details: Where);
        // The stop report left with the stop's frame; the server reads it on its own thread.
        Wait.Until(() => _world.MoveReports.Skip(reports).Any(r => r.IsStop), "the walk's stop report at the server", details: Where);

        var walk = _world.MoveReports.Skip(reports).ToArray();
        Assert.True(walk.Length > 3 && walk.All(r => r.MapId == Field), $"{walk.Length} reports on maps {string.Join(", ", walk.Select(r => r.MapId).Distinct())}");
        Assert.True(walk[^1].IsStop && Vector2.Distance(new(walk[^1].X, walk[^1].Z), new(to.X, to.Z)) < 0.5f, $"the walk stopped at ({walk[^1].X}, {walk[^1].Z}), not at {to}");
        Assert.True(walk.Zip(walk.Skip(1)).Count(p => p.First.X != p.Second.X || p.First.Z != p.Second.Z) >= walk.Length - 2, "the reports' positions stand still");
        Assert.True(Vector3.Distance(camera.Transform.Position - Hero.Position, offset) < 0.5f,
            $"the camera at {camera.Transform.Position} did not follow the hero from {from} to {Hero.Position}");
        Assert.True(Vector3.Distance(camera.WorldToScreenPoint(Hero.Position), onScreen) < 5f, "the hero moved on the screen");
        AssertPlateShown();

        // Taps toward the ring of the way back walk the hero into it, and the server takes it to the village.
        var back = MapGateManager.Instance.m_lstAllMapGate.Single(g => g.m_baseData!.id == 3u).Transform.Position;
        ClickTowards(back, () => MapManager.Instance.NowMapId != Field);
        UntilOn(Village, "the hero back in the village", () => LiveGates().SequenceEqual([1u]) && CreatureManager.Instance.GetBattlePet() != null);
        Assert.Equal([1, 3], _gates.Passed);
        Assert.Equal((Village, Field), (MapManager.Instance.NowMapId, MapManager.Instance.LastMapId));
        Assert.Equal("village", HostEngine.Scenes.Active.Name);
        Assert.Equal(new Vector3(12f, 0f, 14f), Hero.Position);
        AssertPlateShown();
    }
}
