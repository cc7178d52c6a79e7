/*
 * Checks how monster table rows, server messages and taps shape a `Monster` on the headless map.
 * The constructor fills four rows that differ in scale and type, and tests create monsters from
 * them through the stage, mostly with `Make`, which steps until the model is loaded. Effects are
 * read from the monster itself, from the stage's journal of notices and from `_dialog`, which
 * records two kinds of data change. The pace test needs no map and works on a bare `Monster`.
 */
using System.Numerics;
using Client.Tests.data;
using Client.Tests.world.hud;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>Monsters over the headless map: their rows' speed, scale and type, their plates, taps, refreshes and attack pace.</summary>
[Collection(HostCollection.Name)]
public sealed class MonsterTests : IDisposable
{
    private const uint Scaled = 7101;
    private const uint Unscaled = 7102;
    private const uint Flowing = 7103;
    private const uint Chief = 7104;

    private readonly WorldStage _stage = new();
    /// <summary>
    /// Records only the two change types named here, so an empty `Changes` says nothing about other
    /// posts.
    /// </summary>
    private readonly RecordingDialog _dialog = new("monster.tests", DataChangeType.MonsterOwnerNameChange, DataChangeType.selectTarget);

    /// <summary>
    /// The rows must be in place before a monster is created, as it takes its speed, scale and type
    /// from them. `Unscaled` has a scale of 0 and no speed, while `Flowing` and `Chief` carry types
    /// 7 and 8.
    /// </summary>
    public MonsterTests() =>
        RowTables.Fill("mydb_monster_tbl", s =>
        {
            s.AddRow(Scaled).With("id", Scaled).With("type", 1).With("speed", 3.5).With("modelid", WorldStage.BoxModel).With("localscale", 1.2).With("modelradius", 0.7);
            s.AddRow(Unscaled).With("id", Unscaled).With("type", 1).With("modelid", WorldStage.BoxModel).With("localscale", 0);
            s.AddRow(Flowing).With("id", Flowing).With("type", 7).With("modelid", WorldStage.BoxModel).With("localscale", 1);
            s.AddRow(Chief).With("id", Chief).With("type", 8).With("modelid", WorldStage.BoxModel).With("localscale", 1);
        });

    public void Dispose()
    {
        ((IDisposable)_dialog).Dispose();
        _stage.Dispose();
    }

    /// <summary>
    /// Returns only once the model is in, so callers can use `avatarObj` at once. It does not suit
    /// an id without a table row, since such a monster gets no model to wait for.
    /// </summary>
    private Monster Make(uint id, uint row, emMapObjType kind = emMapObjType.MAPOBJ_TYPE_MON_NORMAL)
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(id, kind, row));
        _stage.StepUntil(() => monster.avatarObj != null);
        return monster;
    }

    [Fact]
    public void The_row_sets_speed_scale_shadow_and_height_and_a_scale_of_0_leaves_the_model_as_it_is()
    {
        var scaled = Make(1, Scaled);
        Assert.Equal(new Vector3(1.2f), scaled.gameObject!.Transform.LocalScale);
        Assert.Equal(3.5f, scaled.MoveCtrl!.m_fBaseMoveSpeed);
        Assert.Equal(Layers.IndexOf("Monster"), scaled.gameObject.Layer);
        // The radius is 0.6 times the row's scale, 0.72 here, and the shadow is sized from it. The
        // row's `modelradius` of 0.7 does not enter into it and appears unscaled in `ModelRaius`
        // below.
        Assert.Equal(0.6f * 1.2f, scaled.Radius, 1e-5f);
        Assert.Equal(new Vector3(scaled.Radius), scaled.SelfShadow!.Transform.LocalScale);
        scaled.SetHeightOffset(0.5f);
        // The offset is added after scaling: 1.8 * 1.2 + 0.5 = 2.66.
        Assert.Equal(1.8f * 1.2f + 0.5f, scaled.Height, 1e-5f);
        Assert.Equal(0.7f, scaled.ModelRaius, 1e-5f);

        var plain = Make(2, Unscaled);
        Assert.Equal(Vector3.One, plain.gameObject!.Transform.LocalScale);
    }

    [Fact]
    public void A_model_without_an_animator_state_controller_gets_one_that_reports_to_its_monster()
    {
        var monster = Make(1, Scaled);

        var controller = monster.avatarObj!.GetComponent<AnimatorStateController>();
        Assert.NotNull(controller);
        Assert.Same(monster, controller.m_Owner);
        // Guards against a second controller being added beside the first.
        Assert.Single(monster.avatarObj.GetComponents<AnimatorStateController>());
    }

    [Theory]
    [InlineData(Scaled, false, false)]
    [InlineData(Flowing, true, true)]
    [InlineData(Chief, true, false)]
    [InlineData(9999u, false, false)]
    public void Types_7_and_8_are_special_and_7_flows_while_its_model_is_up(uint row, bool special, bool flows)
    {
        var fresh = _stage.Create<Monster>(WorldStage.AddMonster(4, baseId: row));
        // Both answers come from the row's type and are checked before any stepping, so they hold
        // without waiting for the model.
        Assert.Equal((special, flows), (fresh.IsSpecialMon(), fresh.IsShowFlowEffect()));
        // Id 9999 has no row, so its `BaseData` is null and no model will come. The second
        // condition ends the wait for that case.
        _stage.StepUntil(() => fresh.avatarObj != null || fresh.BaseData == null);
        // Every step of the chain may be null, and a missing model then counts as not flowing. The
        // material is kept in a local so that it can still be inspected after the despawn.
        var body = fresh.avatarObj?.Transform.Find("body")?.SceneObject.GetComponent<MeshRenderer>()?.Material;
        Assert.Equal(flows, body?.IsKeywordEnabled(MatCtrl_Universal.FlowKeyword) ?? false);
        fresh.Despawn();
        // The keyword must be off again once the monster has gone, or the material would carry the
        // flow on.
        Assert.False(body?.IsKeywordEnabled(MatCtrl_Universal.FlowKeyword) ?? false);
    }

    [Theory]
    [InlineData(50, 1.75f, 1.75f)]
    [InlineData(50, 0.4f, 0.2f)]
    [InlineData(200, 1.5f, 3f)]
    public void Attack_pace_follows_the_model_unless_the_server_speeds_it_up(int serverAtkSpeed, float baseAtkTime, float expected)
    {
        // The second and third cases give base time * server speed / 100: 0.4 * 50 / 100 = 0.2 and
        // 1.5 * 200 / 100 = 3. The first would give 0.875 that way, but keeps the model's 1.75.
        var monster = new Monster { serverAtkSpeed = serverAtkSpeed, fBaseAtkTime = baseAtkTime };
        Assert.Equal(expected, monster.AtkSpeedRate(), 1e-5f);
    }

    [Fact]
    public void A_story_monster_ignores_taps_and_another_becomes_the_target()
    {
        var story = Make(5, Scaled, emMapObjType.MAPOBJ_TYPE_MON_STORY);
        Assert.True(story.IsFeelingCat);
        story.WillClick();
        Assert.Null(FightManager.Instance.selectTarget);
        Assert.Empty(_dialog.Changes);
        // Matches on the prefix alone, so a click notice for any actor would fail the test.
        Assert.DoesNotContain(_stage.Journal, l => l.StartsWith("PlayerClickActor", StringComparison.Ordinal));

        var normal = Make(6, Scaled);
        normal.WillClick();
        Assert.Same(normal, FightManager.Instance.selectTarget);
        Assert.Contains("PlayerClickActor 6", _stage.Journal);
    }

    [Fact]
    public void A_gathering_points_plate_is_hidden_from_the_start()
    {
        var (hud, talk) = PlateWithDetachedChild();
        var collect = _stage.Create<Monster>(WorldStage.AddMonster(7, emMapObjType.MAPOBJ_TYPE_MON_COLLECT, Scaled));
        // The plate is handed over directly instead of being loaded. The name is still written, so
        // only the detached child is switched off.
        collect.OnHudLoaded(hud);
        Assert.False(talk.SceneObject.ActiveSelf);
        Assert.Equal("m7", hud.m_nameLab!.Value);

        var (other, otherTalk) = PlateWithDetachedChild();
        // The counterpart: an ordinary monster from the same row leaves the child visible, so the
        // hiding follows from the collect kind.
        _stage.Create<Monster>(WorldStage.AddMonster(8, baseId: Scaled)).OnHudLoaded(other);
        Assert.True(otherTalk.SceneObject.ActiveSelf);
    }

    // The sample monster plate with a detached child, which is what hiding a plate's extra switches.
    private static (MonsterHUD Plate, RyLabel Talk) PlateWithDetachedChild()
    {
        var plate = SamplePlates.Make<MonsterHUD>("hud_monster");
        var talk = UiObjects.NewUiObject("talk", plate.Transform).AddComponent<RyLabel>();
        // The child carries its id before `Init` runs, so the plate is complete by the time it is
        // set up.
        talk.ID = NormalHUD.DetachedChildId;
        plate.Init();
        return (plate, talk);
    }

    [Fact]
    public void A_refresh_posts_the_owner_only_when_it_changes_and_a_new_dress_reloads_in_the_same_refresh()
    {
        var monster = Make(9, Scaled);
        var look = new stMonsterFeature { creaturetype = (byte)emMapObjType.MAPOBJ_TYPE_MON_NORMAL, creatureBaseId = Scaled };
        // An empty owner name on a monster that has no owner yet is no change, so nothing is
        // posted.
        monster.RefreshMonFeature(new stRefreshMonsterFeature { objid = 9, feature = look, firstHitPlayerName = string.Empty });
        Assert.Empty(_dialog.Changes);

        monster.RefreshMonFeature(new stRefreshMonsterFeature { objid = 9, feature = look, firstHitPlayerName = "青锋" });
        // The same refresh is sent twice, and the single recorded change shows that the name is
        // compared with the one already held.
        monster.RefreshMonFeature(new stRefreshMonsterFeature { objid = 9, feature = look, firstHitPlayerName = "青锋" });
        var (type, args) = Assert.Single(_dialog.Changes);
        Assert.Equal(((int)DataChangeType.MonsterOwnerNameChange, (object?)monster), (type, args![0]));

        // Copies the earlier look and adds only a dress, so the new model id can have no other
        // cause. It is read straight after the call, with no step in between.
        var dressed = new stMonsterFeature { creaturetype = look.creaturetype, creatureBaseId = Scaled, dressId = WorldStage.ShortModel };
        monster.RefreshMonFeature(new stRefreshMonsterFeature { objid = 9, feature = dressed, firstHitPlayerName = "青锋" });
        Assert.Equal(WorldStage.ShortModel, monster.m_featureId);
    }
}
