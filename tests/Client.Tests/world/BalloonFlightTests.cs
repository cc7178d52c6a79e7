/*
 * Follows a player through flight with the balloon. StartFly changes the state and appearance at
 * once but only queues a request for the balloon, which the pools serve in later frames; StopFly
 * undoes the flight and gives the balloon back. The tests step the stage between the two, or
 * deliberately don't, and read the outcome from the player, the pool's spawned and despawned
 * lists, the joystick and the stage's journal of bus messages.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>Flight with the balloon: what taking off and landing change, and a balloon that comes too late.</summary>
[Collection(HostCollection.Name)]
public sealed class BalloonFlightTests : IDisposable
{
    private readonly WorldStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Null as long as the public pool has no entry of this name, so a test first waits for the
    /// balloon or checks for null.
    /// </summary>
    private PrefabPool? Balloons =>
        _stage.Pools.Pool(ResourcePoolType.Public).m_Pool!.prefabPools.GetValueOrDefault("balloon");

    /// <summary>
    /// Stands in for a loaded model: the body gets its shadow before it is handed over, and the
    /// weapon part is put on afterwards through the player's ComCenter.
    /// </summary>
    private Player ArrivedPlayer()
    {
        var player = _stage.Create<Player>(WorldStage.AddPlayer(8));
        var model = new SceneObject("body");
        model.AddComponent<AvatorMain>();
        var shadow = new SceneObject("shadow");
        shadow.Transform.SetParent(model.Transform, false);
        shadow.AddComponent<MeshRenderer>();
        shadow.AddComponent<CreatureShadow>();
        player.OnAvatarLoaded(model, [0u]);
        presentation.AvatarParts.Put(player.ComCenter!, AvatorPartType.WeaponPart);
        return player;
    }

    [Fact]
    public void Taking_off_adds_the_state_hides_weapon_and_shadow_asks_for_one_balloon_and_tells_the_bus()
    {
        var player = ArrivedPlayer();
        var renderer = player.SelfShadow!.SceneObject.GetComponent<MeshRenderer>()!;

        player.StartFly();
        // A second start while flying must add nothing: one request and one journal line are
        // expected below.
        player.StartFly();

        Assert.True(player.InState(eState.FlyState));
        Assert.False(player.ComCenter!.IsPartVisible(AvatorPartType.WeaponPart));
        Assert.False(renderer.Enabled);
        var request = Assert.Single(_stage.Pools.Manager.m_RequestHighPrefabQueue);
        Assert.Equal((ResourcePoolType.Public, VisualObject.BALLOON_MODEL_ID, false), (request.poolType, request.featureID, request.bEffectiveOnChangeScene));
        Assert.Equal(["ActorStartFly 8"], _stage.Journal);
        // Asking for the weapon during the flight doesn't bring it back into view.
        player.SetWeaponVisible(true);
        Assert.False(player.ComCenter.IsPartVisible(AvatorPartType.WeaponPart));

        _stage.StepUntil(() => player.m_FlyBalloon != null);
        Assert.Same(player.gameObject!.Transform, player.m_FlyBalloon!.Transform.Parent);

        player.StopFly();
        _stage.Host.Step(0.02f);
        Assert.False(player.IsFlying);
        Assert.True(renderer.Enabled);
        // Landing shows the shadow again but leaves the weapon hidden.
        Assert.False(player.ComCenter.IsPartVisible(AvatorPartType.WeaponPart));
        // None spawned and one despawned: the balloon was put back for reuse, not destroyed.
        Assert.Equal((0, 1), (Balloons!.spawned.Count, Balloons.despawned.Count));
        Assert.Equal(["ActorStartFly 8", "ActorFlyEnd 8"], _stage.Journal);
    }

    [Fact]
    public void A_balloon_that_arrives_after_the_landing_goes_back_to_its_pool()
    {
        var player = ArrivedPlayer();
        player.StartFly();
        // Lands before the request is served. The request is not withdrawn, so the balloon still
        // arrives, now without a flight to use it.
        player.StopFly();

        // Waits until the pool has made a balloon and loading is over; before that the null check
        // below would hold without proving anything.
        _stage.StepUntil(() => Balloons is { totalCount: > 0 } && !player.isLoadingFlyBalloon);
        _stage.Host.Step(0.02f);

        Assert.Null(player.m_FlyBalloon);
        Assert.Equal((0, 1), (Balloons!.spawned.Count, Balloons.despawned.Count));
    }

    [Fact]
    public void The_hero_keeps_its_balloon_request_across_a_scene_change_drops_its_target_and_turns_the_joystick_off()
    {
        var hero = _stage.Hero;
        var body = new SceneObject("hero");
        // The stage's hero has no scene object yet, so one is set through reflection, along with
        // the action states that taking off changes.
        typeof(VisualObject).GetField("m_gameObject", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(hero, body);
        hero.actionState = body.AddComponent<ActorActionState>();
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(7));
        FightManager.Instance.SetTarget(monster);

        var stick = new SceneObject("stick");
        stick.AddComponent<TouchStick>();
        JoyStickManager.Get().OnLoadJoystick(stick, null);
        // Switched on first, so that finding it off after the start is the flight's doing.
        JoyStickManager.Get().SetJoyStickState(true);

        hero.StartFly();

        // Other requests may be queued too, hence the filter. The hero's request is kept across a
        // scene change, while another player's is not.
        Assert.True(Assert.Single(_stage.Pools.Manager.m_RequestHighPrefabQueue, r => r.featureID == VisualObject.BALLOON_MODEL_ID).bEffectiveOnChangeScene);
        Assert.Null(FightManager.Instance.selectTarget);
        Assert.False(JoyStickManager.Get().IsStickEnabled);
        hero.StopFly();
        Assert.True(JoyStickManager.Get().IsStickEnabled);
    }

    [Fact]
    public void Clearing_a_flying_hero_lands_it_first_the_balloon_goes_back_and_the_joystick_is_on_again()
    {
        var ready = 0;
        HeroManager.Instance.CreateHero(() => ready++);
        var hero = MainPlayer.Instance;
        _stage.StepUntil(() => ready > 0);
        var stick = new SceneObject("stick");
        stick.AddComponent<TouchStick>();
        JoyStickManager.Get().OnLoadJoystick(stick, null);
        hero.StartFly();
        _stage.StepUntil(() => hero.m_FlyBalloon != null);
        Assert.False(JoyStickManager.Get().IsStickEnabled);
        // Emptied here so that the landing message found below can only come from Clear.
        _stage.Journal.Clear();

        // Clear is called in mid-flight without StopFly and has to do the landing itself before it
        // lets go of the hero.
        hero.Clear();

        Assert.Contains("ActorFlyEnd " + WorldStage.HeroId, _stage.Journal);
        Assert.Equal((0, 1), (Balloons!.spawned.Count, Balloons.despawned.Count));
        Assert.True(JoyStickManager.Get().IsStickEnabled);
        Assert.Null(MainPlayer.Existing);
    }
}
