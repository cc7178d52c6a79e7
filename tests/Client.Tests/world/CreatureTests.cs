/*
 * Covers what a creature does with the state the server sends it: health, feature flags, damage,
 * death and attack results, seen through its animator, effects and recorded casts. CreatureRig
 * supplies creatures with a model, and the constructor fills the static effect and skill tables
 * they read. An attack result goes in through EnqueueAttack, which waits for an update or for the
 * end of a move, or straight through PlaySkillSystem; both end in a cast that the rig's skill
 * component records. Dispose takes the table entries out again, because those tables outlive the
 * test.
 */
using System.Numerics;
using Client.Tests.data;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

/// <summary>
/// The tests change static tables and a shared notify manager, so they sit in one collection, whose
/// tests xunit runs one after another.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CreatureTests : IDisposable
{
    private const uint DizzyEffect = 9107;
    private const uint PoisonEffect = 9109;

    private readonly CreatureRig _rig = new();

    public CreatureTests()
    {
        // The feature table maps a flag's value to the effect that flag plays, so the tests can
        // tell from the effect ids which flags were applied.
        MagicInfo.allFeatureInfos[(long)stFeatureState.Dizziness] = Effect(DizzyEffect);
        MagicInfo.allFeatureInfos[(long)stFeatureState.Poison] = Effect(PoisonEffect);
        // A skill row's key is the skill id times 100 plus the level: skill 1 at level 1 is row
        // 101. The second row has no effect id on purpose, for the playback speed test.
        RowTables.Fill("mydb_magic_tbl", s =>
        {
            s.AddRow(101).With("id", 1).With("lvl", 1).With("actionSpeed", 1.5f).With("effectid", 500);
            s.AddRow(201).With("id", 2).With("lvl", 1).With("actionSpeed", 0.05f);
        });
    }

    /// <summary>
    /// A new MagicInfo enters itself in allMagicInfos, so each test effect has to leave both that
    /// table and the feature table.
    /// </summary>
    public void Dispose()
    {
        MagicInfo.allFeatureInfos.Remove((long)stFeatureState.Dizziness);
        MagicInfo.allFeatureInfos.Remove((long)stFeatureState.Poison);
        MagicInfo.allMagicInfos.Remove(DizzyEffect);
        MagicInfo.allMagicInfos.Remove(PoisonEffect);
        RowTables.Fill("mydb_magic_tbl", _ => { });
        _rig.Dispose();
    }

    /// <summary>
    /// Builds an effect from XML. Its id is carried by the element name alone, so magic_9107
    /// becomes effect 9107.
    /// </summary>
    private static MagicInfo Effect(uint id)
    {
        var document = new System.Xml.XmlDocument();
        // One sub-effect without a model that lives until the effect is broken off.
        document.LoadXml("<magic_" + id + "><aura last=\"-1\" /></magic_" + id + ">");
        return new MagicInfo(document.DocumentElement!);
    }

    private static stMonsterFeature Feature(stFeatureState flags) => new() { allfeature = (long)flags };

    [Fact]
    public void Health_alone_can_make_a_creature_dead_and_no_maximum_means_no_share()
    {
        // Health 0 counts as dead although the action state has seen no death. With a maximum of 0
        // the share is given as 0 instead of the result of a division by zero.
        var monster = CreatureRig.Monster(1);
        monster.nowHP = 0;
        monster.maxHP = 0;

        Assert.False(monster.actionState!.IsDeath);
        Assert.True(monster.IsDead);
        Assert.False(monster.IsCanAttack);
        Assert.Equal(0f, monster.HpPercent);
    }

    [Fact]
    public void A_refresh_removes_the_flags_that_went_then_applies_every_flag_of_the_new_word()
    {
        var monster = CreatureRig.Monster(1);
        // Dizziness imprisons the creature and sets its animator speed to 0; poison plays its
        // effect without either.
        monster.RefreshFeature(Feature(stFeatureState.Dizziness | stFeatureState.Poison));
        Assert.True(monster.actionState!.InImprison);
        Assert.Equal(0f, monster.ComCenter!.AnimatorSpeed);

        monster.RefreshFeature(Feature(stFeatureState.Poison));

        Assert.False(monster.actionState.InImprison);
        Assert.Equal(1f, monster.ComCenter.AnimatorSpeed);
        Assert.Equal(1f, CreatureRig.AnimatorOf(monster).Speed);
        // The poison of the first word plays on: the new word applies its flags again.
        Assert.Equal([PoisonEffect, PoisonEffect], Playing(monster));
    }

    [Fact]
    public void A_refresh_while_invisible_is_kept_and_applied_as_set_up_when_the_creature_shows_again()
    {
        var monster = CreatureRig.Monster(1);
        // While the creature is hidden the new word is stored in allFeature, but its flags have no
        // effect yet. Showing the creature applies the stored word.
        monster.Visible = false;

        monster.RefreshFeature(Feature(stFeatureState.Dizziness));
        Assert.Equal((long)stFeatureState.Dizziness, monster.allFeature);
        Assert.False(monster.actionState!.InImprison);

        monster.Visible = true;

        Assert.True(monster.actionState.InImprison);
        Assert.Contains(DizzyEffect, Playing(monster));
    }

    /// <summary>
    /// The same flag arrives either with the creature's set-up or as a state added on screen, and
    /// the pose starts in the second case alone.
    /// </summary>
    [Theory]
    [InlineData(stChangeFeatureType.CREATE_MAIN_OBJECT, false)]
    [InlineData(stChangeFeatureType.SCREEN_ADD_STATE, true)]
    public void Meditation_starts_only_when_the_flag_is_added(stChangeFeatureType action, bool meditates)
    {
        var monster = CreatureRig.Monster(1);
        monster.ParseAllFeature((long)stFeatureState.DaZuo, action);

        Assert.Equal(meditates, CreatureRig.AnimatorOf(monster).GetBool("isDaZuo"));
        // A move event leaves the pose as it is; the DoDaZuoEnd event ends it.
        monster.OnSpecialEventRet((int)eEvent.DoMove);
        Assert.Equal(meditates, CreatureRig.AnimatorOf(monster).GetBool("isDaZuo"));
        monster.OnSpecialEventRet((int)eEvent.DoDaZuoEnd);
        Assert.False(CreatureRig.AnimatorOf(monster).GetBool("isDaZuo"));
    }

    [Fact]
    public void Breaking_the_heros_meditation_ends_the_pose_through_its_action_state()
    {
        // The end goes to the server too; outside the connected scenes a send goes nowhere.
        _rig.Stage.Scene.CurSceneType = EnumSceneType.INIT;
        var hero = _rig.Hero();
        (hero.nowHP, hero.maxHP) = (10, 10);
        var animator = CreatureRig.AnimatorOf(hero);
        hero.ParseAllFeature((long)stFeatureState.DaZuo, stChangeFeatureType.SCREEN_ADD_STATE);
        // The action state follows the animator, so frames must pass before the hero counts as
        // meditating and is held in place.
        _rig.Stage.StepUntil(() => hero.InState(eState.DaZuo));
        Assert.False(hero.actionState!.IsCanMove());

        hero.BreakDaZuoState();

        Assert.False(animator.GetBool("isDaZuo"));
        // The state goes at once, while the animator may still be blending out of the pose.
        Assert.False(hero.InState(eState.DaZuo));
        Assert.True(hero.actionState.IsCanMove());
        // Waits until the animator has really left the pose, to show that its late exit does not
        // bring the state back.
        _rig.Stage.StepUntil(() => !animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.DaZuo") && !animator.IsInTransition(0));
        Assert.False(hero.InState(eState.DaZuo));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_players_idle_action_goes_through_its_action_state_which_plays_it_for_kinds_other_than_players(bool networkPlayer, bool plays)
    {
        PlayerBase player = networkPlayer ? _rig.Player(21) : CreatureRig.Attach(Stall());
        var animator = CreatureRig.AnimatorOf(player);
        // Starting from a death pose makes the idle action visible: if it is not played, the
        // animator does not reach the stand state.
        player.ComCenter!.PlayAnimation(AnimatorStateHashName.Deaths[0], 0f, 0f, -1);
        _rig.Step();
        player.actionState!.AddState(eState.Anim_Idle);

        player.Randomplay();
        _rig.Step(0.1f, 3);

        Assert.Equal(plays, animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.stand.stand"));
    }

    [Fact]
    public void The_weapon_strengthening_effects_play_on_the_players_model_and_stop_with_the_switch_and_the_despawn()
    {
        const uint Left = 9301, Right = 9302;
        foreach (var id in new[] { Left, Right })
        {
            var document = new System.Xml.XmlDocument();
            // A strengthening effect (kind 2) that lives until it is broken off.
            document.LoadXml($"<magic_{id} efftype=\"2\"><aura last=\"-1\" /></magic_{id}>");
            // The object is not kept, because its constructor has already entered it in
            // allMagicInfos, where ShowEffect can find it by id.
            _ = new MagicInfo(document.DocumentElement!);
        }
        try
        {
            var player = _rig.Player(31);
            (player.weaponEffectid_l, player.weaponEffectid_r) = (Left, Right);

            player.ShowEffect();
            Assert.Equal([Left, Right], Live(player));

            // Switching off breaks the effects but leaves them in the table until their next step,
            // which is why Live filters out broken ones. Switching on plays both again without
            // another ShowEffect call.
            player.showStrenEffect = false;
            Assert.Empty(Live(player));
            player.showStrenEffect = true;
            Assert.Equal([Left, Right], Live(player));
        }
        finally
        {
            MagicInfo.allMagicInfos.Remove(Left);
            MagicInfo.allMagicInfos.Remove(Right);
        }
    }

    // The effects playing and not broken off: a broken one leaves the table with its next step.
    private static uint[] Live(CreatureBase creature) =>
        creature.skillCompnent!.m_effects.Values.Where(e => !e.IsBreak).Select(e => e.magicInfo!.id).Order().ToArray();

    /// <summary>
    /// A stall with its scene object but no entry in the registry; the test attaches the model
    /// itself.
    /// </summary>
    private static PlayerStall Stall()
    {
        var stall = new PlayerStall();
        stall.Init(false);
        return stall;
    }

    [Fact]
    public void Hair_colour_0_changes_nothing()
    {
        var monster = CreatureRig.Monster(1);
        var hair = presentation.AvatarParts.Make<AvatarMergePart>(AvatorPartType.HairPart);
        monster.ComCenter!.AddPart(hair);
        var material = presentation.AvatarParts.Shown(hair)!;
        var own = material.GetColor(MatCtrlBase.DiffuseProperty);
        // Zero means no colour given, not black, so the material keeps its own colour.
        monster.ChangeHairColor(0);
        Assert.Equal(own, material.GetColor(MatCtrlBase.DiffuseProperty));
        // The colour is read as red, green, blue from the high byte down: 0xFF0000 gives red
        // 255/255 = 1, with alpha set to 1.
        monster.ChangeHairColor(0xFF0000);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), material.GetColor(MatCtrlBase.DiffuseProperty));
    }

    [Fact]
    public void Damage_always_shows_its_number_and_plays_a_hit_only_when_the_creature_may_take_one()
    {
        var monster = CreatureRig.Monster(1);
        var animator = CreatureRig.AnimatorOf(monster);
        _rig.Step();
        monster.actionState!.IsMoving = true;

        // The third argument picks the number's template, 1 giving 90001 and 0 giving 90000. The
        // hit needs the last argument to be true and the creature to stand still: here it moves,
        // in the second call the argument is false, and the third call meets both.
        monster.ExecuteDamage(null, 30, 1, true);
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.beaten.beaten01"));
        monster.actionState.IsMoving = false;
        monster.ExecuteDamage(null, 20, 0, false);
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.beaten.beaten01"));
        monster.ExecuteDamage(null, 10, 0, true);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.beaten.beaten01"));
        Assert.True(monster.actionState.InState(eState.Anim_Hit, false));
        // Each number asks the number pool for the template of its kind.
        Assert.Equal([90001u, 90000u, 90000u], _rig.Stage.Pools.Manager.m_RequestLowPrefabQueue
            .Where(r => r.poolType == ResourcePoolType.HealthChange).Select(r => r.featureID));
    }

    [Fact]
    public void A_death_plays_and_is_told_and_a_relive_stands_the_creature_up_again()
    {
        var monster = CreatureRig.Monster(1);
        var animator = CreatureRig.AnimatorOf(monster);
        var heard = new List<object>();
        var listener = new DeathListener(heard);
        MsgNotifyManager.Instance.AddMsgListener(listener, [MsgNotifyType.CreatureDead]);
        try
        {
            _rig.Step();
            monster.SetDeath();
        }
        finally
        {
            // Removed in a finally, so a failing death does not leave the listener in the shared
            // manager for later tests.
            MsgNotifyManager.Instance.RemoveMsgListener(listener, [MsgNotifyType.CreatureDead]);
        }

        Assert.Equal([monster], heard);
        Assert.True(monster.IsDead);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.die.die01"));
        // The avatar's reset cleared the skill player, which forgets its owner.
        Assert.Null(monster.ComCenter!.SceneObject.GetComponent<SkillCompnent>()!.owner);

        monster.SetRelive();
        Assert.False(monster.actionState!.IsDeath);
        // Standing up is a blend, so the idle state shows as the animator's next state and not yet
        // as its current one.
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(AnimatorStateHashName.Idle, animator.GetNextAnimatorStateInfo(0).FullPathHash);
    }

    private sealed class DeathListener(List<object> heard) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args) => heard.AddRange(args);

        public void ClearNotifyTypes()
        {
        }
    }

    [Fact]
    public void Two_results_on_an_idle_creature_start_on_two_later_updates()
    {
        var monster = CreatureRig.Monster(1);
        monster.EnqueueAttack(Result(1));
        monster.EnqueueAttack(Result(1));
        // Queueing alone starts nothing on an idle creature. Each of the next two updates takes
        // one result, and the third finds the queue empty.
        Assert.Empty(CreatureRig.CastsOf(monster));

        monster.Update();
        Assert.Single(CreatureRig.CastsOf(monster));
        monster.Update();
        Assert.Equal(2, CreatureRig.CastsOf(monster).Count);
        monster.Update();
        Assert.Equal(2, CreatureRig.CastsOf(monster).Count);
    }

    [Fact]
    public void A_busy_creature_brings_its_move_to_an_end_and_then_casts()
    {
        var monster = CreatureRig.Monster(1);
        var mover = new HoldingMover(monster);
        monster.MoveCtrl = mover;
        // The move state makes the creature busy, so the result asks the mover to finish first
        // instead of waiting for an update.
        monster.actionState!.AddState(eState.Anim_Move);
        var ret = Result(1);
        ret.attackSpeed = 7;

        monster.EnqueueAttack(ret);

        Assert.NotNull(mover.Held);
        // The server's attack speed is taken over when the result is queued, before the cast
        // starts.
        Assert.Equal(7, monster.serverAtkSpeed);
        Assert.Empty(CreatureRig.CastsOf(monster));
        // Calling the held callback plays the arrival; the cast follows inside that call, with no
        // update in between.
        mover.Held!();
        Assert.Single(CreatureRig.CastsOf(monster));
    }

    [Fact]
    public void A_cast_without_targets_turns_the_caster_to_the_target_point_at_its_own_height()
    {
        var monster = CreatureRig.Monster(1);
        // The caster stands at height 2 and the point at height 40. The point's height is replaced
        // by the caster's, giving (5, 2, 0), so the caster turns level towards +X, a yaw of 90
        // degrees, and does not tilt upwards.
        monster.gameObject!.Transform.Position = new Vector3(0, 2, 0);
        var ret = Result(1);
        ret.targetPos.Value = new Vector3(5, 40, 0);

        monster.PlaySkillSystem(ret);

        Assert.Equal(90f, monster.gameObject.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(5, 2, 0), CreatureRig.CastsOf(monster)[^1].defaultHitPos);
    }

    [Fact]
    public void Unknown_targets_stay_empty_and_the_hit_point_falls_back_to_the_target_point()
    {
        var target = _rig.Player(30);
        target.gameObject!.Transform.Position = new Vector3(-3, 0, 0);
        var caster = CreatureRig.Monster(1);
        var ret = Result(1);
        ret.targetPos.Value = new Vector3(4, 9, 4);
        // No creature has id 999. Its slot stays null instead of being dropped, so targets keeps
        // the same indexes as targetsInfo.
        ret.PushTaret(new AttackTargetInfo { targetObjId = 999 });
        ret.PushTaret(new AttackTargetInfo { targetObjId = 30 });

        caster.PlaySkillSystem(ret);

        var cast = CreatureRig.CastsOf(caster)[^1];
        Assert.Null(cast.targets![0]);
        Assert.Same(target, cast.targets[1]);
        // The first slot decides the hit point. It is null here, so the target point is used at
        // the caster's height of 0: (4, 9, 4) becomes (4, 0, 4).
        Assert.Equal(new Vector3(4, 0, 4), cast.defaultHitPos);
        Assert.Equal(ret.targetsInfo, cast.targetsInfo);
        Assert.Same(caster, cast.caster);

        // With the known player in the first slot, the hit point becomes that player's position.
        ret.targetsInfo.Reverse();
        caster.PlaySkillSystem(ret);
        Assert.Equal(target.Position, CreatureRig.CastsOf(caster)[^1].defaultHitPos);
    }

    [Theory]
    [InlineData(1u, 1.5f, 1.5f, 500u)]
    [InlineData(2u, 0.05f, 1f, 2u)]
    public void The_playback_speed_comes_from_the_skill_row(uint skill, float speedRate, float stored, uint effect)
    {
        var monster = CreatureRig.Monster(1);
        var ret = Result(skill);
        // The start offset comes in thousandths of a second, so 250 becomes 0.25 in the cast.
        ret.StartingHandRate = 250;

        monster.PlaySkillSystem(ret);

        var cast = CreatureRig.CastsOf(monster)[^1];
        // Skill 2 passes its row's 0.05 to the cast while the creature stores a rate of 1, and
        // with no effect id in its row it plays the effect numbered like the skill, 2.
        Assert.Equal((speedRate, stored, effect, skill, 0.25f), (cast.speedRate, monster.SkillSpeedRate, cast.effectId, cast.magicId, cast.startMinusTime));
    }

    [Fact]
    public void A_skill_without_a_row_casts_nothing_and_says_which_row()
    {
        var monster = CreatureRig.Monster(1);
        using var log = new LogCapture();

        // Skill 7 at level 1 looks for row 7 * 100 + 1 = 701, which the constructor did not add.
        monster.PlaySkillSystem(Result(7));

        Assert.Empty(CreatureRig.CastsOf(monster));
        Assert.Single(log.Warnings("no skill row 701"));
    }

    /// <summary>
    /// Unlike Live, this counts broken effects too, and it keeps duplicates, so an effect played
    /// twice is listed twice.
    /// </summary>
    private static uint[] Playing(CreatureBase creature) =>
        creature.skillCompnent!.m_effects.Values.Select(e => e.magicInfo!.id).Order().ToArray();

    /// <summary>
    /// Level 1 matches the rows filled by the constructor; another level would look up a different
    /// key.
    /// </summary>
    private static CretAttackRet Result(uint skill) => new() { magicId = skill, magicLv = 1 };

    /// <summary>
    /// Keeps the arrival callback instead of moving, so a test decides when the move ends. Held
    /// stays null until the creature asks for its final position.
    /// </summary>
    private sealed class HoldingMover(VisualObject owner) : VisualObjectMoveCtrlBase(owner)
    {
        public Action? Held { get; private set; }

        public override void ForceToFinalPos(Action? callback, bool isWarp) => Held = callback;
    }
}
