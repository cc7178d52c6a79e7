/*
 * Checks the records an attack is made of (the result, its targets and the cast that shares them)
 * and their way through the pools, the sample script and the caster's skill system. The result and
 * target pools are static and outlive a test, so the fixture notes their sizes when it is built
 * and Dispose drains whatever a test added. Tests that need a world or a script engine set up
 * their own host or rig and release it at their end.
 */
using System.Numerics;
using Client.Tests.data;
using Client.Tests.script;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

[Collection(HostCollection.Name)]
public sealed class AttackRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these sizes are read just before the case
    /// runs.
    /// </summary>
    private readonly int _results = CretAttackRet.sPools.Count;
    private readonly int _targets = AttackTargetInfo.sPools.Count;

    // What a test returns to the pools it takes out again, so the pools are as it found them.
    public void Dispose()
    {
        // Relies on each Get lowering the count of a pool that isn't empty. A pool that ended
        // smaller than it began is not filled up again.
        while (CretAttackRet.sPools.Count > _results)
            CretAttackRet.Get();
        while (AttackTargetInfo.sPools.Count > _targets)
            AttackTargetInfo.Get();
    }

    [Theory]
    [InlineData(250, 0.25f)]
    [InlineData(-100, -0.1f)]
    [InlineData(0, 0f)]
    public void The_timeline_starts_early_by_the_hand_rate_in_milliseconds(int rate, float seconds)
    {
        var ret = new CretAttackRet { StartingHandRate = rate };
        // Milliseconds become seconds and the sign is kept: 250 gives 0.25 and -100 gives -0.1.
        // Comparing six decimals absorbs float rounding.
        Assert.Equal(seconds, ret.startMinusTime, 6);
    }

    [Fact]
    public void A_knock_back_point_lies_on_the_nav_mesh_and_zero_offsets_mean_none()
    {
        using var host = new HeadlessHost();
        // A floor from x 2 to 10: the point (0, 0, 5) snaps onto its edge.
        Navigation.Active = new NavMesh(
            [new Vector3(2, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(2, 0, 10)], [0, 1, 2, 0, 2, 3]);

        // Both offsets at zero give null, not the origin, so a caller can tell "no knock-back"
        // from a point. moveY runs along z: 5 means (0, 0, 5), which is off the floor and moves to
        // x 2, while moveX 3 is on the floor and stays.
        Assert.Null(new AttackTargetInfo().BackPos);
        Assert.Equal(new Vector3(2, 0, 5), new AttackTargetInfo { moveY = 5 }.BackPos);
        Assert.Equal(new Vector3(3, 0, 0), new AttackTargetInfo { moveX = 3 }.BackPos);
    }

    [Fact]
    public void A_result_taken_after_its_return_is_the_same_object_with_no_targets_and_its_other_fields()
    {
        var ret = CretAttackRet.Get();
        ret.magicId = 1001;
        ret.magicLv = 3;
        ret.StartingHandRate = 250;
        var target = AttackTargetInfo.Get();
        target.targetObjId = 7;
        target.damage = 40;
        ret.PushTaret(target);

        // Push empties the target list and sends the target to its own pool, but leaves the other
        // fields as they were. Whoever takes a record must therefore set each field it relies on.
        CretAttackRet.Push(ret);

        var again = CretAttackRet.Get();
        Assert.Same(ret, again);
        Assert.Empty(again.targetsInfo);
        Assert.Equal((1001u, (byte)3, 250), (again.magicId, again.magicLv, again.StartingHandRate));
        var info = AttackTargetInfo.Get();
        Assert.Same(target, info);
        Assert.Equal((7u, 40), (info.targetObjId, info.damage));
    }

    [Fact]
    public void A_record_returned_twice_is_handed_out_once()
    {
        using var log = new LogCapture();
        var shared = AttackTargetInfo.Get();
        var ret = CretAttackRet.Get();
        ret.PushTaret(shared);
        var cast = new List<AttackTargetInfo> { shared };

        // The result and the cast record that shares its targets are both returned.
        CretAttackRet.Push(ret);
        // The push above already returned the shared target, so this is its second return, and the
        // next line is the result's. Each is refused with one log line, which makes the two
        // counted below. The result's list is empty by then, so the target isn't offered a third
        // time.
        foreach (var info in cast)
            AttackTargetInfo.Push(info);
        CretAttackRet.Push(ret);

        var first = AttackTargetInfo.Get();
        var second = AttackTargetInfo.Get();
        Assert.Same(shared, first);
        // Had the second return been stored, both calls would hand out the same object and two
        // attacks would write to one record.
        Assert.NotSame(first, second);
        Assert.Same(ret, CretAttackRet.Get());
        Assert.NotSame(ret, CretAttackRet.Get());
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("already in its pool", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cast_concerns_the_hero_when_the_hero_casts_it_or_is_hit()
    {
        using var rig = new CreatureRig();
        var hero = rig.Hero();
        var other = rig.Player(21);

        Assert.False(new SkillCastInfo().IsContainMySelf());
        // A null entry among the targets is passed over, not an error.
        Assert.False(new SkillCastInfo { caster = other, targets = [null, other] }.isRelationMySelf());
        Assert.True(new SkillCastInfo { caster = other, targets = [other, hero] }.isRelationMySelf());
        Assert.True(new SkillCastInfo { caster = hero }.isRelationMySelf());
        Assert.NotSame(SkillCastInfo.GetSkillCastInfo(), SkillCastInfo.GetSkillCastInfo());
        // A new cast starts with flySpeed 0, whereas Reset leaves 3, so a reset cast is not equal
        // to a new one.
        Assert.Equal((0f, 1f), (SkillCastInfo.GetSkillCastInfo().flySpeed, SkillCastInfo.GetSkillCastInfo().speedRate));
    }

    [Fact]
    public void Resetting_a_cast_returns_its_shared_target_records_once()
    {
        var ret = CretAttackRet.Get();
        var target = AttackTargetInfo.Get();
        ret.PushTaret(target);
        var cast = new SkillCastInfo { magicId = 5, effectId = 9, speedRate = 2f, targets = [] };
        // Copies references, so the cast and the result now list the same target object and both
        // will try to return it.
        cast.targetsInfo.AddRange(ret.targetsInfo);

        // Returns the target and clears the cast's list; the magic id survives while the effect
        // id, speeds and targets go to their defaults. The result still lists the target, so the
        // push after this offers it a second time, and the pool must keep only one.
        cast.Reset();
        CretAttackRet.Push(ret);

        Assert.Equal((5u, 0u, 1f, 3f, true), (cast.magicId, cast.effectId, cast.speedRate, cast.flySpeed, cast.targets == null));
        Assert.Empty(cast.targetsInfo);
        Assert.Same(target, AttackTargetInfo.Get());
        Assert.NotSame(target, AttackTargetInfo.Get());
    }

    [Fact]
    public void The_sample_script_builds_a_result_with_two_targets_and_queues_it_on_its_caster()
    {
        using var host = new ScriptHost();
        var engine = ScriptHost.StartSample();
        // The monster asks for its name plate by the sample resource rows.
        RowTables.Fill(TableCommands.ParseSource(File.ReadAllText(Path.Combine(RowTables.SampleFolder, "clientdb_resource.json"))));
        var caster = CreatureRig.Monster(40);

        // After the caster come magic 12, level 3, the point (1.5, 0, -2) and then pairs of target
        // id and damage: 41 takes 90 and 42 takes 15.
        var result = engine.GetLuastate()!.GetFunction("AttackResultSample.Enqueue")!.Call(caster, 12, 3, 1.5, 0, -2, 41, 90, 42, 15);

        var ret = Assert.Single(caster.m_queuedSkills);
        // The script returns the very object it queued, not a copy.
        Assert.Same(ret, result[0]);
        Assert.Equal((40u, 12u, (byte)3, new Vector3(1.5f, 0, -2)), (ret.castObjId, ret.magicId, ret.magicLv, ret.targetPos.Value));
        Assert.Equal([(41u, 90, 90, true), (42u, 15, 15, true)], ret.targetsInfo.Select(t => (t.targetObjId, t.damage, t.displayDamage, t.showhit)));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_special_event_goes_out_through_the_one_record_the_creature_keeps()
    {
        using var host = new HeadlessHost();
        var monster = CreatureRig.Monster(77);
        var record = monster.cmd;

        // Not connected and no scene: the sends are dropped without a reconnect.
        monster.SendMsg_SpecialEvent(eEvent.DoMove);
        monster.SendMsg_SpecialEvent(eEvent.DoDaZuoEnd);

        // Both sends write into the same record, so the values checked next are those left after
        // the second; nobody may hold on to it expecting the first.
        Assert.Same(record, monster.cmd);
        Assert.Equal((8, 77u, (ushort)0x7903), (record.SpecialActionID, record.objId, stClientSendMsgToRef.__value));
        Assert.Null(NetWorkEngine.Client);
    }

    [Fact]
    public void A_result_whose_lists_a_script_cleared_is_still_filled_cast_and_returned()
    {
        using var rig = new CreatureRig();
        var caster = CreatureRig.Monster(1);
        var ret = new CretAttackRet { magicId = 3, magicLv = 1, targetsInfo = null!, targetPos = null! };
        // The row's id 3 and level 1 match the result above, so the cast finds its magic.
        Client.Tests.data.RowTables.Fill("mydb_magic_tbl", s => s.AddRow(301).With("id", 3).With("lvl", 1));

        caster.PlaySkillSystem(ret);
        ret.PushTaret(AttackTargetInfo.Get());
        CretAttackRet.Push(ret);

        // With no target point the cast falls back to the origin as its hit position.
        Assert.Equal(Vector3.Zero, CreatureRig.CastsOf(caster)[^1].defaultHitPos);
        Assert.Same(ret, CretAttackRet.Get());
        Assert.Empty(ret.targetsInfo);
        // The table is shared with other tests; filling it with no rows takes the row out again.
        Client.Tests.data.RowTables.Fill("mydb_magic_tbl", _ => { });
    }
}
