/*
 * Checks when a hero moved by path, trace, joystick or flight sends its move reports, and what
 * they hold. Each test calls Enter first, which connects and places the hero, then orders a move
 * through Mover or Hero and steps Host by a chosen number of frames. Reports() reads back what the
 * server has received so far, so its counts grow through a test. The frame counts rest on capped
 * time: a 0.1 s frame adds only 0.068 s towards the 0.22 s interval, a 0.05 s frame its full
 * length.
 */
namespace EndToEnd.Tests.Scene;

/// <summary>
/// The hero's move reports over the real connection to the map world, read back with the server's own reader;
/// the world answers each with a move result for the hero, which comes back through the scene handler.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class HeroMoveReportTests : IAsyncDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Several targets share this Z of 5, so the way to them runs due east and the expected angle
    /// is a plain 90 degrees.
    /// </summary>
    private static readonly Vector3 Start = new(5f, 0f, 5f);

    private readonly WorldSession _session = new();
    private readonly MapWorld _world = new(new MapTimeline()) { HeroId = WorldSession.HeroId };

    public async ValueTask DisposeAsync()
    {
        await _session.DisposeAsync();
        Fresh.Client();
    }

    private HeroOnMap Map => _session.Map;

    private MainPlayer Hero => Map.Hero;

    private MainPlayerMoveCtrl Mover => Map.Mover;

    private HeadlessHost Host => _session.Host;

    /// <summary>Connects to the map world, then puts the hero on <paramref name="grid"/> at <paramref name="at"/> under a camera that sees it all.</summary>
    private void Enter(GameMapInfo? grid = null, Vector3? at = null)
    {
        grid ??= HeroOnMap.OpenGrid(40);
        // The hero's echoes are seen: an echo that starts and ends out of view would warp it.
        var middle = new Vector3(grid.fOriginX + grid.usWorldWidth / 2f, 0f, grid.fOriginY + grid.usWorldHeight / 2f);
        _session.EnterOnMap(_world, grid, at ?? Start, eye: middle + new Vector3(0f, grid.usWorldWidth * 1.5f, 0f));
        Host.Step(Frame);
    }

    private void Frames(int count, float seconds = 0.1f)
    {
        for (var i = 0; i < count; i++)
            Host.Step(seconds);
    }

    /// <summary>Every report the server has read once a marker sent after them has arrived.</summary>
    private List<MoveReport> Reports()
    {
        _session.SendMarker();
        // Frames that are no move report read as null and are dropped by OfType; the list starts
        // from the connection, not from the last call.
        return _session.Connection.Received.Select(MoveReports.Read).OfType<MoveReport>().ToList();
    }

    /// <summary>
    /// Degrees from +Z towards +X, in 0 to 360: (1, 0, 0) gives 90, and (-1, 0, 0) gives -90,
    /// lifted to 270. Reports carry a hundred times this, so at most 36000, which fits a ushort.
    /// </summary>
    private static float Facing(Vector3 forward)
    {
        var degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// Both conditions are needed to tell a finished walk from one still being traced; a hero that
    /// never set out passes at once.
    /// </summary>
    private void UntilStill(float seconds = 0.1f) =>
        Wait.Until(() => !Map.State.IsMoving && !Mover.IsAutoTracePoint, "the hero to stop", Host, maxFrames: 2000, frameSeconds: seconds);

    [Fact]
    public void A_corner_path_reports_on_its_first_frame_then_every_022_s_of_capped_time_then_once_as_it_stops()
    {
        Enter();
        Mover.NavigateToPos(new Vector3(15f, 0f, 5f), null, 0.5f);

        Frames(1);
        var first = Assert.Single(Reports());
        var at = Hero.Position;
        // Type 11 is a moving report; 9000 is east, and the place goes in as X, Z, Y before the
        // map id.
        Assert.Equal(new MoveReport(11, 9000, at.X, at.Z, at.Y, 1), first);

        // A 0.1 s frame counts 0.068: three make 0.204, the fourth reaches 0.22.
        Frames(3);
        Assert.Single(Reports());
        Frames(1);
        Assert.Equal(2, Reports().Count);

        UntilStill();
        var reports = Reports();
        var stop = Assert.Single(reports, r => r.IsStop);
        Assert.Same(stop, reports[^1]);
        at = Hero.Position;
        // The double cast cuts the fraction off the angle instead of rounding it, and the place is
        // the one read after the hero stood still.
        Assert.Equal(new MoveReport(1, (ushort)(int)(Facing(Hero.gameObject!.Transform.Forward) * 100f), at.X, at.Z, at.Y, 1), stop);
        Assert.All(reports[..^1], r => Assert.Equal((11, 9000), (r.MoveType, r.Angle)));
        Wait.Until(() => _world.MoveEchoes == reports.Count, "the echoes", Host, frameSeconds: Frame);
    }

    [Fact]
    public void A_trace_reports_after_022_s_of_movement_and_a_joystick_drag_at_once()
    {
        Enter();
        var wolf = new Monster { needLoadHud = false, curPos = new Vector3(15f, 0f, 5f) };
        wolf.Init(false);
        Mover.NavigateToTarget(wolf, null, 1f);
        // Unlike the corner path, a trace sends nothing on its first frame: three frames count
        // 0.204 s, and only the fourth passes 0.22.
        Frames(3);
        Assert.Empty(Reports());
        Frames(1);
        Assert.Single(Reports());
        Mover.Stop();
        wolf.Despawn();

        // Counted after the stop, so that a report sent by Stop is not taken for the drag's.
        var before = Reports().Count;
        Mover.OnMove(new Vector2(0f, 1f));
        var reports = Reports();
        Assert.Equal(before + 1, reports.Count);
        Assert.Equal((11, 0, Hero.Position.X, Hero.Position.Z), (reports[^1].MoveType, (int)reports[^1].Angle, reports[^1].X, reports[^1].Z));
    }

    /// <summary>
    /// Refuses every position, which holds the hero in place while its joystick stays pushed.
    /// </summary>
    private sealed class Refusing : IPkBarrierManager
    {
        public void Clear()
        {
        }

        public bool CheckMove(Vector3 pos) => false;
    }

    [Fact]
    public void A_hero_held_by_the_barrier_sends_no_moving_report_until_it_moves_and_a_release_sends_one_stop_report()
    {
        Enter();
        WorldServices.PkBarrierManager = new Refusing();
        Mover.OnMoveStart();
        Mover.OnMove(new Vector2(1f, 0f));
        // Ten frames count 0.68 s, enough for three intervals, so the single report is the one
        // OnMove sent at once.
        Frames(10);
        Assert.Equal(Start.X, Hero.Position.X, 3);
        Assert.Single(Reports());

        WorldServices.PkBarrierManager = null!;
        // One frame of 1/60 s cannot fill 0.22 s by itself: the report was already due and waited
        // only for the hero to move.
        Frames(1, Frame);
        Assert.Equal(2, Reports().Count);
        Frames(5);

        Mover.OnMoveStop();
        Frames(1);
        // Further frames after the stop would bring out a repeated stop report.
        Frames(3);
        var reports = Reports();
        Assert.Single(reports, r => r.IsStop);
        Assert.True(reports[^1].IsStop);
        Assert.False(Map.State.IsMoving);

        // A new drag reports at once, though the hero still stands where it stopped.
        Mover.OnMove(new Vector2(0f, 1f));
        var again = Reports()[^1];
        Assert.Equal((11, reports[^1].X, reports[^1].Z), (again.MoveType, again.X, again.Z));
    }

    [Fact]
    public void Nothing_is_reported_on_a_map_whose_low_bits_are_zero_nor_during_a_scene_change()
    {
        Enter();
        // 0x10000 has only bit 16 set, so its low 16 bits are zero. The five frames count 0.34 s,
        // so the silence is not for want of time.
        Map.SetMap(0x10000);
        Mover.OnMove(new Vector2(1f, 0f));
        Frames(5);
        Mover.Stop();
        Assert.Empty(Reports());

        Map.SetMap(1);
        Mover.OnMove(new Vector2(1f, 0f));
        Frames(2);
        var walking = Reports().Count;
        // The flag is up only around Stop, so the stop report alone falls into the scene change,
        // and it is not sent later either.
        Map.Scenes.m_bIsChanging = true;
        Mover.Stop();
        Map.Scenes.m_bIsChanging = false;
        Assert.Equal(walking, Reports().Count);
        Assert.DoesNotContain(Reports(), r => r.IsStop);
    }

    [Theory]
    [InlineData(stFeatureState.Fly2, 1.2f, 13)]
    [InlineData(stFeatureState.Fly1 | stFeatureState.Fly2, 1.2f, 12)]
    [InlineData(stFeatureState.Fly2, 0.5f, 11)]
    [InlineData(stFeatureState.Fly2 | stFeatureState.Skip_FlyEnd, 0.5f, 13)]
    public void A_joystick_walk_with_a_fly_buff_reports_the_take_off_type_after_a_second_or_a_tenth_with_the_skip(stFeatureState buffs,
        float seconds, byte lastType)
    {
        Enter();
        Hero.allFeature = (long)buffs;
        Mover.OnMove(new Vector2(0f, 1f));
        // Rounded because a float quotient such as 1.2 / 0.05 may land just under 24, and the cast
        // would then drop a frame.
        Frames((int)MathF.Round(seconds / 0.05f), 0.05f);

        var reports = Reports();
        Assert.Equal(11, reports[0].MoveType);
        Assert.Equal(lastType, reports[^1].MoveType);
    }

    [Fact]
    public void A_walk_to_a_point_twelve_units_away_on_the_village_is_echoed_arrives_within_its_stop_distance_and_ends_with_one_stop_report()
    {
        Enter(WorldSession.VillageGrid(), new Vector3(10f, 0f, 10f));
        var goal = new Vector3(22f, 0f, 10f);

        Hero.FindPath(PathFindType.TypePos, null, 0, 1, goal.X, goal.Z, 1.5f);
        // Without this check a path that was not found would let UntilStill return at once.
        Assert.True(Mover.IsAutoTracePoint);
        UntilStill(Frame);

        Assert.InRange(MathF.Sqrt(CommonFunc.V3SqrDistance2D(Hero.Position, goal)), 1.4f, 1.5f);
        var reports = Reports();
        Assert.True(reports.Count > 10, $"{reports.Count} reports");
        Assert.Single(reports, r => r.IsStop);
        Assert.True(reports[^1].IsStop);
        // Every report is answered, and the last answer puts the hero's server place where it stopped.
        Wait.Until(() => _world.MoveEchoes == reports.Count && Vector3.Distance(Hero.ServerPos, Hero.Position) < 0.01f,
            "the echoes to come back", Host, frameSeconds: Frame);
        Assert.Equal(reports.Count, _world.MoveReports.Count);
    }

    [Theory]
    [InlineData(0.05f, 5)]
    [InlineData(0.1f, 4)]
    public void A_flight_reports_its_legs_every_022_s_of_capped_time_and_its_landing_once_where_the_hero_stays(float frame, int framesPerReport)
    {
        Enter(HeroOnMap.OpenGrid(60));
        var destination = new Vector3(50f, 0f, 5f);
        Hero.FlyToPos(destination, null, 1f, false, false);

        // A 0.1 s frame counts 0.068 of the interval: four of them reach 0.22, where four 0.05 s frames do not.
        var counts = new List<int>();
        for (var i = 0; i < 3 * framesPerReport; i++)
        {
            Host.Step(frame);
            counts.Add(Reports().Count);
        }
        // Integer division gives the expected steps: with 5 frames per report, 0 four times, then
        // 1 from frame 5, 2 from 10 and 3 at 15. That also shows the interval restarts from zero:
        // carrying over the 0.03 s left at frame 5 would bring the second report at frame 9.
        Assert.Equal(Enumerable.Range(1, 3 * framesPerReport).Select(n => n / framesPerReport), counts);

        Wait.Until(() => !Hero.IsFlying, "the hero to land", Host, maxFrames: 3000, frameSeconds: frame);
        var landed = Hero.Position;
        // Extra frames after the landing was noted, to show that neither a second landing report
        // nor a late shift of the hero follows.
        Frames(3, frame);
        var reports = Reports();
        // With type 7 on all but the last, the landing's type 8 can occur only once.
        Assert.All(reports[..^1], r => Assert.Equal((7, 1), (r.MoveType, r.MapId)));
        Assert.Contains(reports, r => r.Y > 9f);
        var stop = reports[^1];
        Assert.Equal(new MoveReport(8, (ushort)(int)(Facing(Hero.gameObject!.Transform.Forward) * 100f), landed.X, landed.Z, landed.Y, 1), stop);
        Assert.Equal(landed, Hero.Position);
        Assert.True(CommonFunc.GetPosDis(landed, destination, true) <= 1.05f, $"landed at {landed}");
    }
}
