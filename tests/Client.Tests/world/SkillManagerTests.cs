/*
 * Drives a SkillManager through learning, forgetting, cool-downs and lookups, over a small table
 * of skill rows in a headless host. xUnit builds a new instance for each test, so the constructor
 * is the common setup: it fills the rows, then creates the manager, then advances the clock. Most
 * tests hand the manager a list through InitAllSkill and read back its dictionary, its ordered
 * list and the remaining cool-down times. The last two go through the outer routes instead: the
 * battle scene that installs a manager, and the message handler that feeds the installed one.
 * Table rows, the main player and the installed manager are static state, so the order of setup
 * matters.
 */
using Client.Tests.data;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

/// <summary>The hero's skill list over real skill rows: the server's messages, cool-downs, lookups.</summary>
[Collection(HostCollection.Name)]
public sealed class SkillManagerTests : IDisposable
{
    private readonly HeadlessHost _host = Fresh.Host();
    private readonly LogCapture _log = new();
    private readonly RecordingDialog _dialog = new("skill.tests", DataChangeType.SkillUpdate);
    private readonly SkillManager _skills;

    public SkillManagerTests()
    {
        // A row's key is id * 100 + level, so skill 8 at level 2 is row 802. Skill 8 alone has two
        // levels, which the upgrade test needs, and job 1 owns four of the six rows.
        RowTables.Fill("mydb_magic_tbl", s =>
        {
            foreach (var (id, lvl, job) in new (uint, byte, byte)[] { (7, 1, 1), (8, 1, 1), (8, 2, 1), (9, 1, 1), (10, 1, 2), (3000, 1, 3) })
                s.AddRow((id * 100) + lvl).With("id", id).With("lvl", lvl).With("job", job);
        });
        _skills = new SkillManager();
        _host.Step(1f);
    }

    public void Dispose()
    {
        ((IDisposable)_dialog).Dispose();
        _log.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    private static stMagicData Magic(uint id, int level = 1) => new() { id = id, level = level };

    private static ZeroArrayStruct<stMagicData> List(params stMagicData[] magics)
    {
        var list = new ZeroArrayStruct<stMagicData>();
        list.pushbackRange(magics);
        return list;
    }

    /// <summary>
    /// A running total since the test began, so a later assertion that repeats the same number
    /// proves that nothing more was sent.
    /// </summary>
    private int Updates => _dialog.Changes.Count(c => c.Type == (int)DataChangeType.SkillUpdate);

    [Fact]
    public void The_public_cool_down_counts_whole_seconds_and_replaces_only_those_that_end_sooner()
    {
        _skills.InitAllSkill(List(Magic(7), Magic(8), Magic(9), Magic(10)));
        _skills.GetSkill(8)!.SetColdTime(800, false);
        _skills.GetSkill(9)!.SetColdTime(1200, false);

        // Times are in milliseconds. The shared 1500 is compared as 1 whole second but applied as
        // 1.5: skill 8 with 0.8 left and skill 10 with none are raised to 1.5, while skill 9 keeps
        // its 1.2 because that is more than 1.
        _skills.SetColdTime(7, 3000, 1500);

        Assert.Equal(3f, _skills.GetSkill(7)!.LeftTime(), 3);
        Assert.Equal(1.5f, _skills.GetSkill(8)!.LeftTime(), 3);
        Assert.Equal(1.2f, _skills.GetSkill(9)!.LeftTime(), 3);
        Assert.Equal(1.5f, _skills.GetSkill(10)!.LeftTime(), 3);
        Assert.False(_skills.CheckCanUseSkill(7));

        _host.Step(3.1f);
        Assert.True(_skills.CheckCanUseSkill(7));
        // Under a second of shared cool-down reaches only skills that are not cooling: 7 has exactly 0 left.
        _skills.GetSkill(8)!.SetColdTime(500, false);
        // 900 ms compares as 0 whole seconds, so skill 8 keeps its 0.5 and the idle skill 9 gets
        // 0.9. Skill 7 takes its own time of 0 and stays usable.
        _skills.SetColdTime(7, 0, 900);
        Assert.Equal(0f, _skills.GetSkill(7)!.LeftTime(), 3);
        Assert.Equal(0.5f, _skills.GetSkill(8)!.LeftTime(), 3);
        Assert.Equal(0.9f, _skills.GetSkill(9)!.LeftTime(), 3);
        Assert.True(_skills.CheckCanUseSkill(7));

        // An id that was not learned changes nothing, not even the shared cool-down of the others:
        // skill 9 would otherwise rise to 5.
        _skills.SetColdTime(99, 5000, 5000);
        Assert.Equal(0.9f, _skills.GetSkill(9)!.LeftTime(), 3);
    }

    [Fact]
    public void Learning_replaces_by_id_moves_the_record_last_and_a_skill_without_a_row_only_logs()
    {
        _skills.InitAllSkill(List(Magic(8), Magic(7), Magic(9)));
        Assert.Equal(0, Updates);

        var upgraded = Magic(8, 2);
        _skills.AddSkill(upgraded);
        // There is no row 805, so this record is refused and the level 2 one stays. The error text
        // is logged by both calls, the successful one included, but the dialogs hear of one
        // change.
        _skills.AddSkill(Magic(8, 5));

        Assert.Same(upgraded, _skills.GetSkill(8));
        // The dictionary's keys come out in id order although 8 was listed first; the list keeps
        // arrival order, with the replaced skill moved to the end.
        Assert.Equal([7u, 8u, 9u], _skills.m_allSkills.Keys);
        Assert.Equal([(7u, 1), (9u, 1), (8u, 2)], _skills.m_allSkills_List.Select(m => (m.id, m.level)));
        Assert.Equal(1, Updates);
        Assert.Equal(["新学技能： id = 8", "新学技能： id = 8"], _log.Errors("新学技能"));
        // The levels held are 1 + 1 + 2.
        Assert.Equal(4, _skills.GetSKillTotalLvl());
        Assert.Same(GameDBData.Instance.GetMagicBase(802), _skills.GetSkillBase(8));
    }

    [Fact]
    public void Forgetting_one_skill_always_tells_the_dialogs_and_forgetting_all_tells_nobody()
    {
        _skills.InitAllSkill(List(Magic(7), Magic(8)));

        // Skill 42 was never learned, yet deleting it still raises an update, so two deletions
        // give two updates.
        _skills.DeleteSkill(42);
        _skills.DeleteSkill(7);
        Assert.Equal(2, Updates);
        Assert.Equal([8u], _skills.m_allSkills_List.Select(m => m.id));
        Assert.Null(_skills.GetSkill(7));

        // Id 0 means every skill: both collections are emptied and the count of updates stays at
        // 2.
        _skills.DeleteSkill(0);
        Assert.Equal(2, Updates);
        Assert.Empty(_skills.m_allSkills);
        Assert.Empty(_skills.m_allSkills_List);
    }

    [Fact]
    public void An_id_listed_twice_is_kept_once_with_the_later_record_at_its_own_place()
    {
        var later = Magic(7, 1);
        // The first record of 7 is dropped from the list when the second arrives, which leaves 8
        // in front.
        _skills.InitAllSkill(List(Magic(7, 1), Magic(8), later));

        Assert.Same(later, _skills.GetSkill(7));
        Assert.Equal([8u, 7u], _skills.m_allSkills_List.Select(m => m.id));
        Assert.Same(later, _skills.m_allSkills_List[1]);
    }

    [Fact]
    public void The_rows_are_grouped_by_job_and_the_normal_skill_follows_the_heros_job()
    {
        Assert.Equal([701u, 801u, 802u, 901u], _skills.GetMagicBaseData_ByJob(1)!.Select(r => r.dataKey).Order());
        Assert.Single(_skills.GetMagicBaseData_ByJob(3)!);
        // A job without rows gives null, not an empty group.
        Assert.Null(_skills.GetMagicBaseData_ByJob(5));
        MainPlayer.Instance.feature.job = 3;
        Assert.Equal(3000u, SkillManager.GetNormalSkill());
        Assert.False(_skills.IsCanRide());
        // No list was given to the manager in this test, so 7 is refused for not being learned,
        // with no cool-down involved.
        Assert.False(_skills.CheckCanUseSkill(7));
    }

    [Fact]
    public void The_sample_table_has_the_normal_skills_of_both_jobs_and_a_job_skill()
    {
        RowTables.FillSamples();
        // The fixture's manager was built over the small table, so a second one is created after
        // the sample rows are in.
        var skills = new SkillManager();
        skills.InitAllSkill(List(Magic(1000), Magic(2010)));

        Assert.Equal((true, 2.5f), (skills.IsNormalSkill(1000), skills.GetSkillBase(1000)!.attackDis));
        Assert.False(skills.IsNormalSkill(2010));
        Assert.Equal([2000u, 2010u], skills.GetMagicBaseData_ByJob(2)!.Select(r => r.id).Order());
        Assert.Equal([3000u], skills.GetMagicBaseData_ByJob(3)!.Select(r => r.id));
        Assert.All(new uint[] { 100001, 200001, 300001, 201001 }, key => Assert.False(string.IsNullOrEmpty(GameDBData.Instance.GetMagicBase(key)!.desc)));
    }

    [Fact]
    public void The_world_scene_installs_the_skill_manager_before_its_first_loading_step()
    {
        var scene = new BattleScene();
        scene.OnInitialize();

        Assert.Same(SkillManager.Instance, WorldServices.SkillManager);
        // Peek leaves the queue untouched; the joystick step is still waiting while the manager is
        // already installed.
        Assert.IsType<BattleScene.InitJoyStick>(scene.queActions.Peek());
    }

    [Fact]
    public void The_servers_skill_messages_reach_the_installed_manager()
    {
        // The handler works on the installed manager, so the fixture's own must be put there
        // before the first message.
        WorldServices.SkillManager = _skills;
        var handler = new doClientMagicCmd();
        var all = new stSendAllMagicCmd();
        all.magic_list.pushback(Magic(7));
        all.magic_list.pushback(Magic(9));

        handler.msgParse(all.GetData());
        handler.msgParse(new stAddMagicCmd { magicdata = Magic(8, 2) }.GetData());
        handler.msgParse(new stMagicCDTime { magicId = 8, publicCD = 2000, selfCD = 4000 }.GetData());
        handler.msgParse(new stDelMagicCmd { id = 9 }.GetData());

        Assert.Equal([7u, 8u], _skills.m_allSkills_List.Select(m => m.id));
        Assert.Equal(4f, _skills.GetSkill(8)!.LeftTime(), 3);
        Assert.Equal(2f, _skills.GetSkill(7)!.LeftTime(), 3);
        // Adding 8 and deleting 9 make the two updates; the full list and the cool-down message
        // send none.
        Assert.Equal(2, Updates);
    }
}
