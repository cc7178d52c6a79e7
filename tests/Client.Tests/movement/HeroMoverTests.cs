/*
 * Drives a hero's mover on a headless host and checks where it stops, which callbacks run and
 * which flags and states remain. The constructor puts the hero at (5, 0, 5); the tests act through
 * Mover, let time pass with Frames or UntilStill, and measure the remaining distance with Ground.
 * Frames advance only when a test steps the host or calls Update itself, so an assertion straight
 * after a call sees what that call did alone. Several tests write to shared singletons such as
 * FightManager.Instance, and membership in one xUnit collection keeps these classes from running
 * in parallel with each other.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.movement;

/// <summary>The hero's mover on an open 40 x 40 grid: navigation to points, routes, traces, the joystick's release.</summary>
[Collection(HostCollection.Name)]
public sealed class HeroMoverTests : IDisposable
{
    private const float Frame = 1f / 60f;

    // One frame's step at the running speed, the slack of every arrival.
    private const float Step = 3f * Frame;

    private static readonly Vector3 Start = new(5f, 0f, 5f);

    private readonly HeadlessHost _host = Fresh.Host();
    private readonly HeroOnMap _map;

    /// <summary>
    /// The field initialiser has already made the host when this body runs, so the map and hero are
    /// built on it, and one frame passes before a test acts.
    /// </summary>
    public HeroMoverTests()
    {
        _map = new HeroOnMap(HeroOnMap.OpenGrid(40), Start);
        _host.Step(Frame);
    }

    /// <summary>
    /// Teardown runs in reverse order of creation, the map before the host, and the client is
    /// renewed only once both are gone.
    /// </summary>
    public void Dispose()
    {
        _map.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    private MainPlayer Hero => _map.Hero;

    private MainPlayerMoveCtrl Mover => _map.Mover;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _host.Step(Frame);
    }

    /// <summary>
    /// A trace flag that is still up keeps the wait going even if the hero is not walking. The
    /// limit of 2000 frames is about 33 seconds, or 100 units at 3 units a second, well beyond the
    /// 25 units of the longest walk awaited here.
    /// </summary>
    private void UntilStill() =>
        Wait.Until(() => !_map.State.IsMoving && !Mover.IsAutoTracePoint && !Mover.IsAutoTraceTarget, "the hero to stop", _host,
            maxFrames: 2000, frameSeconds: Frame);

    /// <summary>
    /// V3SqrDistance2D gives a squared distance, so the root is needed before comparing with stop
    /// distances in units.
    /// </summary>
    private static float Ground(Vector3 a, Vector3 b) => MathF.Sqrt(CommonFunc.V3SqrDistance2D(a, b));

    [Fact]
    public void A_tap_close_by_completes_at_once_with_its_own_callback_never_with_an_abandoned_ones()
    {
        var calls = new List<string>();
        // This point is 25 units off, so three frames leave the walk under way. The tap that
        // follows is 0.4 units from the hero, inside its stop distance of 1, so its callback is
        // expected before another frame runs.
        Mover.NavigateToPos(new Vector3(30f, 0f, 5f), () => calls.Add("far"), 1f);
        Frames(3);

        Mover.FindPath(1, Hero.Position + new Vector3(0.4f, 0f, 0f), () => calls.Add("near"), 1f);

        Assert.Equal(["near"], calls);
        // The earlier path walks on to its end; its callback was given up with it.
        UntilStill();
        Assert.Equal(["near"], calls);
    }

    /// <summary>
    /// The two distances bracket the limit without fixing it: 5 units stays a plain point trace, 9
    /// units also raises IsAutoPath.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(5f, false)]
    public void A_tap_far_enough_away_counts_as_an_automatic_route(float distance, bool autoPath)
    {
        Mover.FindPath(1, Start + new Vector3(distance, 0f, 0f), null, 1f);

        Assert.Equal(autoPath, FightManager.Instance.IsAutoPath);
        Assert.True(Mover.IsAutoTracePoint);
    }

    /// <summary>
    /// Finds a single item by its id and keeps the picked id for the assertion; the adding and
    /// removing methods do nothing, because the navigation here needs only the lookup.
    /// </summary>
    private sealed class OneItem(uint id) : IMapDropItemManager
    {
        public uint m_curPickItemId { get; set; }

        public IMapDropItem? GetDropItem(uint objId) => objId == id ? new Item(objId) : null;

        public void AddItem(stMapAddItem item)
        {
        }

        public void RemoveItem(uint objId, bool despawn)
        {
        }

        public void AddFakeItem(stItemAddOrUpdate item)
        {
        }

        private sealed record Item(uint objId) : IMapDropItem;
    }

    [Fact]
    public void A_navigation_without_a_path_completes_at_once_and_serves_a_pending_item_pick()
    {
        var items = new OneItem(77);
        WorldServices.MapDropItemManager = items;
        var (own, request) = (0, 0);
        var info = Hero.pathFindInfo;
        (info.type, info.tmpId, info.mapId, info.callback) = (PathFindType.TypeItem, 77, 1, () => request++);
        // With the agent disabled the mover gets no path. The request in pathFindInfo has to be
        // filled in beforehand, because NavigateToPos settles everything inside the call and no
        // frame is stepped afterwards.
        Mover.m_agent!.Enabled = false;

        Mover.NavigateToPos(new Vector3(20f, 0f, 20f), () => own++, 1f);

        Assert.Equal((1, 1, 77u, PathFindType.TypeNone), (own, request, items.m_curPickItemId, info.type));
        Assert.False(Mover.IsAutoTracePoint);
    }

    [Fact]
    public void A_navigation_without_a_path_visits_a_pending_npc_a_fifth_of_a_second_later()
    {
        var npc = new VisitedNpc { needLoadHud = false, curPos = new Vector3(6f, 0f, 6f) };
        npc.Init(false);
        var registry = CreatureManager.Instance;
        registry.m_npcBaseMap[701] = npc;
        try
        {
            var info = Hero.pathFindInfo;
            (info.type, info.tmpId, info.mapId) = (PathFindType.TypeNPC, 701, 1);
            Mover.m_agent!.Enabled = false;

            Mover.NavigateToPos(npc.Position, null, 1f);
            // The clock stands at 0.1 s after this step and at 0.25 s after the next, so a visit
            // due at 0.2 s must fall between the two groups of checks.
            _host.Step(0.1f);
            Assert.Null(FightManager.Instance.selectTarget);
            Assert.Equal(0, npc.Visits);

            _host.Step(0.15f);
            Assert.Same(npc, FightManager.Instance.selectTarget);
            Assert.Equal(1, npc.Visits);
        }
        finally
        {
            // The registry belongs to a singleton, so the entry is taken out even when an
            // assertion fails.
            registry.m_npcBaseMap.Remove(701);
            npc.Despawn();
        }
    }

    [Fact]
    public void A_route_across_two_gates_stops_a_quarter_short_of_each_gate_and_one_and_a_half_short_of_the_end()
    {
        var destination = new Vector3(20f, 0f, 20f);
        // The route search answers through its hook, as a script replacement would.
        HotFixManager.SetInvokeInjectHotFix((_, args) =>
        {
            // The hook receives its arguments by position: the fourth is the destination, the
            // fifth the arrival callback. Only the last leg carries the callback, so passing a
            // gate does not run it.
            var (at, callback) = ((Vector3)args[3]!, (Action?)args[4]);
            // A stack hands out the last node pushed first, so the legs go in backwards: the walk
            // order is (10, 5), (10, 15), then the destination.
            var route = new Stack<NavNode>();
            route.Push(new NavNode { mapid = 2, posx = at.X, posy = at.Z, callback = callback });
            route.Push(new NavNode { mapid = 1, posx = 10f, posy = 15f });
            route.Push(new NavNode { mapid = 1, posx = 10f, posy = 5f });
            var result = HotFixResult.getSharedResult();
            (result.type, result.result) = (HotFixResultType.returnOp, route);
            return result;
        });
        HotFixManager.InitInjectHotFixFuncNames("103001");
        HotFixManager.IsPlaying = true;
        var arrived = 0;

        Mover.FindPath(2, destination, () => arrived++, 3f);
        Assert.True(FightManager.Instance.IsAutoPath);

        (Vector3 Point, float Stop)[] legs = [(new(10f, 0f, 5f), 0.25f), (new(10f, 0f, 15f), 0.25f), (destination, 1.5f)];
        foreach (var (point, stop) in legs)
        {
            UntilStill();
            // What the next map's arrival does: the route goes on with its next leg.
            var left = Ground(Hero.Position, point);
            // The hero advances 0.05 a frame and may pass the stop line by up to one step. A gate
            // therefore allows 0.19 to 0.25, and the end 1.44 to 1.5, although FindPath was given
            // 3.
            Assert.InRange(left, stop - Step - 0.01f, stop);
            // FindPath has already taken the first leg, so the first two calls start the second
            // and third, and the last call finds the stack empty. The arrival count must still be
            // 1 after it.
            Mover.MoveToNextNode();
        }
        Assert.Equal(1, arrived);
        Assert.Empty(Mover.m_navNode!);
    }

    /// <summary>
    /// The gates come from the sample table, and the route to map 4 leads through map 2. FindPath
    /// starts the first leg at once, so m_navNode holds only the two later nodes, listed from the
    /// top of the stack in walking order.
    /// </summary>
    [Fact]
    public void A_route_to_the_cave_takes_the_village_gate_then_the_field_gate_then_the_point()
    {
        var source = Path.Combine(data.RowTables.SampleFolder, "mydb_mapgate_tbl.json");
        data.RowTables.Fill(ContentBuilder.Tables.TableCommands.ParseSource(File.ReadAllText(source)));
        try
        {
            Mover.FindPath(4, new Vector3(3f, 0f, 4f), null, 1f);

            // The first leg, to the village's gate into the field, is under way; the field's gate and the point wait.
            Assert.Equal([(2u, 0f, 14f), (4u, 3f, 4f)], Mover.m_navNode!.Select(n => (n.mapid, n.posx, n.posy)));
            Assert.True(FightManager.Instance.IsAutoPath);
            UntilStill();
            Assert.InRange(Ground(Hero.Position, new Vector3(12.5f, 0f, 21f)), 0.25f - Step - 0.01f, 0.25f);
        }
        finally
        {
            GateRoutes.Empty();
        }
    }

    [Fact]
    public void Going_on_to_the_destination_after_a_server_warp_stops_as_short_as_before_and_ends_in_the_same_callback()
    {
        var destination = new Vector3(20f, 0f, 5f);
        var arrived = 0;
        Mover.NavigateToPos(destination, () => arrived++, 2f);
        // Twenty frames cover at most 1 of the 15 units, so the stop falls in mid-walk. It ends
        // the trace but must leave the destination, the stop distance of 2 and the callback
        // behind, since ContinuePathFinding takes no arguments.
        Frames(20);
        Mover.ServerWarpStop();
        Assert.False(Mover.IsAutoTracePoint);

        Hero.ContinuePathFinding();

        UntilStill();
        Assert.InRange(Ground(Hero.Position, destination), 2f - Step - 0.01f, 2f);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void A_navigation_without_a_path_ends_the_walk_under_way()
    {
        Mover.NavigateToPos(new Vector3(30f, 0f, 5f), null, 1f);
        Frames(5);
        Assert.True(_map.State.IsMoving);
        Mover.m_agent!.Enabled = false;

        Mover.NavigateToPos(new Vector3(5f, 0f, 30f), null, 1f);
        // Two frames let the stop take effect; the position is then compared exactly across five
        // more, so even a small drift would show.
        Frames(2);

        Assert.False(_map.State.IsMoving);
        var still = Hero.Position;
        Frames(5);
        Assert.Equal(still, Hero.Position);
    }

    // A target gone before the trace's first frame is still walked to where it stood, not to an earlier point.
    [Theory]
    [InlineData(10)]
    [InlineData(0)]
    public void A_traced_target_that_goes_turns_into_a_walk_to_its_last_server_place_with_stop_distance_one(int framesFirst)
    {
        var wolf = new Monster { needLoadHud = false, curPos = new Vector3(15f, 0f, 5f) };
        wolf.Init(false);
        var arrived = 0;
        Mover.NavigateToTarget(wolf, () => arrived++, 2f);
        Frames(framesFirst);
        Assert.True(Mover.IsAutoTraceTarget);

        // The switch from trace to walk happens in the frame after the despawn. The trace was
        // given a stop distance of 2, but the walk uses 1, so the hero ends 0.94 to 1 unit from
        // the wolf's last place, and the callback given to the trace still runs once.
        wolf.Despawn();
        _host.Step(Frame);

        Assert.False(Mover.IsAutoTraceTarget);
        Assert.True(Mover.IsAutoTracePoint);
        Assert.Equal((15f, 5f, 1f), (Mover.m_vec3Destination.X, Mover.m_vec3Destination.Z, Mover.m_fSquareIgnoreMoveDistance));
        UntilStill();
        Assert.InRange(Ground(Hero.Position, new Vector3(15f, 0f, 5f)), 1f - Step - 0.01f, 1f);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void A_joystick_start_while_moves_are_refused_drops_the_path_state_and_ends_the_automatic_route()
    {
        // Both marks are set by hand with no route running, and no frame is stepped, so
        // OnMoveStart alone has to clear them.
        Hero.AddState(eState.FindPathToTarget);
        FightManager.Instance.IsAutoPath = true;

        Mover.OnMoveStart();

        Assert.False(Hero.IsState(eState.FindPathToTarget));
        Assert.False(FightManager.Instance.IsAutoPath);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(eState.Anim_Attack, true)]
    [InlineData(eState.Imprison, true)]
    public void Letting_the_joystick_go_stops_the_hero_at_the_end_of_that_frame_unless_an_attack_or_a_prison_holds_it(eState? holding,
        bool stillMoving)
    {
        Mover.OnMoveStart();
        Mover.OnMove(new Vector2(1f, 0f));
        Frames(5);
        Assert.True(_map.State.IsMoving);
        Assert.True(Hero.Position.X > Start.X);
        if (holding is { } state)
            Hero.AddState(state);

        // The release does not end the move by itself: the hero still moves straight after it, and
        // the next frame brings the stop. Under Anim_Attack or Imprison the move stays on, yet the
        // joystick flag drops in all three cases.
        Mover.OnMoveStop();
        Assert.True(_map.State.IsMoving);
        _host.Step(Frame);

        Assert.Equal(stillMoving, _map.State.IsMoving);
        Assert.False(Mover.UsingJoystickState);
    }

    [Theory]
    [InlineData("joystick")]
    [InlineData("path")]
    public void The_frame_step_allocates_nothing_over_a_thousand_frames(string how)
    {
        // At the walking gait the hero stays on its way for the whole count: arriving is not a frame step.
        Mover.SwitchMoveType();
        // The diagonal to (34, 34) is about 41 units. At 3 units a second the 1025 frames of this
        // test would cover about 51, so a running hero would arrive before the count ends.
        if (how == "joystick")
            Mover.OnMove(new Vector2(0f, 1f));
        else
            Mover.NavigateToPos(new Vector3(34f, 0f, 34f), null, 0.1f);
        Frames(5);
        // Warm-up calls, so that one-time allocations fall before the counter is read.
        for (var i = 0; i < 20; i++)
            Mover.Update();

        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Mover.Update();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow zero: a hero that had stopped would not exercise the moving
        // step.
        Assert.True(_map.State.IsMoving);
    }

    private sealed class VisitedNpc : NPC
    {
        public int Visits { get; private set; }

        public override void OnVisit() => Visits++;
    }
}
