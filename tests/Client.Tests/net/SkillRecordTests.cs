/*
 * Checks the wire layout of the skill and buff messages, the two cool-down timers of stMagicData
 * and its lookup of a table row. Layout tests serialize a record, look at fixed offsets and read
 * the bytes back into a fresh one. Timer tests move the headless host's clock with At and ask the
 * skill at chosen moments, giving durations in milliseconds while game time runs in seconds. The
 * host is created for each test and disposed after it.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>The skill and buff records: ids, layouts, the skill's cool-down timers on game time and its row.</summary>
[Collection(HostCollection.Name)]
public sealed class SkillRecordTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Step takes a duration, so the difference to the current time is passed. Times within one
    /// test must therefore rise.
    /// </summary>
    private void At(float seconds) => _host.Step(seconds - HostTime.Time);

    [Fact]
    public void The_ids_of_the_skill_and_buff_messages()
    {
        // The low byte 0x04 is common to these ids; the high byte tells the messages apart.
        Assert.Equal([0x0104, 0x0204, 0x0904, 0x0A04, 0x0B04, 0x0C04, 0x0D04],
            new NetStruct[]
            {
                new stSendAllMagicCmd(), new stAddMagicCmd(), new stMagicCDTime(), new stDelMagicCmd(),
                new stSendGroupMateAllBuff(), new stGroupMateAddBuff(), new stGroupMateRemoveBuff(),
            }.Select(m => (int)m.cmd));
    }

    [Fact]
    public void A_cool_down_message_has_the_shared_time_before_the_skills_own()
    {
        // The fields start after the two id bytes: magicId at 2, publicCD at 6 and selfCD at 10.
        var data = new stMagicCDTime { magicId = 0x01020304, publicCD = 1500, selfCD = 8000 }.GetData();
        Assert.Equal((0x01020304u, 1500u, 8000u),
            (BitConverter.ToUInt32(data, 2), BitConverter.ToUInt32(data, 6), BitConverter.ToUInt32(data, 10)));
    }

    [Fact]
    public void Skill_entries_carry_id_level_and_new_flag_and_none_of_their_timers()
    {
        var skill = new stMagicData { id = 12, level = 3, isnew = true, coldTime = 5, startTime = 6, m_selfColdTime = 7 };
        var all = new stSendAllMagicCmd();
        all.magic_list.pushback(skill);
        all.magic_list.pushback(new stMagicData { id = 13, level = 1 });

        var data = all.GetData();

        // Six bytes are the two-byte id and the four-byte count; each skill takes 4 for id, 4 for
        // level and 1 for the flag, 24 in all. The first skill's flag is thus at 6 + 8 = 14.
        Assert.Equal(6 + 2 * 9, data.Length);
        Assert.Equal((2, 12u, 3, (byte)1), (BitConverter.ToInt32(data, 2), BitConverter.ToUInt32(data, 6),
            BitConverter.ToInt32(data, 10), data[14]));
        var read = new stSendAllMagicCmd();
        read.SetData(data, 0);
        Assert.Equal([(12u, 3, true, 0f), (13u, 1, false, 0f)],
            read.magic_list.items!.Select(m => (m.id, m.level, m.isnew, m.coldTime)));
    }

    [Fact]
    public void All_buffs_of_a_team_mate_are_read_and_a_copy_leaves_the_effect_count()
    {
        var sent = new stSendGroupMateAllBuff { playeronlyid = -5 };
        sent.buffs.pushback(new stBuffInfo { buffId = 7, buffLevel = 2, keepTime = 1L << 40, timing = 1, effectTimes = 3 });
        sent.buffs.pushback(new stBuffInfo { buffId = 8, buffLevel = 1, keepTime = 9, timing = 0, effectTimes = 4 });
        var data = sent.GetData();
        // The head is 2 bytes of id, 8 of player id and 4 of count. A buff is 4 + 1 + 8 + 1 + 2 =
        // 16 bytes without padding, so two make 46 in all.
        Assert.Equal(14 + 2 * 16, data.Length);

        var read = new stSendGroupMateAllBuff();
        read.SetData(data, 0);
        Assert.Equal(-5, read.playeronlyid);
        Assert.Equal([(7, (byte)2, 1L << 40, (byte)1, (ushort)3), (8, (byte)1, 9L, (byte)0, (ushort)4)],
            read.buffs.items!.Select(b => (b.buffId, b.buffLevel, b.keepTime, b.timing, b.effectTimes)));

        // The odd starting value shows that CopyData leaves effectTimes alone while it overwrites
        // the other four fields.
        var target = new stBuffInfo { effectTimes = 99 };
        target.CopyData(read.buffs.items![0]);
        Assert.Equal((7, (byte)2, 1L << 40, (byte)1, (ushort)99),
            (target.buffId, target.buffLevel, target.keepTime, target.timing, target.effectTimes));
    }

    [Fact]
    public void A_cool_down_runs_on_game_time_and_its_share_is_not_capped()
    {
        var skill = new stMagicData();
        Assert.Equal(0f, skill.cdPercent);
        Assert.False(skill.IsColding());

        At(10f);
        // 1500 ms from 10 s end at 11.5 s. The share is elapsed time over duration: 0.75 / 1.5 =
        // 0.5 at 10.75 s, and 1.8 / 1.5 = 1.2 at 11.8 s, past the end.
        skill.SetColdTime(1500, isPublic: false);
        Assert.True(skill.IsColding());

        At(10.75f);
        Assert.Equal(0.5f, skill.cdPercent, 4);
        At(11f);
        Assert.Equal(0.5f, skill.LeftTime(), 4);
        Assert.True(skill.IsColding());
        At(11.4f);
        Assert.True(skill.IsColding());
        At(11.5f);
        // The end moment itself already counts as finished.
        Assert.False(skill.IsColding());
        At(11.8f);
        Assert.Equal(1.2f, skill.cdPercent, 4);
        Assert.True(skill.LeftTime() < 0f);

        // A duration of zero clears the timer, and the share reads 0 instead of dividing by zero.
        skill.SetColdTime(0, isPublic: true);
        Assert.Equal(0f, skill.cdPercent);
        Assert.False(skill.IsColding());
    }

    [Fact]
    public void A_shorter_own_cool_down_never_cuts_a_running_one_but_a_longer_one_restarts_it()
    {
        var skill = new stMagicData();
        Assert.False(skill.IsSelfColding());

        At(10f);
        skill.SetSelfColdTime(3000);
        At(11f);
        // This would end at 12 s, before the running one's 13 s, so it is ignored.
        skill.SetSelfColdTime(1000);
        At(12.9f);
        Assert.True(skill.IsSelfColding());
        At(13f);
        Assert.False(skill.IsSelfColding());

        skill.SetSelfColdTime(1000);
        At(13.5f);
        // The running timer would end at 14 s; the new one ends at 13.5 + 4 = 17.5 s and takes
        // over.
        skill.SetSelfColdTime(4000);
        At(17.4f);
        Assert.True(skill.IsSelfColding());
        At(17.5f);
        Assert.False(skill.IsSelfColding());
    }

    [Fact]
    public void The_skill_row_follows_id_and_level_even_when_the_record_is_read_again_in_place()
    {
        Client.Tests.data.RowTables.Fill("mydb_magic_tbl", s =>
        {
            s.AddRow(1203).With("id", 12).With("lvl", 3);
            s.AddRow(1204).With("id", 12).With("lvl", 4);
        });
        var skill = new stMagicData { id = 12, level = 3 };
        Assert.Equal(1203u, skill.magicbase!.dataKey);
        Assert.Same(skill.magicbase, skill.magicbase);

        skill.level = 4;
        Assert.Equal(1204u, skill.magicbase!.dataKey);

        // SetData overwrites the level in the same object, from 4 back to 3, so a row remembered
        // from the earlier lookup must not be returned.
        skill.SetData(new stMagicData { id = 12, level = 3 }.GetData(), 0);
        Assert.Equal(1203u, skill.magicbase!.dataKey);

        // No row has this level, so the lookup gives null rather than the last row found.
        skill.level = 9;
        Assert.Null(skill.magicbase);
    }
}
