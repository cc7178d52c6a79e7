using EndToEnd.Tests.Handlers;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// The hero fights a monster of the map world over the real connection: the skill list from the server, the walk
/// into reach, the attack request, the answer through the sample scripts, the server's cool-down and the
/// monster's health down to its death.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class HeroAttackTests : IAsyncDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly Vector3 Start = new(10f, 0f, 10f);

    // Ten units east of the hero on the village's open ground.
    private static readonly MapObject Wolf = new(31, MapObjectKinds.Monster, "野狼", new Vector3(20f, 0f, 10f), BaseId: 5001);

    private readonly WorldSession _session = new();
    private readonly MapWorld _world = new(new MapTimeline().Appear(Wolf)) { HeroId = WorldSession.HeroId };
    private readonly MapFights _fights;
    private SampleScripts? _scripts;

    public HeroAttackTests()
    {
        ClientCmdManager.Instance.m_ClientCmds[4] = new doClientMagicCmd();
        _session.LoadTable(MagicBaseData.data, "mydb_magic_tbl.json");
        WorldServices.SkillManager = SkillManager.Instance;
        _fights = new MapFights(_world, WorldSession.HeroId, 2);
    }

    public async ValueTask DisposeAsync()
    {
        _scripts?.Dispose();
        await _session.DisposeAsync();
        Fresh.Client();
    }

    private MainPlayer Hero => _session.Map.Hero;

    private static SkillManager Skills => SkillManager.Instance;

    private void Enter()
    {
        _scripts = new SampleScripts("");
        // The hero's echoes are seen: an echo that starts and ends out of view would warp it.
        _session.EnterOnMap(_world, WorldSession.VillageGrid(), Start, eye: new Vector3(20f, 60f, 20f));
        _session.Rig.FramesUntil(() => Skills.GetSkill(1000) != null && _session.Registry.GetCreature(Wolf.Id) is Monster, Frame);
    }

    [Fact]
    public void An_attack_on_a_monster_out_of_reach_walks_asks_once_and_its_answers_wear_the_monster_down_to_its_death()
    {
        Enter();
        var wolf = (Monster)_session.Registry.GetCreature(Wolf.Id)!;
        Assert.Equal([1000u, 2000u, 2010u], Skills.m_allSkills.Keys);
        FightManager.Instance.SetTarget(wolf);

        FightManager.Instance.DoAttack(1000, wolf);
        Assert.True(Hero.IsState(eState.FindPathToTarget));
        Assert.Empty(_world.Attacks);
        _session.Rig.FramesUntil(() => Hero.IsState(eState.WaitAtkCmd), Frame);

        // Walked into reach (2.5 + the wolf's 0.5) and asked exactly once, for the wolf where it stands.
        Assert.InRange(CommonFunc.GetPosDis(Hero.Position, wolf.Position, true), 2.5f, 3.05f);
        _session.Live(() => wolf.nowHP < 100, "the first answer");
        var started = HostTime.Time;
        _session.SendMarker();
        var request = Assert.Single(_world.Attacks);
        Assert.Equal((1000u, Wolf.Id, wolf.Position.X, wolf.Position.Z), (request.SkillId, request.TargetId, request.X, request.Z));

        // The sample scripts cast the answer on the hero: it waits 0.2 s more, and the wolf took the hit.
        Assert.Equal(MapFights.AttackSpeed, Hero.serverAtkSpeed);
        Assert.Equal((70, 70), (wolf.nowHP, _fights.HealthOf(Wolf.Id)));
        _session.Rig.FramesUntil(() => !Hero.IsState(eState.WaitAtkCmd), Frame);
        Assert.InRange(HostTime.Time - started, 0.2f - 0.001f, 0.2f + 2 * Frame + 0.001f);

        // The server's cool-down keeps the skill from use until it has run.
        _session.Rig.FramesUntil(() => Skills.GetSkill(1000)!.IsColding(), Frame);
        var cooling = Skills.GetSkill(1000)!.startTime;
        Assert.True(cooling >= started);
        Assert.False(Skills.CheckCanUseSkill(1000));
        _session.Rig.FramesUntil(() => Skills.CheckCanUseSkill(1000), Frame);
        Assert.InRange(HostTime.Time - cooling, 1.5f - 2 * Frame, 1.5f + 2 * Frame);

        for (var hit = 2; hit <= 4; hit++)
        {
            _session.Rig.FramesUntil(() => Skills.CheckCanUseSkill(1000) && Hero.actionState!.IsCanAttack(false), Frame);
            var before = wolf.nowHP;
            FightManager.Instance.DoAttack(1000, wolf);
            _session.Live(() => wolf.nowHP < before, "answer " + hit);
        }

        Assert.True(wolf.IsDead);
        Assert.Equal(0, _fights.HealthOf(Wolf.Id));
        Assert.Null(FightManager.Instance.selectTarget);
        _session.SendMarker();
        Assert.Equal(4, _world.Attacks.Count);
    }
}
