/*
 * Checks the rules of the base mover through PlainMover, which overrides nothing: speed limits,
 * turn ratios, warps, stops and the final callback. Most cases call one method and read the
 * mover's fields or its owner's state directly, without stepping frames. What the owner has
 * matters: a plain VisualObject lacks action states, while an initialised Monster has them, and
 * several methods act differently on the two.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.movement;

[Collection(HostCollection.Name)]
public sealed class MoverBaseTests
{
    // The base as it stands, without a controller's own replacements.
    private sealed class PlainMover(VisualObject owner) : VisualObjectMoveCtrlBase(owner);

    /// <summary>
    /// Zero and negative values share one replacement, and a positive speed passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-3f, 0.1f)]
    [InlineData(2.5f, 2.5f)]
    public void A_speed_of_zero_or_less_becomes_a_tenth(float given, float kept)
    {
        using var host = new HeadlessHost();
        var mover = new PlainMover(new Monster());

        mover.SetSpeed(given);

        Assert.Equal(kept, mover.m_fBaseMoveSpeed);
    }

    [Theory]
    [InlineData(emMoveType.MOVE_TYPE_MOVE, 3f)]
    [InlineData(emMoveType.MOVE_TYPE_RUN, 3f)]
    [InlineData(emMoveType.MOVE_TYPE_READYFLY, 3.03f)]
    [InlineData(emMoveType.MOVE_TYPE_READYFLY2, 3.03f)]
    [InlineData(emMoveType.MOVE_TYPE_READYFLY3, 3.03f)]
    public void The_speed_is_base_by_ratio_by_rate_with_the_fly_bonus_while_getting_ready_to_fly(emMoveType type, float speed)
    {
        var owner = new Monster { m_CurMoveType = type };
        var mover = new PlainMover(owner);

        // The untouched base speed of 2 times the rate of 1.5 gives 3; the three fly preparations
        // add one percent, giving 3.03. The base itself must stay 2, so the rate is applied when
        // MoveSpeed is read.
        mover.SetAccelerateRate(1.5f);

        Assert.Equal(2f, mover.m_fBaseMoveSpeed);
        Assert.Equal(speed, mover.MoveSpeed, 4);
        Assert.Equal(1.5f, mover.MoveAnimSpeed);
    }

    /// <summary>
    /// The upper bounds belong to the lower step: 60 degrees still gives 0.08, while 61 already
    /// gives 0.15, as does 120. The stage's monster faces +Z, so the sine and cosine below build a
    /// direction exactly that many degrees away.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.08f)]
    [InlineData(120f, 0.15f)]
    [InlineData(180f, 0.33f)]
    [InlineData(10f, 0.08f)]
    [InlineData(61f, 0.15f)]
    public void The_turn_ratio_follows_the_angle_to_the_forward_direction(float degrees, float ratio)
    {
        using var stage = new MoverStage();
        var radians = degrees * MathF.PI / 180f;

        stage.Mover.AdjustTurnSpeedRadio(new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)));

        Assert.Equal(ratio, stage.Mover.m_fTurnSpeedRadio);
        // The turn speed itself must not change with the angle; it stays 216 / 0.08 = 2700 in each
        // case.
        Assert.Equal(216f, stage.Mover.m_fTurnSpeed * 0.08f, 3);
    }

    [Fact]
    public void A_warp_needs_a_live_owner_with_action_states_but_the_movers_own_placing_does_not()
    {
        using var host = new HeadlessHost();
        var bare = new VisualObject { needLoadHud = false };
        bare.Init(false);
        var mover = new PlainMover(bare);
        var to = new Vector3(3f, 0f, 4f);

        // This owner is initialised but has no action states, so WarpToPos leaves it at the
        // origin, while WarpToMovePos places it all the same.
        mover.WarpToPos(to, null);
        Assert.Equal(Vector3.Zero, bare.Position);
        mover.WarpToMovePos(to, null);
        Assert.Equal(to, bare.Position);

        var monster = new Monster { needLoadHud = false };
        monster.Init(false);
        var live = new PlainMover(monster);
        live.WarpToPos(to, VisualObject.YawRotation(90f));
        Assert.Equal(to, monster.Position);
        // Only the despawn mark changes, so the ignored warp that follows is due to it and not to
        // missing action states.
        monster.m_isDespawned = true;
        live.WarpToPos(Vector3.Zero, null);
        Assert.Equal(to, monster.Position);
        Assert.False(live.IsValid);
    }

    [Fact]
    public void Stop_and_the_frozen_stop_end_the_move_and_without_action_states_only_drop_the_speed_up()
    {
        using var host = new HeadlessHost();
        using var map = new ConfirmedMap();
        var monster = new Monster { needLoadHud = false };
        monster.Init(false);
        // The playback speed is the avatar's own animator's.
        var model = new SceneObject("model");
        model.AddComponent<Animator>().Controller = Client.Tests.world.CreatureRig.Controller;
        monster.ComCenter = model.AddComponent<AvatorMain>();
        var mover = new PlainMover(monster);
        var state = monster.actionState!;
        state.DoMove(2);
        state.SetAnimatorSpeed(1.7f);

        mover.Stop();
        // Stop also returns the playback speed to 1, whereas FrozenStop below leaves it at 1.7 and
        // clears only the move and the speed-up.
        Assert.Equal((false, 0, 1f), (state.IsMoving, state.WalkWpeedParam, state.AnimatorSpeed()));

        state.DoMove(1);
        state.SetAnimatorSpeed(1.7f);
        mover.m_needSpeedUp = true;
        mover.FrozenStop();
        Assert.Equal((false, 0, 1.7f, false), (state.IsMoving, state.WalkWpeedParam, state.AnimatorSpeed(), mover.m_needSpeedUp));

        // With no action states to act on, Stop must still get through and clear the speed-up.
        var bare = new PlainMover(new VisualObject()) { m_needSpeedUp = true };
        bare.Stop();
        Assert.False(bare.m_needSpeedUp);
    }

    [Fact]
    public void The_base_keeps_the_final_callback_without_running_it_and_a_despawn_drops_it()
    {
        var mover = new PlainMover(new Monster());
        var ran = 0;

        mover.ForceToFinalPos(() => ran++, true);
        Assert.True(mover.m_needSpeedUp);
        Assert.NotNull(mover.MoveOverCallBack);

        // The despawn clears the stored callback without calling it, so the count stays 0.
        mover.OnDespawn();
        Assert.Equal((0, false), (ran, mover.m_needSpeedUp));
        Assert.Null(mover.MoveOverCallBack);
    }
}
