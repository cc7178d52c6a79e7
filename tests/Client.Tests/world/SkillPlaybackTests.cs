/*
 * Plays skill descriptions on creatures in a headless scene and checks what appears, when, where,
 * and what goes back to the pool. SkillStage loads the XML below into MagicInfo and makes the
 * creatures; a test builds a cast with SkillStage.Cast, or calls PlayEffect for an effect without
 * one, and the creature's skill component turns it into an item in m_effects with sub-effects made
 * from the description's nodes. Time moves only when a test steps the stage, and models arrive
 * some frames after they are asked for, so tests step until a model is present before reading its
 * transform. Finished and broken items leave m_effects.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

[Collection(HostCollection.Name)]
public sealed class SkillPlaybackTests : IDisposable
{
    /// <summary>
    /// The number after skill_ is the id that casts and PlayEffect use, and times are in seconds.
    /// SkillStage wraps the text in a root element, so the entries stand side by side here. Tests
    /// index sub-effects in the order of the child nodes, so reordering nodes in 510, 520 or 530
    /// would change what they check.
    /// </summary>
    private const string Descriptions = """
        <skill_500><hit delay="0.1" hitpercent="0.3" /><hit delay="0.3" hitpercent="0.7" /></skill_500>
        <skill_501><hit delay="0.1" hitpercent="0.5" /><hit delay="0.3" hitpercent="0.7" /></skill_501>
        <skill_502><hit delay="0.1" hitpercent="0.5" /></skill_502>
        <skill_510><a delay="0.4" last="0.4" /><fly delay="0.4" last="0.4" /></skill_510>
        <skill_511 />
        <skill_512 single="1"><hit delay="0.1" last="2" /></skill_512>
        <skill_513><area delay="0" last="1" resid="106010" bindpos="0" target="1" isAoe="1" /></skill_513>
        <skill_514><fly delay="0" last="1" resid="106000" frompos="7" topos="4" flytime="0.4" /></skill_514>
        <skill_515 action="attack01" />
        <skill_520><mark delay="0" last="-1" resid="106010" bindpos="255" offsetx="3" offsety="1" offsetz="-2" scalex="2" scaley="2" scalez="2" /><a delay="0" last="-1" /></skill_520>
        <skill_521><a delay="0" last="-1" resid="106010" bindpos="3" target="1" /></skill_521>
        <skill_522><a delay="0" last="-1" resid="106010" bindpos="15" target="1" /></skill_522>
        <skill_523 efftype="2"><a delay="0" last="-1" resid="106010" bindpos="15" target="1" /></skill_523>
        <skill_524><fly delay="0" last="1" resid="106000" frompos="7" topos="4" flytime="0" /></skill_524>
        <skill_525><shake delay="0.1" shaketime="0.3" amplitude="0.4" frequency="12" /></skill_525>
        <skill_526 action="attack01"><start delay="0" last="0.2" resid="106010" /><hit delay="0" last="0.2" resid="106020" target="1" /></skill_526>
        <skill_527><a delay="0" last="-1" resid="106010" target="1" /></skill_527>
        <skill_530><start delay="0" last="1" resid="106010" /><fly delay="0" last="1" resid="106000" /><shake delay="0" /><area delay="0" last="1" resid="106010" isAoe="1" /><all delay="0" effectall="1" effectid="531" /><a delay="0" last="-1" resid="106010" /></skill_530>
        <skill_531><a delay="0" last="-1" /></skill_531>
        <skill_532><all delay="0" effectall="1" effectid="531" /></skill_532>
        """;

    /// <summary>
    /// Built anew for each test. MagicInfo is static, so disposing the stage also replaces these
    /// descriptions with an empty set.
    /// </summary>
    private readonly SkillStage _stage = new(Descriptions);

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(500, 100, 1u, new[] { 30, 70 })]
    [InlineData(501, 100, 1u, new[] { 50, 70 })]
    [InlineData(502, 1, 1u, new int[0])]
    [InlineData(500, 100, 3u, new[] { 0, 0 })]
    public void Each_share_shows_its_part_of_the_damage_truncated_at_its_node(uint skill, int damage, uint kind, int[] shown)
    {
        var hero = _stage.Hero();
        var monster = _stage.Monster(7);
        var cast = SkillStage.Cast(hero, skill, (monster, damage));
        // Cast fills in kind 1, so the wanted kind has to be written over it before the cast is
        // played.
        cast.targetsInfo[0].damageType = kind;

        hero.skillCompnent!.CastSkill(cast);
        // 0.2 s lies between the nodes at 0.1 and 0.3, so just the first share may be visible; the
        // next step reaches 0.4 and passes both.
        _stage.Step(0.2f);
        Assert.Equal(shown.Take(1), monster.Numbers.Select(n => n.Damage));
        _stage.Step(0.2f);

        Assert.Equal(shown, monster.Numbers.Select(n => n.Damage));
        Assert.All(monster.Numbers, n => Assert.Equal(kind, n.Type));
    }

    [Fact]
    public void Only_the_hit_node_knocks_back_and_never_the_hero()
    {
        var caster = _stage.Monster(6, new Vector3(0f, 0f, -3f));
        var hero = _stage.Hero();
        var monster = _stage.Monster(7, new Vector3(0f, 0f, 2f));
        var cast = SkillStage.Cast(caster, 500, (monster, 100), (hero, 100));
        // Both records carry the same destination, since Cast leaves the move at zero.
        foreach (var record in cast.targetsInfo)
            (record.moveX, record.moveY) = (1f, 4f);

        caster.skillCompnent!.CastSkill(cast);
        _stage.Step(0.5f);

        // Description 500 has two hit nodes, yet the monster is pushed once. The move is a place
        // on the ground, not an offset: moveX becomes X and moveY becomes Z, so a monster standing
        // at Z 2 is sent to Z 4.
        var knock = Assert.Single(monster.Knocks);
        Assert.Equal((1f, 4f, 2f), (knock.To.X, knock.To.Z, knock.Speed));
        Assert.Empty(caster.skillCompnent.m_effects);
    }

    [Theory]
    [InlineData(2f, 0.2f, 0.2f)]
    [InlineData(0f, 0.4f, 0.4f)]
    [InlineData(0.5f, 0.8f, 0.8f)]
    public void The_speed_rate_scales_every_delay_and_lifetime_but_a_flights(float speedRate, float born, float last)
    {
        var hero = _stage.Hero();
        var cast = SkillStage.Cast(hero, 510, (_stage.Monster(7), 10));
        cast.speedRate = speedRate;
        var at = _stage.Now;

        hero.skillCompnent!.CastSkill(cast);

        var subs = SkillStage.Playing(hero).m_subEffectItems;
        Assert.Equal(born, subs[0].bornTime - at, 4);
        Assert.Equal(born, subs[1].bornTime - at, 4);
        Assert.Equal(last, subs[0].realLastTime, 4);
        // The flight's delay was scaled like the other node's, but its lifetime stays at the
        // authored 0.4.
        Assert.Equal(0.4f, subs[1].realLastTime, 4);
    }

    [Fact]
    public void An_early_start_past_a_nodes_delay_bears_it_at_once_and_a_description_without_nodes_ends_a_frame_later()
    {
        var hero = _stage.Hero();
        var cast = SkillStage.Cast(hero, 510, (_stage.Monster(7), 10));
        // The cast begins 0.5 s into its own timeline, past the 0.4 delay of both nodes, so they
        // are born inside CastSkill with no step in between.
        cast.startMinusTime = 0.5f;
        hero.skillCompnent!.CastSkill(cast);
        Assert.All(SkillStage.Playing(hero).m_subEffectItems, s => Assert.NotEqual(EffectLifeType.Born, s.lifeType));
        hero.skillCompnent.Clear();
        // After Clear the component is given its owner again before the next cast.
        hero.skillCompnent.Init(hero);

        hero.skillCompnent.CastSkill(SkillStage.Cast(hero, 511));
        // With no nodes to wait for, the item still exists right after the cast and is removed by
        // the next frame's update.
        Assert.Single(hero.skillCompnent.m_effects);
        _stage.Step(0.02f);

        Assert.Empty(hero.skillCompnent.m_effects);
    }

    [Fact]
    public void A_single_skill_cast_again_while_it_plays_shows_nothing()
    {
        var hero = _stage.Hero();
        var monster = _stage.Monster(7);
        hero.skillCompnent!.CastSkill(SkillStage.Cast(hero, 512, (monster, 10)));
        // 512 is marked single and its first cast lasts 2 s, so this second cast is dropped whole:
        // one item remains and one number is shown. The node has no hitpercent, so that number is
        // the full 10.
        hero.skillCompnent.CastSkill(SkillStage.Cast(hero, 512, (monster, 10)));
        _stage.Step(0.3f);

        Assert.Single(hero.skillCompnent.m_effects);
        Assert.Equal([10], monster.Numbers.Select(n => n.Damage));
    }

    [Fact]
    public void An_area_node_plays_once_on_every_target()
    {
        var hero = _stage.Hero();
        var targets = new[] { _stage.Monster(7, new Vector3(2f, 0f, 0f)), _stage.Monster(8, new Vector3(0f, 0f, 2f)), _stage.Monster(9, new Vector3(-2f, 0f, 0f)) };

        hero.skillCompnent!.CastSkill(SkillStage.Cast(hero, 513, targets.Select(t => ((CreatureBase)t, 10)).ToArray()));
        // One area node with isAoe yields three sub-effects, one for each target and in the order
        // of the targets.
        var subs = SkillStage.Playing(hero).m_subEffectItems;
        _stage.Rig.Stage.StepUntil(() => subs.All(s => s.effect != null));

        Assert.Equal(targets, subs.Select(s => s.target));
        Assert.Equal(targets.Select(t => t.transform!.Position), subs.Select(s => s.effect!.Transform.Position));
    }

    [Fact]
    public void A_red_record_turns_the_arrow_red_and_the_arrow_flies_bone_to_bone_in_its_time()
    {
        // The flight starts at the caster's hand: a monster's, since the rig's hero has no object of its own.
        var hero = _stage.Monster(6);
        var monster = _stage.Monster(7, new Vector3(0f, 0f, 4f));
        var cast = SkillStage.Cast(hero, 514, (monster, 10));
        // The description names the plain arrow 106000; this flag on the record makes the node
        // load the next id, the red one.
        cast.targetsInfo[0].arrowred = true;

        hero.skillCompnent!.CastSkill(cast);
        var fly = SkillStage.Playing(hero).m_subEffectItems.Single();
        _stage.Rig.Stage.StepUntil(() => fly.effect != null);
        // The start is the right hand of a caster at the origin, the end the chest of a monster 4
        // units away, both as SkillStage.Bones places them.
        var from = new Vector3(0.5f, 1f, 0f);
        var to = new Vector3(0f, 1f, 4f);
        Assert.Equal(SkillStage.RedArrow, fly.resId);
        Assert.StartsWith("fx_arrow_red", fly.effect!.SceneObject.Name, StringComparison.Ordinal);
        // The model still stands at the start when it arrives, so loading time does not eat into
        // the flight.
        Assert.Equal(from, fly.effect.Transform.Position, Near);

        _stage.Step(0.2f);
        // Progress is measured from startFlyTime rather than from the cast, because the wait for
        // the model varies in frames.
        Assert.True(Vector3.Distance(fly.effect.Transform.Position, from + (to - from) * ((_stage.Now - fly.startFlyTime) / 0.4f)) < 1e-3f);
        // By now 0.6 s have passed on a 0.4 s flight, so this checks that the arrow stops at the
        // chest and does not overshoot.
        _stage.Step(0.4f);
        Assert.Equal(to, fly.effect.Transform.Position, Near);
    }

    [Fact]
    public void A_flight_without_a_time_of_its_own_takes_a_fifth_of_a_second()
    {
        var hero = _stage.Monster(6);
        hero.skillCompnent!.CastSkill(SkillStage.Cast(hero, 524, (_stage.Monster(7, new Vector3(0f, 0f, 4f)), 10)));
        var fly = SkillStage.Playing(hero).m_subEffectItems.Single();
        _stage.Rig.Stage.StepUntil(() => fly.effect != null);

        // The node's flytime of 0 is replaced by 0.2, which also keeps the flight from having no
        // duration.
        Assert.Equal(0.2f, fly.realFlyTime);
    }

    [Fact]
    public void A_cast_without_a_description_plays_only_the_skill_state()
    {
        var hero = _stage.Hero();
        var cast = SkillStage.Cast(hero, 0, (_stage.Monster(7), 10));
        // The effect id of 0 names no description, so no item is made; the animator state comes
        // from the action of description 515, found through the magic id.
        cast.magicId = 515;

        hero.skillCompnent!.CastSkill(cast);
        _stage.Step(0.02f);

        Assert.Empty(hero.skillCompnent.m_effects);
        Assert.Equal(AnimatorStateHashName.GetSkillHashName("attack01"), CreatureRig.AnimatorOf(hero).GetCurrentAnimatorStateInfo(0).FullPathHash);
    }

    [Fact]
    public void A_place_of_its_own_is_a_world_position_and_is_all_that_plays_without_an_owner()
    {
        var holder = new SceneObject("scene skills");
        holder.Transform.Position = new Vector3(10f, 0f, 10f);
        var skills = holder.AddComponent<SkillCompnent>();

        // The component was never given an owner. The node with bindpos 255 needs none, as it
        // carries its own offset.
        skills.PlayEffect(520);
        var item = skills.m_effects.Values.Single();
        _stage.Rig.Stage.StepUntil(() => item.m_subEffectItems[0].effect != null);

        var model = item.m_subEffectItems[0].effect!.Transform;
        // The holder stands at (10, 0, 10), so a position relative to it would be (13, 1, 8); the
        // offset is used as it stands.
        Assert.Equal((new Vector3(3f, 1f, -2f), new Vector3(2f, 2f, 2f)), (model.Position, model.LocalScale));
        // The second node has no place of its own and no owner to attach to, so it ends without a
        // model.
        Assert.Equal(EffectLifeType.Finished, item.m_subEffectItems[1].lifeType);
        holder.DestroyNow();
    }

    [Fact]
    public void A_bone_that_is_not_set_falls_back_to_the_root()
    {
        var hero = _stage.Hero();
        var monster = _stage.Monster(7, new Vector3(1f, 0f, 1f));
        hero.skillCompnent!.CastSkill(SkillStage.Cast(hero, 521, (monster, 10)));
        var sub = SkillStage.Playing(hero).m_subEffectItems.Single();
        _stage.Rig.Stage.StepUntil(() => sub.effect != null);

        // Bones sets a root, a chest and a right hand. Bind position 3 asks for another bone,
        // which is null here, so the model hangs on the root.
        Assert.Same(monster.ComCenter!.BonesBindInfoCom!.m_root, sub.effect!.Transform.Parent);
    }

    [Fact]
    public void A_missing_left_weapon_binds_to_the_target_and_breaks_a_strengthening_effect()
    {
        var hero = _stage.Hero();
        var monster = _stage.Monster(7);
        hero.skillCompnent!.CastSkill(SkillStage.Cast(hero, 522, (monster, 10)));
        var sub = SkillStage.Playing(hero).m_subEffectItems.Single();
        _stage.Rig.Stage.StepUntil(() => sub.effect != null);
        // This fallback differs from the one for an unset bone: the parent is the target's own
        // transform, not its root bone.
        Assert.Same(monster.transform, sub.effect!.Transform.Parent);

        hero.skillCompnent.CastSkill(SkillStage.Cast(hero, 523, (monster, 10)));
        // The endless effect 522 is still playing, so m_effects holds two items and the newest is
        // found by the id of the last cast.
        var stren = hero.skillCompnent.m_effects[hero.skillCompnent.m_curOnlyId];
        _stage.Rig.Stage.StepUntil(() => stren.IsBreak);
        // A broken item stays in the dictionary until the next update removes it.
        _stage.Step(0.02f);

        Assert.False(hero.skillCompnent.m_effects.ContainsKey(hero.skillCompnent.m_curOnlyId));
        // One model is still out for 522, and the one loaded for 523 has been given back.
        Assert.Equal((1, 1), _stage.Pooled("fx_spark"));
    }

    [Fact]
    public void A_shake_shakes_the_camera_only_when_the_hero_is_in_the_cast()
    {
        var hero = _stage.Hero();
        var monster = _stage.Monster(7);
        var other = _stage.Monster(8);
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<RigBrain>();
        var shake = camera.AddComponent<RigShake>();
        var rig = new SceneObject("rig");
        rig.AddComponent<FreeLookRig>();
        var noise = rig.AddComponent<RigNoise>();

        // The hero stands in the scene but is neither caster nor target, so the camera must stay
        // still.
        other.skillCompnent!.CastSkill(SkillStage.Cast(other, 525, (monster, 10)));
        _stage.Step(0.2f);
        Assert.Equal((0f, 0f), (noise.AmplitudeGain, shake.m_cShakeTime));

        other.skillCompnent.CastSkill(SkillStage.Cast(other, 525, (hero, 10)));
        // The shake starts at 0.1 s and lasts 0.3 s, so after 0.2 s it is still running and its
        // gains can be read.
        _stage.Step(0.2f);
        Assert.Equal((0.4f, 12f, 0.3f), (noise.AmplitudeGain, noise.FrequencyGain, shake.m_cShakeTime));
    }

    [Fact]
    public void With_others_effects_hidden_another_players_skill_completes_without_models()
    {
        var hero = _stage.Hero();
        // The setting lives on the hero but governs what other players' skills show.
        hero.blockKungFuEffect = true;
        var player = _stage.Rig.Player(600);
        SkillStage.Bones(player);
        var monster = _stage.Monster(7);

        player.skillCompnent!.CastSkill(SkillStage.Cast(player, 526, (monster, 10)));
        // Both nodes last 0.2 s, so after 0.3 s the item has run its course and left, even though
        // nothing was drawn.
        _stage.Step(0.3f);

        Assert.Empty(player.skillCompnent.m_effects);
        // No effect model was asked for (the creatures' plates and numbers come from their own folder).
        var effects = GamePoolManager.GetPrefabPath(ResourcePoolType.SkillEffect)!.ToLowerInvariant();
        Assert.DoesNotContain(_stage.Rig.Stage.Pools.Shelf.Asked, a => a.Name.StartsWith(effects, StringComparison.Ordinal));
        // Hiding effects does not hide the animation: the player still enters the action's state.
        Assert.Equal(AnimatorStateHashName.GetSkillHashName("attack01"), CreatureRig.AnimatorOf(player).GetCurrentAnimatorStateInfo(0).FullPathHash);
    }

    [Fact]
    public void Every_model_goes_back_to_the_skill_effect_pool_whatever_its_row_names()
    {
        var hero = _stage.Hero();
        hero.skillCompnent!.CastSkill(SkillStage.Cast(hero, 526, (_stage.Monster(7), 10)));
        _stage.Rig.Stage.StepUntil(() => hero.skillCompnent.m_effects.Count == 0);

        // Two templates were used, one of them with a row that names the public pool. Both counts
        // are read from the skill-effect pool: nothing is out and one instance of each is back.
        Assert.Equal(((0, 1), (0, 1)), (_stage.Pooled("fx_spark"), _stage.Pooled("fx_other")));
    }

    [Fact]
    public void Clearing_or_disabling_breaks_every_skill_and_models_still_loading_go_back_when_they_arrive()
    {
        var hero = _stage.Hero();
        var monster = _stage.Monster(7);
        var skills = hero.skillCompnent!;
        skills.CastSkill(SkillStage.Cast(hero, 527, (monster, 10)));
        var loading = SkillStage.Playing(hero);
        // No frame has passed since the cast, so the model is still on its way when Clear runs.
        Assert.Equal(EffectLifeType.Loading, loading.m_subEffectItems[0].lifeType);

        skills.Clear();
        Assert.Empty(skills.m_effects);
        _stage.Step(0.1f);
        // The model arrives after its item is gone; it must be handed back then, or it would stay
        // spawned with nothing to release it.
        Assert.Equal((0, 1), _stage.Pooled("fx_spark"));

        skills.Init(hero);
        skills.CastSkill(SkillStage.Cast(hero, 527, (monster, 10)));
        var placed = SkillStage.Playing(hero).m_subEffectItems[0];
        _stage.Rig.Stage.StepUntil(() => placed.effect != null);
        // Disabling acts at once, as no step follows before the checks. The total is still one
        // instance because the second cast reused the model returned by the first.
        skills.Enabled = false;

        Assert.Empty(skills.m_effects);
        Assert.Equal(EffectLifeType.Finished, placed.lifeType);
        Assert.Equal((0, 1), _stage.Pooled("fx_spark"));
    }

    [Fact]
    public void A_plain_effect_ends_the_nodes_that_need_a_cast_at_their_birth_and_plays_the_rest()
    {
        var monster = _stage.Monster(7);

        monster.skillCompnent!.PlayEffect(530);
        var subs = SkillStage.Playing(monster).m_subEffectItems;
        // The last node needs no cast, so its model marks the moment when the whole list can be
        // judged.
        _stage.Rig.Stage.StepUntil(() => subs[^1].effect != null);

        Assert.All(subs.SkipLast(1), s => Assert.Equal((EffectLifeType.Finished, false), (s.lifeType, s.effect != null)));
        // Three nodes name the spark, but the start and area nodes ended at birth, so one model is
        // out.
        Assert.Equal((1, 0), _stage.Pooled("fx_spark"));
        Assert.Equal((0, 0), _stage.Pooled("fx_arrow"));
    }

    [Fact]
    public void An_effect_for_all_plays_on_every_target_but_the_caster()
    {
        var caster = _stage.Monster(6);
        var target = _stage.Monster(7);

        // The caster is listed among its own targets on purpose, so that leaving it out is a
        // choice of the effect and not of the list. The delay is 0, so 531 is already playing on
        // the target when the call returns.
        caster.skillCompnent!.CastSkill(SkillStage.Cast(caster, 532, (target, 10), (caster, 10)));

        Assert.Equal([531u], target.skillCompnent!.m_effects.Values.Select(e => e.magicInfo!.id));
        Assert.DoesNotContain(caster.skillCompnent.m_effects.Values, e => e.magicInfo!.id == 531);
    }

    /// <summary>
    /// Treats vectors less than 0.001 apart as equal, to absorb rounding along the flight. The hash
    /// is a constant because two vectors that count as equal must never hash differently.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Near = EqualityComparer<Vector3>.Create(
        (a, b) => Vector3.Distance(a, b) < 1e-3f, v => 0);
}
