/*
 * Passes server move results to OnObjectMove and checks which controller call each move type ends
 * in. Recording movers, flyers and rushes write into the one _calls list, so an assertion on that
 * list also proves the order of calls and that no other recorded controller was touched. Positions
 * are read from the creature, and bus messages such as WarpHeroPos from the stage's journal. The
 * hero takes the same path as other creatures, with additions: a message on the bus and the
 * delayed resumption of his route.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>Server move results through the registry: which operation each move type reaches, for creatures and the hero.</summary>
[Collection(HostCollection.Name)]
public sealed class CreatureRegistryMoveTests : IDisposable
{
    private const int WarpToPosKey = 60004;
    private const int ContinuePathFindingKey = 75034;

    private readonly WorldStage _stage = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The angle is in hundredths of a degree, as on the wire; tests that do not look at the facing
    /// leave it at 0.
    /// </summary>
    private static stMapMoveObjRet Move(uint id, emMoveType type, Vector3 at, ushort angle = 0) =>
        new() { objid = id, movetype = (byte)type, curPos = WorldStage.Vector(at), angle = angle };

    private (Monster Monster, RecordingMover Mover) MonsterWithMover(uint id = 7)
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(id));
        var mover = new RecordingMover(monster, _calls);
        // The mover has to be swapped after creation, since creating the monster gives it a mover
        // of its own.
        monster.MoveCtrl = mover;
        return (monster, mover);
    }

    [Fact]
    public void A_server_warp_stops_the_mover_for_the_warp_and_turns_to_the_angle_in_hundredths()
    {
        var (monster, mover) = MonsterWithMover();

        _stage.Registry.OnObjectMove(Move(7, emMoveType.MOVE_TYPE_SVR, new Vector3(5f, 0f, 6f), 9000));

        // ServerWarpStop has to come before the warp, so that a walk still in progress does not
        // carry on from the new place.
        Assert.Equal(["move.ServerWarpStop", "move.WarpToPos"], _calls);
        var (pos, rotation) = Assert.Single(mover.Warps);
        Assert.Equal(new Vector3(5f, 0f, 6f), pos);
        // 9000 hundredths become 90 degrees about the y axis. The quaternion is turned back to
        // Euler angles for the check, hence the three decimals.
        Assert.Equal(90f, EulerAngles.FromQuaternion(rotation!.Value).Y, 3);
        Assert.Equal(new Vector3(5f, 0f, 6f), monster.ServerPos);
        // Only a warp of the hero is announced on the bus.
        Assert.DoesNotContain(_stage.Journal, l => l.StartsWith("WarpHeroPos", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_server_warp_of_the_hero_tells_the_bus_and_resumes_its_route_a_fifth_of_a_second_later(bool onRoute, int resumed)
    {
        var hero = _stage.Hero;
        hero.MoveCtrl = new RecordingMover(hero, _calls);
        // This flag decides whether the route is taken up again; with it off, the wait below must
        // end with no resumption.
        hero.isAutoTracePoint = onRoute;
        // The resumption is the hero's hooked operation: the stand-in sees each call and lets it run.
        using var hook = TestSupport.HookStandIn.Answering(HotFixResultType.continueOp, ContinuePathFindingKey);
        int Resumed() => hook.Calls.Count(c => c.Key == ContinuePathFindingKey);

        _stage.Registry.OnObjectMove(Move(WorldStage.HeroId, emMoveType.MOVE_TYPE_SVR, new Vector3(1f, 0f, 1f)));

        Assert.Equal(["move.ServerWarpStop", "move.WarpToPos"], _calls);
        Assert.Contains("WarpHeroPos ", _stage.Journal);
        // The two steps add up to 0.19 seconds, just short of the 0.2 second delay, so nothing may
        // have resumed yet. One further step of 0.02 reaches 0.21 and passes it; the remaining
        // steps would reveal a resumption that fires twice.
        _stage.Host.Step(0.1f);
        _stage.Host.Step(0.09f);
        Assert.Equal(0, Resumed());
        _stage.Host.Step(0.02f, 5);
        Assert.Equal(resumed, Resumed());
    }

    [Fact]
    public void The_handlers_warp_of_the_hero_offers_the_warp_key_once_and_stops_first_when_asked()
    {
        var hero = _stage.Hero;
        var mover = new RecordingMover(hero, _calls);
        hero.MoveCtrl = mover;
        using var hook = TestSupport.HookStandIn.Answering(HotFixResultType.continueOp, WarpToPosKey);

        ((IMainPlayer)hero).WarpToPos(1f, 2f, 3f, 45f, true);

        // One warp must offer the key exactly once, even if it passes through more than one method
        // on its way to the mover.
        Assert.Single(hook.Calls);
        Assert.Equal(["move.Stop", "move.WarpToPos"], _calls);
        Assert.Equal(45f, EulerAngles.FromQuaternion(mover.Warps[0].Rotation!.Value).Y, 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), hero.ServerPos);
    }

    /// <summary>
    /// The two knock-back types stop the mover before the rush. The two charges go straight to it,
    /// which the null in the stop column stands for.
    /// </summary>
    [Theory]
    [InlineData(emMoveType.MOVE_TYPE_RESERVE, "move.Stop", "rush(BeHitBack,2,5)")]
    [InlineData(emMoveType.MOVE_TYPE_CHONGFENG, null, "rush(ChongFeng,20,5)")]
    [InlineData(emMoveType.MOVE_TYPE_RESERVE_MAP, "move.Stop", "rush(BeHitBack,10,5)")]
    [InlineData(emMoveType.MOVE_TYPE_AXLQ_CHONGFENG, null, "rush(BHQ,20,5)")]
    public void Knock_backs_and_charges_reach_the_rush_with_their_speed_and_kind(emMoveType type, string? stop, string rush)
    {
        var (monster, _) = MonsterWithMover();
        // The rush is a component on the creature's game object, so the recorder is added there
        // and not assigned to a property as the movers are.
        monster.gameObject!.AddComponent<RecordingRush>().Calls = _calls;

        _stage.Registry.OnObjectMove(Move(7, type, new Vector3(5f, 0f, 0f)));

        Assert.Equal(stop == null ? [rush] : [stop, rush], _calls);
        // ServerPos takes the target at once, without waiting for the rush to arrive.
        Assert.Equal(new Vector3(5f, 0f, 0f), monster.ServerPos);
    }

    [Fact]
    public void A_walk_in_view_reaches_the_mover_and_one_from_off_screen_to_off_screen_is_a_warp()
    {
        var (monster, mover) = MonsterWithMover();
        // With the camera at the origin, z = 10 is in view while z = -10 and z = -20 are not. The
        // first move begins in view, and that is enough for it to be walked although its end
        // cannot be seen.
        monster.Position = new Vector3(0f, 0f, 10f);
        WorldStage.AddCamera(Vector3.Zero);

        _stage.Registry.OnObjectMove(Move(7, emMoveType.MOVE_TYPE_MOVE, new Vector3(0f, 0f, -20f)));
        Assert.Equal(["move.AddMove(0)"], _calls);

        _calls.Clear();
        monster.Position = new Vector3(0f, 0f, -10f);
        _stage.Registry.OnObjectMove(Move(7, emMoveType.MOVE_TYPE_RUN, new Vector3(0f, 0f, -20f)));
        // Both ends are off screen now, so the monster is stopped and placed at the target without
        // walking.
        Assert.Equal(["move.Stop", "move.WarpToPos"], _calls);
        // No rotation goes with this warp, unlike a server warp, which passes the angle from the
        // message.
        Assert.Equal((new Vector3(0f, 0f, -20f), (Quaternion?)null), mover.Warps[^1]);
        // The type is stored even though the run was replaced by a warp.
        Assert.Equal(emMoveType.MOVE_TYPE_RUN, monster.M_CurMoveType);
    }

    [Fact]
    public void A_flight_move_changes_only_the_move_type_of_a_monster_and_starts_a_players_flight()
    {
        var (monster, _) = MonsterWithMover();
        // The same packet is sent to a monster and then to a player; only the player has a flight
        // to start, so for the monster nothing but the stored type changes.
        _stage.Registry.OnObjectMove(Move(7, emMoveType.MOVE_TYPE_FLY, new Vector3(3f, 0f, 3f)));
        Assert.Empty(_calls);
        Assert.Equal(emMoveType.MOVE_TYPE_FLY, monster.M_CurMoveType);
        Assert.False(monster.IsFlying);

        var player = _stage.Create<Player>(WorldStage.AddPlayer(8));
        player.MoveCtrl = new RecordingMover(player, _calls);
        // Mover and flyer share the call list, so the single entry below shows that the ground
        // mover is left alone when a flight starts.
        player.FlyCtrl = new RecordingFlyer(player, _calls);
        _stage.Registry.OnObjectMove(Move(8, emMoveType.MOVE_TYPE_FLY, new Vector3(3f, 0f, 3f)));

        Assert.Equal(["fly.AddMove(7)"], _calls);
        Assert.True(player.IsFlying);
        Assert.Contains("ActorStartFly 8", _stage.Journal);
    }

    [Fact]
    public void Without_a_mover_only_the_positions_change_and_an_unknown_id_changes_nothing()
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(7));
        // As a kind without a ground controller (a stall, a display model) stands.
        monster.MoveCtrl!.OnDespawn();
        // OnDespawn comes first, because once the reference is cleared the old controller can no
        // longer be reached through the monster.
        monster.MoveCtrl = null;
        var standing = monster.Position;

        _stage.Registry.OnObjectMove(Move(7, emMoveType.MOVE_TYPE_SVR, new Vector3(4f, 0f, 4f)));
        _stage.Registry.OnObjectMove(Move(99, emMoveType.MOVE_TYPE_SVR, new Vector3(8f, 0f, 8f)));

        // curPos and ServerPos follow the message, while Position stays, because it is the mover
        // that would shift the body. The message for id 99 finds no creature, and its (8, 0, 8)
        // must not show up here.
        Assert.Equal((new Vector3(4f, 0f, 4f), new Vector3(4f, 0f, 4f), standing), (monster.curPos, monster.ServerPos, monster.Position));
        // A server warp does not become the current move type, whereas a run or a flight does.
        Assert.Equal(emMoveType.MOVE_TYPE_MOVE, monster.M_CurMoveType);
    }
}
