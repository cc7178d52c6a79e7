/*
 * Checks how the fight manager turns a request to attack into a send, a walk or a refusal, and how
 * its queue, modes and selection change. DoAttack either sends at once or gives the hero's mover
 * an arrival callback that sends later; a hook on the send records what went out. A recording
 * dialog counts the change notices. The hero, the fight manager and the row tables are static, so
 * the constructor sets them up in order and Dispose clears up the hero and the skill rows.
 */
using System.Numerics;
using Client.Tests.data;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

/// <summary>The hero's targeting over the headless map: the attack request, the queued skill, the modes, the monster search.</summary>
[Collection(RegistryCollection.Name)]
public sealed class FightManagerTests : IDisposable
{
    private const int SendAttackKey = 75019;
    private const uint JobSkill = 2001;

    private readonly WorldStage _stage = new();
    private readonly RecordingDialog _dialog = new("fight.tests", DataChangeType.selectTarget, DataChangeType.AutoFightChange,
        DataChangeType.AutoPathChange, DataChangeType.ChangeFollowMaster);
    /// <summary>
    /// HeroMoving is read at the moment of the send, which lets a test tell a stop before the
    /// request from one after it.
    /// </summary>
    private readonly List<(uint Skill, uint Target, Vector3 At, bool HeroMoving)> _sent = [];
    private readonly HookStandIn _hooks;

    public FightManagerTests()
    {
        // Sends go nowhere: outside the connected scenes nothing reconnects.
        _stage.Scene.CurSceneType = EnumSceneType.INIT;
        // Row keys are skill id times 100 plus level, so skill 1000 at level 1 is 100001. The
        // reaches are 2.5 and 6.
        RowTables.Fill("mydb_magic_tbl", s =>
        {
            s.AddRow(100001).With("id", 1000).With("lvl", 1).With("maxdis", 2.5f).With("isnormal", 1);
            s.AddRow(JobSkill * 100 + 1).With("id", JobSkill).With("lvl", 1).With("maxdis", 6f).With("job", 2);
        });
        // The model radius of 0.5 is added to a skill's reach: 3 for skill 1000 and 6.5 for the
        // job skill.
        RowTables.Fill("mydb_monster_tbl", s => s.AddRow(WorldStage.BoxMonster).With("id", WorldStage.BoxMonster)
            .With("modelid", WorldStage.BoxModel).With("modelradius", 0.5f));
        _hooks = new HookStandIn([SendAttackKey], (_, args) =>
        {
            // A request without a creature as its target is recorded with target 0.
            _sent.Add(((uint)args[1]!, (args[2] as CreatureBase)?.TempID ?? 0, (Vector3)args[3]!, MainPlayer.Instance.actionState!.IsMoving));
            return HookStandIn.Continue();
        });
        Hero = Made();
    }

    public void Dispose()
    {
        _hooks.Dispose();
        ((IDisposable)_dialog).Dispose();
        Hero.Despawn();
        RowTables.Fill("mydb_magic_tbl", _ => { });
        _stage.Dispose();
    }

    private MainPlayer Hero { get; }

    private static FightManager Fight => FightManager.Instance;

    private MainPlayerMoveCtrl Mover => Hero.HeroMover!;

    /// <summary>
    /// Puts the hero at the origin, so a monster's coordinates are its distances from him, and
    /// gives him health, since a creature with 0 health counts as dead.
    /// </summary>
    private MainPlayer Made()
    {
        var ready = 0;
        HeroManager.Instance.CreateHero(() => ready++);
        _stage.StepUntil(() => ready > 0);
        var hero = MainPlayer.Instance;
        hero.transform!.Position = Vector3.Zero;
        (hero.nowHP, hero.maxHP) = (100, 100);
        return hero;
    }

    /// <summary>
    /// Learns the skills at level 1, the level the rows are keyed for.
    /// </summary>
    private static void Learn(params uint[] ids)
    {
        var list = new ZeroArrayStruct<stMagicData>();
        foreach (var id in ids)
            list.pushback(new stMagicData { id = id, level = 1 });
        SkillManager.Instance.InitAllSkill(list);
    }

    private Monster MonsterAt(uint id, float x, float z = 0f, float y = 0f) =>
        _stage.Create<Monster>(WorldStage.AddMonster(id, at: new Vector3(x, y, z)));

    /// <summary>
    /// Counts notices of one kind since the test began; the dialog hears just the kinds named where
    /// it is made.
    /// </summary>
    private int Raised(DataChangeType type) => _dialog.Changes.Count(c => c.Type == (int)type);

    [Fact]
    public void A_target_in_reach_with_the_margin_is_attacked_at_once_and_the_hero_faces_it()
    {
        Learn(1000);
        // Height plays no part: 3.6 on the ground is 0.6 past a reach of 2.5 + 0.5.
        var monster = MonsterAt(9, 0f, 3.6f, y: 4f);

        Fight.DoAttack(1000, monster);

        Assert.Equal([(1000u, 9u, monster.Position, false)], _sent);
        // After the send the hero waits for the server's answer, and this state refuses a further
        // request.
        Assert.True(Hero.IsState(eState.WaitAtkCmd));
        Assert.False(Hero.IsState(eState.FindPathToTarget));
        Assert.True(Vector3.Dot(Hero.transform!.Forward, Vector3.UnitZ) > 0.99f);
        Assert.Null(Mover.LastNavigateToTarget);
    }

    [Fact]
    public void A_target_out_of_reach_is_walked_to_and_the_arrival_attacks_with_its_own_request()
    {
        Learn(1000, JobSkill);
        // At 3.8 the monster is 0.8 past the reach of 3, more than the margin allows, while 3.6 in
        // the test above still passes.
        var near = MonsterAt(9, 3.8f);
        var far = MonsterAt(10, 0f, 20f);

        Fight.DoAttack(1000, near);
        Assert.Empty(_sent);
        Assert.True(Hero.IsState(eState.FindPathToTarget));
        // The walk stops at the plain reach of 2.5 + 0.5 = 3, without the margin.
        Assert.Equal((near, 3f), (Mover.LastNavigateToTarget!.Value.Target, Mover.LastNavigateToTarget.Value.StopDistance));
        // Taken now, because the second request gives the mover a new walk.
        var firstArrival = Mover.m_MoveOK!;

        Fight.DoAttack(JobSkill, far);
        Assert.Equal((far, 6.5f), (Mover.LastNavigateToTarget!.Value.Target, Mover.LastNavigateToTarget.Value.StopDistance));
        // The older arrival runs after the newer request and must still send skill 1000 at monster
        // 9. A callback that read the latest request would send the job skill at monster 10.
        firstArrival();

        Assert.Equal([(1000u, 9u, near.Position, false)], _sent);
        Assert.True(Hero.IsState(eState.WaitAtkCmd));
    }

    [Fact]
    public void A_moving_hero_in_reach_stops_before_it_asks()
    {
        Learn(1000);
        var monster = MonsterAt(9, 2f);
        Hero.actionState!.IsMoving = true;

        Fight.DoAttack(1000, monster);

        // The last value is false, so the hero had already stopped when the request went out.
        Assert.Equal([(1000u, 9u, monster.Position, false)], _sent);
        Assert.False(Hero.actionState.IsMoving);
    }

    public static TheoryData<string> Refusals() => ["no target", "1000 unlearned", "job skill unlearned", "hero busy", "unknown skill"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_request_sends_nothing_and_walks_nowhere(string why)
    {
        // The monster stands at 2, inside the reach, so a missing send can come only from the
        // reason under test.
        Monster? monster = MonsterAt(9, 2f);
        var skill = 1000u;
        switch (why)
        {
            case "no target":
                Learn(1000);
                monster = null;
                break;
            case "1000 unlearned":
                Learn(JobSkill);
                break;
            case "job skill unlearned":
                Learn(1000);
                skill = JobSkill;
                break;
            case "hero busy":
                Learn(1000);
                // An attack still waiting for its answer is what makes the hero busy.
                Hero.AddState(eState.WaitAtkCmd);
                break;
            default:
                // Skill 55 is learned but has no row, so its reach is unknown.
                Learn(1000, 55);
                skill = 55;
                break;
        }

        Fight.DoAttack(skill, monster);

        Assert.Empty(_sent);
        Assert.Null(Mover.LastNavigateToTarget);
        Assert.False(Hero.IsState(eState.FindPathToTarget));
    }

    [Fact]
    public void The_queue_keeps_the_newest_learned_skill_and_taking_it_empties_it()
    {
        Learn(1000, JobSkill);

        Fight.EnqueueMagic(1000);
        Fight.EnqueueMagic(JobSkill);
        // Skill 77 was not learned, so it does not displace the job skill.
        Fight.EnqueueMagic(77);

        Assert.Equal(JobSkill, Fight.peekQueueMagicId);
        // Reading queuedMagicId takes the skill out, so the second read gives 0; peekQueueMagicId
        // only looks.
        Assert.Equal(JobSkill, Fight.queuedMagicId);
        Assert.Equal(0u, Fight.queuedMagicId);
        Assert.Equal(0u, Fight.peekQueueMagicId);
    }

    [Fact]
    public void Switching_auto_fight_off_empties_the_queue_and_a_change_drops_the_pick_up_and_the_path_request()
    {
        var drops = new PickUps();
        WorldServices.MapDropItemManager = drops;
        Learn(1000);
        Fight.EnqueueMagic(1000);

        // The mode is already off, so no notice goes out and no pick-up is dropped, but the queue
        // is emptied all the same.
        Fight.IsAutoFight = false;
        Assert.Equal((0, 0, 0), (Raised(DataChangeType.AutoFightChange), drops.Cleared, Fight.m_queuedMagics.Count));

        Fight.IsAutoFight = true;
        Fight.EnqueueMagic(1000);
        Hero.pathFindInfo.type = PathFindType.TypeItem;
        Fight.IsAutoFight = false;

        // On and off are two changes, each with one notice and one cleared pick-up.
        Assert.Equal((2, 2, 0), (Raised(DataChangeType.AutoFightChange), drops.Cleared, Fight.m_queuedMagics.Count));
        Assert.Equal(PathFindType.TypeNone, Hero.pathFindInfo.type);
        Assert.False(Fight.IsAutoFight);
    }

    [Fact]
    public void The_path_and_follow_modes_tell_the_dialogs_only_of_changes()
    {
        // The second assignment changes nothing, so the path mode gives one notice. Following goes
        // on, off and off again, which gives two.
        Fight.IsAutoPath = true;
        Fight.IsAutoPath = true;
        Fight.IsFollowing = true;
        Fight.IsFollowing = false;
        Fight.IsFollowing = false;

        Assert.Equal((1, 2), (Raised(DataChangeType.AutoPathChange), Raised(DataChangeType.ChangeFollowMaster)));
        Assert.True(Fight.IsAutoPath);
    }

    /// <summary>
    /// Running both orders rules out a search that merely returns the first or the last monster it
    /// meets.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_nearest_monster_on_the_ground_is_found_whatever_the_map_order(bool nearFirst)
    {
        // Squared distances 4 and 9; a dead one nearer still and a height far off change nothing.
        var near = nearFirst ? MonsterAt(1, 2f, y: 30f) : MonsterAt(1, 3f);
        var other = nearFirst ? MonsterAt(2, 3f) : MonsterAt(2, 0f, 2f, y: 30f);
        // Health 0 makes this monster dead, so it is passed over although its squared distance is
        // 1.
        MonsterAt(3, 1f).nowHP = 0;

        var found = Fight.FindMonTarget();

        Assert.Same(nearFirst ? near : other, found);
    }

    [Fact]
    public void Monsters_at_equal_distance_give_the_first_met_and_none_give_null()
    {
        Assert.Null(Fight.FindMonTarget());
        var first = MonsterAt(1, 2f);
        // Both stand at squared distance 4. A later monster must be strictly nearer to replace the
        // one found first.
        MonsterAt(2, -2f);

        Assert.Same(first, Fight.FindMonTarget());
    }

    [Fact]
    public void A_target_that_dies_or_is_despawned_is_no_longer_selected_and_others_leave_it()
    {
        var target = MonsterAt(1, 2f);
        var other = MonsterAt(2, 3f);
        Fight.SetTarget(target);
        // Selecting the same target again still raises a notice, unlike the modes, so the count is
        // 2.
        Fight.SetTarget(target);
        Assert.Equal(2, Raised(DataChangeType.selectTarget));
        Assert.True(Fight.IsSelectTarget(target));
        Assert.Same(target, Fight.attackTarget);

        // Neither the death nor the despawn of another monster touches the selection or raises a
        // notice.
        other.SetDeath();
        _stage.Registry.Despawn(2);
        Assert.Same(target, Fight.selectTarget);
        Assert.Equal(2, Raised(DataChangeType.selectTarget));

        // Despawning the target clears the selection and raises the third notice.
        _stage.Registry.Despawn(1);
        Assert.Null(Fight.selectTarget);
        Assert.Equal(3, Raised(DataChangeType.selectTarget));

        // A later creature given the same temp id is not the target.
        var again = MonsterAt(1, 2f);
        Assert.False(Fight.IsSelectTarget(again));

        Fight.SetTarget(again);
        // Selecting gave the fourth notice and the death gives the fifth, so death clears the
        // selection without waiting for the despawn.
        again.SetDeath();
        Assert.Null(Fight.selectTarget);
        Assert.Equal(5, Raised(DataChangeType.selectTarget));
    }

    /// <summary>
    /// Counts the cleared pick-ups; the other members do nothing, as these tests have no items on
    /// the map.
    /// </summary>
    private sealed class PickUps : IMapDropItemManager
    {
        public int Cleared { get; private set; }

        public void ClearPickItem() => Cleared++;

        public void AddItem(stMapAddItem item)
        {
        }

        public void RemoveItem(uint objId, bool despawn)
        {
        }

        public IMapDropItem? GetDropItem(uint objId) => null;

        public void AddFakeItem(stItemAddOrUpdate item)
        {
        }
    }
}
