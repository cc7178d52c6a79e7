/*
 * Checks how HeroManager turns the session record in UserInfo into the one MainPlayer, and how it
 * treats requests made before, during and after the hero's parts load. CreateHero only starts the
 * work; the parts finish on a later stage step, and the callbacks run then. The hero, its manager
 * and the user record are singletons, so each test works on a fresh SceneFlowStage and disposes it
 * afterwards.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

[Collection(HostCollection.Name)]
public sealed class HeroManagerTests : IDisposable
{
    private readonly SceneFlowStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_hero_is_made_from_the_session_record_and_its_callback_runs_once_its_parts_have_loaded()
    {
        // The id 9,000,000,001 is above the 32-bit limit of 4,294,967,295, so a narrowing on the
        // way to the hero would show.
        var user = UserInfo.Instance;
        (user.m_uTempID, user.playerName, user.m_roleLevel, user.m_playerOnlyID) = (77, "勇者", 12, 9_000_000_001);
        var look = new stSelectPlayerFeature { dress = 5, job = 2, sex = 1 };
        user.feature = look;
        var heroes = HeroManager.Instance;
        heroes.HeroServerPos = new Vector3(1, 2, 3);
        var ready = 0;

        heroes.CreateHero(() => ready++);
        var hero = MainPlayer.Instance;

        Assert.Equal((emMapObjType.MAPOBJ_TYPE_PLAYER, 77u, "勇者", 12, 9_000_000_001L), (hero.creatureType, hero.TempID, hero.Name, hero.level, hero.onlyId));
        Assert.Equal((new Vector3(1, 2, 3), 180), (hero.curPos, hero.angle));
        // The hero must own a copy of the feature record, so later changes to one don't reach the
        // other.
        Assert.NotSame(look, hero.feature);
        Assert.Equal(5u, hero.feature.dress);
        // Still 0 here, because the callback waits for the parts, which load on the next step.
        Assert.Equal(0, ready);
        _stage.Step(0.02f);
        Assert.Equal(1, ready);
        Assert.True(hero.IsInited);

        // With the hero already complete, a new request neither rebuilds it nor runs its callback.
        heroes.CreateHero(() => ready++);
        _stage.Step(0.02f, 3);
        Assert.Equal(1, ready);
    }

    /// <summary>
    /// Callbacks asked for during loading are joined and run in the order they came. The null
    /// request in the middle must not wipe out the first.
    /// </summary>
    [Fact]
    public void A_second_request_while_the_parts_load_keeps_the_first_and_none_adds_nothing()
    {
        var heroes = HeroManager.Instance;
        var calls = new List<string>();

        heroes.CreateHero(() => calls.Add("client ready"));
        heroes.CreateHero(null);
        heroes.CreateHero(() => calls.Add("second"));
        _stage.Step(0.02f, 3);

        Assert.Equal(["client ready", "second"], calls);
        Assert.Equal(1, HeroObjects());
        // The waiting callback is cleared after it ran, so a later creation cannot run it again.
        Assert.Null(heroes.WaitHeroCreate);
    }

    [Fact]
    public void Base_information_arriving_while_the_world_scene_makes_the_hero_leaves_one_client_ready()
    {
        var manager = _stage.Manager;
        manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(2));
        // Stops in the short window where the hero exists but its parts are still loading; the
        // message below has to arrive inside it.
        _stage.StepUntil(() => MainPlayer.Instance.IsIniting);

        // The server's base information comes in while the hero's parts load: its handler asks for the hero too.
        new doClientSceneCmd().msgParse(new stPlayerBaseInfo
        {
            createjob = 2, featureData = new stSelectPlayerFeature { fightScore = 1 },
        }.GetData());
        _stage.StepUntil(() => !manager.IsChanging, dt: 0.05f);

        Assert.Equal(1, _stage.Journal.Count(l => l == "client ready"));
        Assert.Equal(1, HeroObjects());
        Assert.True(MainPlayer.Instance.IsInited);
        // The job came from the message, which proves that it was handled and not merely ignored.
        Assert.Equal(2, HeroManager.Instance.CreateJob);
    }

    [Fact]
    public void Deleting_the_hero_clears_the_creation_job_and_the_script_key()
    {
        var heroes = HeroManager.Instance;
        heroes.CreateHero(null);
        // One step completes the hero, so the deletion below has an initialised one to clear.
        _stage.Step(0.02f);
        heroes.CreateJob = 3;
        UserInfo.Instance.randkey = 99;

        heroes.DeleteHero();

        Assert.False(MainPlayer.Instance.IsInited);
        Assert.Equal(0, heroes.CreateJob);
        Assert.Equal(0u, UserInfo.Instance.randkey);
    }

    // Each time the hero is made it makes a scene object of its own: one object, one making.
    private static int HeroObjects() => Scenes.RootObjects.Count(o => !o.IsDestroyed && o.Name.StartsWith(nameof(MainPlayer) + "_", StringComparison.Ordinal));
}
