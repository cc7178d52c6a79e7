namespace EndToEnd.Tests.Scene;

/// <summary>
/// Map gates over the real connection on a test grid: the gate's trigger sends its requests a second apart, a
/// move report on a transport point has the map world warp the hero, and the server's shows reach the real gate
/// manager. Gates that lead to other maps are passed on the sample content (<see cref="MapRouteSessionTests"/>).
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class MapGateSessionTests : IAsyncDisposable
{
    private const float Frame = 1f / 60f;
    private const uint Village = 1, Field = 2;

    private static readonly Vector2 FieldArrival = new(5f, 6f);

    private readonly WorldSession _session = new();
    private readonly MapWorld _world = new(new MapTimeline()) { HeroId = WorldSession.HeroId };
    private readonly MapGates _gates;

    public MapGateSessionTests()
    {
        _gates = new MapGates(_world, WorldSession.HeroId, Village,
            [new GateRow(1, Village, Field, [new Vector2(20f, 5f)], FieldArrival),
             new GateRow(2, Village, Village, [new Vector2(5f, 15f), new Vector2(5f, 16f)], new Vector2(30f, 20f))]);
    }

    public async ValueTask DisposeAsync()
    {
        MapGateManager.Instance.RemoveAllGate();
        await _session.DisposeAsync();
        Fresh.Client();
    }

    private HeroOnMap Map => _session.Map;

    private void Enter()
    {
        // The hero's echoes are seen: an echo that starts and ends out of view would warp it.
        _session.EnterOnMap(_world, HeroOnMap.OpenGrid(40), new Vector3(5f, 0f, 5f), eye: new Vector3(20f, 60f, 20f), Village);
        // The hero's body is on its root; without a model its collider goes there too.
        Map.Hero.gameObject!.AddComponent<CapsuleCollider>();
        MapManager.Instance.NowMapId = Village;
        WorldServices.MapGateManager = MapGateManager.Instance;
    }

    // A gate of the village standing where the test wants it, as a spawned one would after its Init.
    private static MapGate Gate(Vector3 at, uint id = 1)
    {
        var row = new MapGateBase { ename = "野外入口", srcpos = $$"""[{"x":{{at.X}},"y":{{at.Z}},"show":1}]""" };
        row.mdata = new MapGateBase.MapGateMarshal { id = id, srcmapid = Village, dstmapid = Field };
        row.Parse();
        var obj = new SceneObject("gate");
        var box = obj.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size, box.Center) = (true, new Vector3(2f, 2f, 2f), new Vector3(0f, 1f, 0f));
        var gate = obj.AddComponent<MapGate>();
        gate.Init(row);
        MapGateManager.Instance.m_lstAllMapGate.Add(gate);
        return gate;
    }

    private int GateRequests()
    {
        _session.SendMarker();
        return _session.Connection.Received.Count(f => f.CommandId == SceneScenarios.MapGateId);
    }

    [Fact]
    public void Entries_within_a_second_of_real_time_send_one_request_and_one_after_it_another()
    {
        Enter();
        // A gate the server does not know: it answers nothing, so the gate stays.
        Gate(new Vector3(20f, 0f, 5f), id: 9);
        Wait.Until(() => HostTime.RealTimeSinceStartup > MapGate.RequestPause, "a second of real time", _session.Host, frameSeconds: 0.1f);
        var hero = Map.Hero.gameObject!.Transform;

        void Visit(float frameSeconds)
        {
            hero.Position = new Vector3(20f, 0f, 5f);
            _session.Host.Step(frameSeconds);
            hero.Position = new Vector3(30f, 0f, 5f);
            _session.Host.Step(frameSeconds);
        }

        Visit(0.2f);
        Visit(0.2f);
        Assert.Equal(1, GateRequests());

        Visit(0.5f);
        Assert.Equal(2, GateRequests());
        Assert.Empty(_gates.Passed);
    }

    [Fact]
    public void A_move_report_on_a_transport_point_warps_the_hero_and_a_shown_gate_reaches_the_gate_manager()
    {
        Enter();
        Map.Mover.NavigateToPos(new Vector3(5f, 0f, 25f), null, 0.1f);
        Wait.Until(() => CommonFunc.GetPosDis(Map.Hero.Position, new Vector3(30f, 0f, 20f), true) < 0.5f, "the server's warp",
            _session.Host, maxFrames: 2000, frameSeconds: Frame, details: () => $"hero at {Map.Hero.Position}");

        _ = _world.PushAsync(MapGates.ShowGate(9, true), CancellationToken.None);
        Wait.Until(() => MapGateManager.Instance.listID.Contains(9), "the shown gate", _session.Host, frameSeconds: Frame);
        _ = _world.PushAsync(MapGates.ShowGate(9, false), CancellationToken.None);
        Wait.Until(() => MapGateManager.Instance.listID.Count == 0, "the hidden gate", _session.Host, frameSeconds: Frame);
    }
}
