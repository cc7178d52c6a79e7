/*
 * Drives monsters made by the real registry through model loading, plate arrival, visibility
 * changes and despawn. Arrived makes one and steps until its model is there, while tests about a
 * pending request create the monster themselves and step by hand. PoolOf finds the prefab pool of
 * one model, whose spawned and despawned lists tell where the instances are. Loading is answered
 * on later frames, so the order of despawn, arrival and step decides what the late-arrival tests
 * prove.
 */
using System.Numerics;
using Client.Tests.world.hud;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

/// <summary>A map object's model, plate, visibility and despawn, with models served by the real pools.</summary>
[Collection(HostCollection.Name)]
public sealed class VisualObjectTests : IDisposable
{
    private const int OnTurnVisibleKey = 60026;
    private const int SetModelVisibleKey = 60027;

    private readonly WorldStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Takes the prefab name of the resource row, such as m_box, not the model id. The result is
    /// null while no prefab pool of that name exists, which one test uses as proof that nothing was
    /// loaded.
    /// </summary>
    private PrefabPool? PoolOf(string name) =>
        _stage.Pools.Pool(ResourcePoolType.MonsterModel).m_Pool!.prefabPools.GetValueOrDefault(name);

    private Monster Arrived(uint id = 7, uint table = WorldStage.BoxMonster)
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(id, baseId: table));
        _stage.StepUntil(() => monster.avatarObj != null);
        return monster;
    }

    [Fact]
    public void A_model_is_requested_once_per_id_and_arrives_with_its_controller_collider_parent_and_layer()
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(7));
        // Creation has already asked for the model, so this second request is refused. Both checks
        // must come before any frame is stepped, while the first request still waits in the queue.
        Assert.False(monster.LoadAvatar());
        Assert.Single(_stage.Pools.Manager.m_RequestLowPrefabQueue, r => r.poolType == ResourcePoolType.MonsterModel);

        _stage.StepUntil(() => monster.avatarObj != null);

        var model = monster.avatarObj!;
        Assert.Same(monster.gameObject!.Transform, model.Transform.Parent);
        Assert.All(model.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal("Monster", t.SceneObject.LayerName));
        var avatar = monster.ComCenter!;
        Assert.Equal((monster, ResourcePoolType.MonsterModel), (avatar.Owner, avatar.PoolType));
        Assert.Same(monster, model.GetComponent<VObjClickComponent>()!.VisualObject);
        Assert.Equal(1f, monster.fBaseAtkTime);
        Assert.Single(PoolOf("m_box")!.spawned);
    }

    [Fact]
    public void A_model_asked_by_an_object_despawned_before_its_turn_is_never_made_and_one_that_arrives_after_the_despawn_goes_back()
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(7));
        // No frame has run since creation, so the request is still queued when its owner goes.
        monster.Despawn();
        _stage.Host.Step(0.02f);

        var pools = _stage.Pools.Manager;
        Assert.Empty(pools.m_RequestLowPrefabQueue);
        Assert.Null(PoolOf("m_box"));
        Assert.Null(monster.avatarObj);

        // A model asked for it another way (a script's request) still reaches it, and goes straight back.
        pools.SpawnPrefab(ResourcePoolType.MonsterModel, WorldStage.BoxModel, monster.OnAvatarLoaded, WorldStage.BoxModel);
        // Waits on totalCount and not on spawned, because an instance that is handed back at once
        // may never be seen as spawned between frames.
        _stage.StepUntil(() => pools.m_RequestLowPrefabQueue.Count == 0 && pools.m_RequestResInfoQueue.Count == 0 && PoolOf("m_box") is { totalCount: > 0 });
        _stage.Host.Step(0.02f);

        // One instance was made and it lies in the pool: none out, one back.
        Assert.Equal((0, 1), (PoolOf("m_box")!.spawned.Count, PoolOf("m_box")!.despawned.Count));
        Assert.Null(monster.avatarObj);
    }

    [Fact]
    public void A_plate_is_set_up_for_its_object_and_one_that_arrives_after_the_despawn_goes_back()
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(7));
        // The monster is hidden when its plate arrives, yet the name block must end up active.
        monster.Visible = false;
        var plate = SamplePlates.Make<MonsterHUD>("hud_monster");
        monster.OnHudLoaded(plate);
        // Set up for its object: the name block shows.
        Assert.Equal((VisualObjType.MONSTER, monster, true), (plate.VisualType, plate.Com, plate.m_nameblock!.ActiveSelf));

        monster.Despawn();
        var late = SamplePlates.Make<MonsterHUD>("hud_monster");
        // Calling OnHudLoaded by hand fixes the moment of arrival: after the despawn. The late
        // plate must get no owner, so its Com stays null.
        monster.OnHudLoaded(late);
        _stage.Host.Step(0.02f);

        Assert.Null(monster.Hud);
        Assert.True(plate.SceneObject.IsDestroyed);
        Assert.True(late.SceneObject.IsDestroyed);
        Assert.Null(late.Com);
    }

    [Fact]
    public void Despawn_tells_the_bus_first_destroys_the_scene_object_at_once_and_keeps_its_last_position()
    {
        var monster = Arrived();
        var body = monster.gameObject!;
        monster.Position = new Vector3(4f, 0f, 5f);
        var aliveAtNotice = false;
        // Runs while the notice is being sent, so it sees the state at that moment. It holds the
        // body in a local because monster.gameObject is null afterwards.
        var probe = new Probe(() => aliveAtNotice = !body.IsDestroyed && monster.ComCenter != null);
        MsgNotifyManager.Instance.AddMsgListener(probe, MsgNotifyType.CreatureRemove);
        try
        {
            monster.Despawn();
            // The second call must do nothing; a repeated notice would add a second entry to the
            // journal.
            monster.Despawn();
        }
        finally
        {
            // The bus is shared by all tests, so the probe has to leave it even when a despawn
            // throws.
            MsgNotifyManager.Instance.RemoveMsgListener(probe, MsgNotifyType.CreatureRemove);
        }

        Assert.True(aliveAtNotice);
        Assert.True(body.IsDestroyed);
        Assert.Equal(["CreatureRemove 7"], _stage.Journal);
        Assert.Null(monster.gameObject);
        Assert.Equal((0u, Vector3.Zero), (monster.m_featureId, monster.ServerPos));
        Assert.Equal(new Vector3(4f, 0f, 5f), monster.Position);
        // After the despawn a write is ignored and the last position stays readable, while
        // ServerPos has gone back to zero.
        monster.Position = Vector3.One;
        Assert.Equal(new Vector3(4f, 0f, 5f), monster.Position);
        _stage.Host.Step(0.02f);
        Assert.Single(PoolOf("m_box")!.despawned);
    }

    [Fact]
    public void Setting_visible_to_its_value_changes_nothing_and_turning_visible_follows_the_model_change()
    {
        var monster = Arrived();
        // With continueOp as the answer the normal code still runs after the hook, which is why
        // IsVisible changes below.
        using var hooks = HookStandIn.Answering(HotFixResultType.continueOp, OnTurnVisibleKey, SetModelVisibleKey);

        monster.Visible = true;
        Assert.Empty(hooks.Calls);

        monster.Visible = false;
        Assert.False(monster.ComCenter!.IsVisible);
        monster.Visible = false;
        monster.Visible = true;

        // Hiding gives the first call, the repeated false gives none, and showing gives the last
        // two: first the model, then the turn-visible hook.
        Assert.Equal([SetModelVisibleKey, SetModelVisibleKey, OnTurnVisibleKey], hooks.Calls.Select(c => c.Key));
        Assert.True(monster.ComCenter.IsVisible);
    }

    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_skill_speed_not_above_a_tenth_reads_one(float set, float read)
    {
        var obj = new VisualObject { SkillSpeedRate = set };
        Assert.Equal(read, obj.SkillSpeedRate);
    }

    [Fact]
    public void A_model_without_a_controller_is_logged_sends_the_old_one_back_and_can_still_be_tapped()
    {
        var monster = Arrived();
        var plain = new SceneObject("plain");
        plain.AddComponent<CapsuleCollider>();
        // A child part shows that the layer is set below the root as well.
        new SceneObject("part").Transform.SetParent(plain.Transform, false);

        // Delivered by hand while the monster still wears m_box, so the old model has to go back
        // to its pool although the new one has no controller.
        monster.OnAvatarLoaded(plain, [WorldStage.PlainModel]);
        _stage.Host.Step(0.02f);

        Assert.Single(_stage.Log.Errors("模型上没有静态绑定ComCenter脚本： Avatar= plain"));
        Assert.Null(monster.ComCenter);
        Assert.Single(PoolOf("m_box")!.despawned);
        Assert.Same(monster.gameObject!.Transform, plain.Transform.Parent);
        Assert.Equal("Monster", plain.Transform.GetChild(0).SceneObject.LayerName);
        Assert.Same(monster, plain.GetComponent<VObjClickComponent>()!.VisualObject);
    }

    /// <summary>
    /// Runs the given action inside the notification, so a test can look at the state its sender
    /// has at that moment.
    /// </summary>
    private sealed class Probe(Action arrived) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args) => arrived();

        public void ClearNotifyTypes()
        {
        }
    }
}
