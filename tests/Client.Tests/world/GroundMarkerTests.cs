/*
 * Exercises SelectedEffectManager, which drives a projector ring under the selected creature and a
 * marker object at a tapped point. The constructor hangs both markers, inactive, under one holder,
 * hands them to the manager and steps the host once, so a test begins with nothing shown. The
 * tests then call the manager, move or despawn creatures, post a bus message or step the host, and
 * read back the position, tint and active flag of the markers.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

/// <summary>The ring under the selected creature and the tap marker, over the headless map.</summary>
[Collection(HostCollection.Name)]
public sealed class GroundMarkerTests : IDisposable
{
    private readonly WorldStage _stage = new();
    private readonly SelectedEffectManager _effects;
    private readonly Projector _ring;
    private readonly SceneObject _tap;

    public GroundMarkerTests()
    {
        var holder = new SceneObject("effects");
        _effects = holder.AddComponent<SelectedEffectManager>();
        var ring = new SceneObject("ring");
        ring.Transform.SetParent(holder.Transform, false);
        _ring = ring.AddComponent<Projector>();
        ring.SetActive(false);
        _tap = new SceneObject("tap");
        _tap.Transform.SetParent(holder.Transform, false);
        _tap.SetActive(false);
        (_effects.m_sltTargetEff, _effects.m_hitEffect) = (_ring, _tap);
        // Fails early if the static Instance is some other manager, for then the tests would set
        // up one object while code going through Instance used another.
        Assert.Same(_effects, SelectedEffectManager.Instance);
        _stage.Host.Step(0.02f);
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Read afresh from the material on each use, so it follows a change of target. It needs a
    /// ring: with none assigned EffectMaterial stays null and this throws.
    /// </summary>
    private Color Tint => _effects.EffectMaterial!.GetColor(Projector.TintColorProperty);

    /// <summary>
    /// Made by hand rather than through the stage, so the calling test despawns it itself. Id and
    /// position are set before Init runs.
    /// </summary>
    private NPC Npc(uint id, Vector3 at)
    {
        var npc = new NPC { needLoadHud = false, TempID = id, curPos = at };
        npc.Init(false);
        return npc;
    }

    [Fact]
    public void The_ring_is_tinted_once_at_selection_sized_by_the_model_and_a_quest_npc_leaves_it_as_it_was()
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(9, at: new Vector3(2f, 0f, 3f)));
        _effects.SetTargetEffect(monster);
        Assert.True(_ring.SceneObject.ActiveSelf);
        Assert.Equal(SelectedEffectManager.AttackableTint, Tint);
        Assert.Equal(monster.ModelRaius, _ring.OrthographicSize);
        Assert.Equal(monster.Position, _ring.Transform.Position);

        // Decided at selection: a monster that dies under the ring keeps it red.
        monster.nowHP = 0;
        _stage.Host.Step(0.02f);
        Assert.Equal(SelectedEffectManager.AttackableTint, Tint);

        var quest = Npc(20, new Vector3(-4f, 0f, 0f));
        quest.QuestState = true;
        // An NPC with QuestState set is turned away before anything changes: the monster stays the
        // current target and the ring keeps its red.
        _effects.SetTargetEffect(quest);
        Assert.Same(monster, _effects.m_CurTarget);
        Assert.Equal(SelectedEffectManager.AttackableTint, Tint);

        var friendly = Npc(21, new Vector3(5f, 0f, 5f));
        _effects.SetTargetEffect(friendly);
        Assert.Equal(SelectedEffectManager.FriendlyTint, Tint);
        // No host step lies between the selection and this check, so SetTargetEffect places the
        // ring itself instead of leaving it to the next frame.
        Assert.Equal(friendly.Position, _ring.Transform.Position);
        quest.Despawn();
        friendly.Despawn();
    }

    [Fact]
    public void The_ring_follows_its_creature_ignores_others_leaving_and_goes_with_its_own()
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(9, at: new Vector3(2f, 0f, 3f)));
        var other = _stage.Create<Monster>(WorldStage.AddMonster(10, at: new Vector3(6f, 0f, 3f)));
        _effects.SetTargetEffect(monster);

        monster.Position = new Vector3(3f, 0f, 4f);
        _stage.Host.Step(0.02f);
        Assert.Equal(new Vector3(3f, 0f, 4f), _ring.Transform.Position);

        other.Despawn();
        Assert.True(_ring.SceneObject.ActiveSelf);

        monster.Despawn();
        Assert.False(_ring.SceneObject.ActiveSelf);
        // One more frame after the despawn shows that following has stopped: the ring stays at its
        // last place.
        _stage.Host.Step(0.02f);
        Assert.Equal(new Vector3(3f, 0f, 4f), _ring.Transform.Position);
    }

    [Fact]
    public void The_tap_marker_stands_just_above_the_tap_until_the_walk_notice_or_a_reset()
    {
        _effects.AddClickGroundEffect(new Vector3(1f, 3f, 2f));
        Assert.True(_tap.ActiveSelf);
        // The marker is raised by 0.2 on Y only, so a tap at height 3 puts it at 3.2.
        Assert.Equal(new Vector3(1f, 3.2f, 2f), _tap.Transform.Position);

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnRemoveClickEffect);
        Assert.False(_tap.ActiveSelf);

        // Shown again first, so that Reset has something to hide.
        _effects.AddClickGroundEffect(Vector3.Zero);
        _effects.Reset();
        Assert.False(_tap.ActiveSelf);
    }

    [Fact]
    public void Without_markers_every_operation_passes_quietly()
    {
        (_effects.m_sltTargetEff, _effects.m_hitEffect) = (null, null);
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(9));

        _effects.SetTargetEffect(monster);
        _effects.AddClickGroundEffect(Vector3.One);
        // Runs the per-frame follow while a creature has been selected but there is no ring to
        // move.
        _stage.Host.Step(0.02f);
        _effects.RemoveClickGroundEffect();
        _effects.RemoveSltTargetEffect();
        _effects.Reset();
        monster.Despawn();

        Assert.Null(_effects.m_CurTarget);
        Assert.Null(_effects.EffectMaterial);
    }
}
