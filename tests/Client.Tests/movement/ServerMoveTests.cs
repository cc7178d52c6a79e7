/*
 * Feeds server move results to a monster's mover and checks how it queues, stretches, cuts and
 * ends the walks. MoverStage holds the monster with its mover and state; AddMove queues a result
 * and Step lets the mover act on it. Several tests hold the creature with a state such as
 * Anim_Attack, so that results pile up before the first one may start. In these tests a speed of
 * 20 means 2 units per second.
 */
using System.Numerics;
using RyEngine;
using Xunit;

namespace Client.Tests.movement;

[Collection(HostCollection.Name)]
public sealed class ServerMoveTests
{
    private static void Near(Vector3 expected, Vector3 actual, float within = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"{actual} is not within {within} of {expected}");

    [Fact]
    public void Six_results_waiting_behind_a_walk_are_cut_to_four_with_a_warp_to_the_last_one_dropped()
    {
        using var stage = new MoverStage();
        stage.Mover.AddMove(MoverStage.Result(0, 10, 20));
        var waiting = Enumerable.Range(1, 6).Select(i => MoverStage.Result(i, 10, 20)).ToArray();
        foreach (var result in waiting)
            stage.Mover.AddMove(result);

        stage.Step();

        // Of the six waiting results the first two are dropped and four are kept: the third
        // becomes the current one and three still wait. The body is warped to the second, (2, 0,
        // 10). The wider tolerance leaves room for the first frame of the next leg.
        Assert.Same(waiting[2], stage.Mover.m_curMoveItem);
        Assert.Equal(3, stage.Mover.WaitingCount);
        Near(new Vector3(2, 0, 10), stage.Position, 0.05f);
        Assert.True(stage.State.IsMoving);
    }

    /// <summary>
    /// Three units at speed 30 take 1 s. A ping of 0.1 s makes that 1.1 s, and 3 / 1.1 = 2.7273. A
    /// ping of 0.4 s is cut to 0.15 s, and 3 / 1.15 = 2.6087.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, 2.7273f, 1.1f)]    // the last known leg is stretched by the ping
    [InlineData(0.1f, true, 3f, 1f)]            // another result already waits: no stretch
    [InlineData(0.4f, false, 2.6087f, 1.15f)]   // the stretch is at most 0.15 s
    public void A_leg_takes_its_distance_over_its_speed_and_the_last_known_one_waits_for_the_ping(float ping, bool second,
        float speed, float seconds)
    {
        using var stage = new MoverStage(ping);
        var first = MoverStage.Result(0, 3, 30);
        // The attack holds the first result back until the second one has been queued; otherwise
        // the first could start before the mover knows that another one waits.
        stage.State.AddState(eState.Anim_Attack);
        stage.Mover.AddMove(first);
        if (second)
            stage.Mover.AddMove(MoverStage.Result(0, 6, 30));
        stage.State.RemoveState(eState.Anim_Attack);

        stage.Step();
        Assert.Same(first, stage.Mover.m_curMoveItem);
        Assert.Equal(speed, stage.Mover.m_fVaribleMoveSpeed, 3);
        Assert.Equal(seconds, stage.Mover.m_fMoveTime, 3);

        // With a second result the creature walks on to Z = 6, so the timing and the end point
        // below hold for a single leg alone.
        if (second)
            return;
        // The leg's time runs from the first walking frame to the one it runs out in.
        var frames = stage.FramesUntilStill();
        Assert.InRange(frames * MoverStage.Frame, seconds - 0.02f, seconds + 0.02f);
        Near(new Vector3(0, 0, 3), stage.Position);
    }

    [Fact]
    public void A_result_during_an_attack_waits_and_starts_on_the_first_frame_the_creature_may_move()
    {
        using var stage = new MoverStage();
        stage.State.AddState(eState.Anim_Attack);

        stage.Mover.AddMove(MoverStage.Result(0, 4, 20));
        stage.Step(5);
        // Five frames pass without any movement, so the result is kept in the queue and not used
        // up while the attack lasts.
        Assert.False(stage.State.IsMoving);
        Assert.Equal(Vector3.Zero, stage.Position);

        stage.State.RemoveState(eState.Anim_Attack);
        stage.Step();
        Assert.True(stage.State.IsMoving);
        Assert.NotNull(stage.Mover.m_curMoveItem);
        stage.FramesUntilStill();
        Near(new Vector3(0, 0, 4), stage.Position);
    }

    [Fact]
    public void Before_a_skill_the_creature_is_put_at_its_last_known_place_or_walks_one_leg_there_with_speed_up()
    {
        using var stage = new MoverStage(0.1f);
        var ran = 0;

        // Nothing known: it only stops.
        stage.Mover.ForceToFinalPos(() => ran++, false);
        Assert.Equal(1, ran);

        stage.State.AddState(eState.Anim_Attack);
        foreach (var z in new[] { 1f, 2f, 3f })
            stage.Mover.AddMove(MoverStage.Result(0, z, 20));
        // With false the jump, the emptying of the queue and the callback all happen inside the
        // call, without a frame in between and even during the attack.
        stage.Mover.ForceToFinalPos(() => ran++, false);
        Assert.Equal(2, ran);
        Assert.Equal(new Vector3(0, 0, 3), stage.Position);
        Assert.Equal(0, stage.Mover.WaitingCount);
        stage.State.RemoveState(eState.Anim_Attack);

        stage.Mover.AddMove(MoverStage.Result(0, 5, 20));
        stage.Mover.AddMove(MoverStage.Result(0, 7, 20));
        stage.Mover.ForceToFinalPos(() => ran++, true);
        // With true the callback waits for the end of the walk, so the count is still 2 here and
        // becomes 3 after the last frame.
        Assert.Equal(2, ran);
        // One leg straight to the last one, stretched as the last known leg: 4 units at 2 units/s plus the ping.
        Assert.Equal(2.1f, stage.Mover.m_fMoveTime, 3);
        stage.FramesUntilStill();
        Assert.Equal(3, ran);
        Near(new Vector3(0, 0, 7), stage.Position);
    }

    [Fact]
    public void A_hit_back_slides_on_the_ground_plane_for_its_time_even_while_the_creature_may_not_move()
    {
        using var stage = new MoverStage();
        stage.State.AddState(eState.Imprison);

        // The push is 2 units long with its height, and at speed 4 that gives 0.5 s or about 30
        // frames. The height counts for the time but not for the movement: the body goes 1.6 along
        // Z and stays at Y = 0.
        stage.Mover.AddHitBack(new Vector3(0, 1.2f, 1.6f), 4f);
        var frames = 0;
        while (stage.Mover.m_bIsHitMove && frames < 100)
        {
            stage.Step();
            frames++;
        }

        Assert.InRange(frames, 30, 31);
        Assert.Equal(0f, stage.Position.Y);
        Assert.Equal(0f, stage.Position.X);
        Assert.Equal(1.6f, stage.Position.Z, 1);
    }

    [Theory]
    [InlineData(5f, 5f, 0)]       // no speed: a warp
    [InlineData(0f, 0f, 20)]      // its own place: a warp
    [InlineData(float.NaN, 5f, 20)] // a place that is not a point keeps the creature where it is
    public void A_result_without_a_walk_puts_the_creature_there_stops_it_and_runs_the_callback(float x, float z, byte speed)
    {
        using var stage = new MoverStage();
        var ran = 0;
        // Set before the result is added, so a warp that ends at once finds it. Three frames
        // follow to show that it runs once and not again on every frame.
        stage.Mover.MoveOverCallBack = () => ran++;

        stage.Mover.AddMove(MoverStage.Result(x, z, speed));
        stage.Step(3);

        var p = stage.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        Assert.Equal(float.IsNaN(x) ? Vector3.Zero : new Vector3(x, 0, z), p);
        Assert.Equal(1, ran);
        Assert.False(stage.State.IsMoving);
        Assert.Null(stage.Mover.m_curMoveItem);
    }

    [Fact]
    public void A_walk_ends_facing_the_way_it_turned_and_a_despawn_leaves_the_frame_beat()
    {
        using var stage = new MoverStage();

        stage.Mover.AddMove(MoverStage.Result(4, 0, 40, type: 0));
        stage.FramesUntilStill();

        var forward = stage.Monster.transform!.Forward;
        // This checks the direction of the turn and not that it is complete.
        Assert.True(forward.X > 0.1f, "turned towards +X: " + forward);
        // The result added after the despawn would lead back to the origin. The body staying at
        // (4, 0, 0) for five frames shows that the mover no longer acts on the frames.
        stage.Mover.OnDespawn();
        stage.Mover.AddMove(MoverStage.Result(0, 0, 40));
        stage.Monster.m_isDespawned = true;
        stage.Step(5);
        Assert.Equal(new Vector3(4, 0, 0), stage.Position);
    }
}
