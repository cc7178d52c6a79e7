/*
 * Checks the state flags of an actor and the rules built on them: when it may move, attack or
 * react to a hit, and how the flags drive the animator. Each test gets its own CreatureRig, takes
 * a monster, player or hero from it, sets flags directly and reads back the flags or animator
 * parameters. Time moves only through the rig's Step, so delays and cross-fades can be checked at
 * exact moments. Creatures start with Anim_Idle set, which several tests remove first.
 */
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

[Collection(HostCollection.Name)]
public sealed class ActionStateTests : IDisposable
{
    private readonly CreatureRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Collects the flags that are set, leaving out MaxNum and anything above it. Enum.GetValues
    /// returns them in value order, so an expected list must be in that order too.
    /// </summary>
    private static eState[] Set(ActorActionState s) => Enum.GetValues<eState>().Where(e => e < eState.MaxNum && s.InState(e, false)).ToArray();

    [Fact]
    public void After_init_only_idle_is_set_and_moving_waits_for_the_server_to_confirm_the_map()
    {
        // The flag belongs to the shared scene manager and may hold a value from an earlier test,
        // so it is set explicitly before each check.
        WorldServices.SceneManager.IsServerMapChanged = false;
        var state = CreatureRig.Monster(1).actionState!;

        Assert.Equal([eState.Anim_Idle], Set(state));
        Assert.True(state.InIdle);
        Assert.False(state.IsCanMove());
        WorldServices.SceneManager.IsServerMapChanged = true;
        Assert.True(state.IsCanMove());
    }

    /// <summary>
    /// Anim_Hit clears both earlier flags, PickItem included. Anim_Idle removes nothing and stands
    /// beside Anim_Move. Anim_Move replaces Anim_Attack but leaves WaitAtkCmd alone.
    /// </summary>
    [Theory]
    [InlineData(eState.Anim_Hit, new[] { eState.Anim_Move, eState.PickItem }, new[] { eState.Anim_Hit })]
    [InlineData(eState.Anim_Idle, new[] { eState.Anim_Move }, new[] { eState.Anim_Idle, eState.Anim_Move })]
    [InlineData(eState.Anim_Move, new[] { eState.Anim_Attack, eState.WaitAtkCmd }, new[] { eState.Anim_Move, eState.WaitAtkCmd })]
    public void The_body_states_exclude_each_other_and_other_flags_stand_beside_them(eState added, eState[] before, eState[] after)
    {
        var state = CreatureRig.Monster(1).actionState!;
        state.RemoveState(eState.Anim_Idle);
        foreach (var s in before)
            state.AddState(s);

        state.AddState(added);

        Assert.Equal(after.Order(), Set(state));
    }

    [Fact]
    public void Only_the_hero_is_held_by_the_end_of_a_flight()
    {
        var player = _rig.Player(21).actionState!;
        var hero = _rig.Hero().actionState!;
        player.AddState(eState.FlyStateEnd);
        hero.AddState(eState.FlyStateEnd);

        Assert.True(player.IsCanMove());
        Assert.False(hero.IsCanMove());
    }

    /// <summary>
    /// Idle does not count as busy, so the last row may still react. Moving blocks the reaction
    /// even with no flag set, and FlyStateNew blocks it while standing.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(null, false, true)]
    [InlineData(eState.FlyStateNew, false, false)]
    [InlineData(eState.Anim_Idle, false, true)]
    public void A_hit_reaction_plays_only_when_not_busy_and_not_moving(eState? flag, bool moving, bool canHit)
    {
        var state = CreatureRig.Monster(1).actionState!;
        state.RemoveState(eState.Anim_Idle);
        if (flag is { } f)
            state.AddState(f);
        state.IsMoving = moving;

        Assert.Equal(canHit, state.CanDoHit);
    }

    [Fact]
    public void A_move_while_waiting_for_an_attack_reply_changes_nothing()
    {
        var monster = CreatureRig.Monster(1);
        var state = monster.actionState!;
        state.AddState(eState.WaitAtkCmd);

        state.DoMove(3);

        Assert.False(state.IsMoving);
        Assert.Equal(0, CreatureRig.AnimatorOf(monster).GetInteger("speed"));
        // The same call is repeated with the flag gone, which shows that WaitAtkCmd alone held the
        // move back.
        state.RemoveState(eState.WaitAtkCmd);
        state.DoMove(3);
        Assert.True(state.IsMoving);
        Assert.Equal(3, CreatureRig.AnimatorOf(monster).GetInteger("speed"));
    }

    [Fact]
    public void The_attack_rule_logs_each_flag_it_tests_up_to_the_first_one_set()
    {
        var state = CreatureRig.Monster(1).actionState!;
        state.AddState(eState.WaitAtkCmd);
        using var log = new LogCapture();

        Assert.False(state.IsCanAttack(true));

        // The order of the tests is part of the check. WaitAtkCmd is the sixth flag tested and the
        // first one set, so nothing may be logged after it. Only the first line of each entry is
        // compared, without its [USELOG] mark.
        Assert.Equal(
        [
            "PickItem----------------False", "Anim_Attack----------------False", "Anim_Death----------------False",
            "Anim_Move----------------False", "WaitTransCmd----------------False", "WaitAtkCmd----------------True",
        ], log.Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text.Split('\n')[0].Replace("[USELOG]", string.Empty, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_dizzy_creature_may_not_attack()
    {
        var monster = CreatureRig.Monster(1);
        Assert.True(monster.actionState!.IsCanAttack(false));
        monster.AllFeature = (long)stFeatureState.Dizziness;
        Assert.False(monster.actionState.IsCanAttack(false));
    }

    /// <summary>
    /// With a parameter of 2 the factors are 100, 200 and 300 for the three take-off types, and 1
    /// for a plain move. Take-off also sets the playback speed to 1, while a plain move keeps the
    /// 0.5 from ComCenter.
    /// </summary>
    [Theory]
    [InlineData(emMoveType.MOVE_TYPE_READYFLY2, 200)]
    [InlineData(emMoveType.MOVE_TYPE_READYFLY, 400)]
    [InlineData(emMoveType.MOVE_TYPE_READYFLY3, 600)]
    [InlineData(emMoveType.MOVE_TYPE_MOVE, 2)]
    public void Take_off_move_types_scale_the_speed_parameter_and_hold_the_playback_speed(emMoveType moveType, int speed)
    {
        var player = _rig.Player(21);
        var animator = CreatureRig.AnimatorOf(player);
        player.ComCenter!.AnimatorSpeed = 0.5f;
        player.m_CurMoveType = moveType;

        player.actionState!.WalkWpeedParam = 2;

        Assert.Equal(speed, animator.GetInteger("speed"));
        Assert.Equal(moveType == emMoveType.MOVE_TYPE_MOVE ? 0.5f : 1f, animator.Speed);
        Assert.False(animator.GetBool("skipFlyEnd"));
        player.AllFeature = 0x20000000;
        // Assigning the same value again must still update the animator, because the setter is
        // where skipFlyEnd is derived from the feature bits.
        player.actionState.WalkWpeedParam = 2;
        Assert.True(animator.GetBool("skipFlyEnd"));
    }

    [Fact]
    public void A_delayed_removal_waits_game_time_and_goes_with_the_scene_object()
    {
        var first = CreatureRig.Monster(1).actionState!;
        var second = CreatureRig.Monster(2);
        first.AddState(eState.WaitAtkCmd);
        second.actionState!.AddState(eState.WaitAtkCmd);
        // At half speed the 0.2 s delay takes 0.4 s of real time: 0.3 s gives 0.15 and the flag
        // stays, and another 0.1 s reaches 0.2.
        _rig.Stage.Host.TimeScale = 0.5f;

        first.DelayRemoveState(eState.WaitAtkCmd, 0.2f);
        second.actionState.DelayRemoveState(eState.WaitAtkCmd, 0.2f);
        // The state object is held on its own so that its flag can still be read after the scene
        // object is gone. The pending removal dies with that object, so the flag stays set.
        var kept = second.actionState;
        second.gameObject!.DestroyNow();
        _rig.Step(0.3f); // 0.15 s of game time
        Assert.True(first.InState(eState.WaitAtkCmd, false));
        _rig.Step(0.1f);

        Assert.False(first.InState(eState.WaitAtkCmd, false));
        Assert.True(kept.InState(eState.WaitAtkCmd, false));
    }

    [Fact]
    public void A_creature_dead_on_arrival_shows_the_last_frame_of_its_death_and_relives_to_stand()
    {
        var monster = CreatureRig.Monster(1);
        var animator = CreatureRig.AnimatorOf(monster);
        _rig.Step();
        var state = monster.actionState!;
        // Movement is set up before the death so that the zero and false checked after DoRelive
        // prove a reset.
        state.IsMoving = true;
        state.WalkWpeedParam = 3;

        // With false the death is not played through: the animator is at normalized time 1, the
        // end of the clip, without a step in between.
        state.DoDeath(false);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal((Animator.NameHash("Base Layer.die.die01"), 1f), (info.FullPathHash, info.NormalizedTime));
        Assert.True(state.IsDeath);

        state.DoRelive();

        Assert.Equal([eState.Anim_Idle], Set(state));
        Assert.Equal((0, false), (state.WalkWpeedParam, state.IsMoving));
        Assert.Equal(0, animator.GetInteger("speed"));
        // Reliving cross-fades, so Idle is at first only the next state. Half the fade is done
        // after 0.05 s, which makes it 0.1 s long, and at 0.11 s it has ended and Idle is current.
        Assert.Equal(AnimatorStateHashName.Idle, animator.GetNextAnimatorStateInfo(0).FullPathHash);
        _rig.Step(0.05f);
        Assert.Equal(0.5f, animator.TransitionProgress(0), 3);
        _rig.Step(0.06f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(AnimatorStateHashName.Idle, animator.GetCurrentAnimatorStateInfo(0).FullPathHash);
    }
}
