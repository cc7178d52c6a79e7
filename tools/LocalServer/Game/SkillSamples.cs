namespace LocalServer.Game;

/// <summary>The game command group (4): the hero's skills and cool-downs, and team-mate buffs. Payloads.</summary>
public static class SkillSamples
{
    /// <summary>Every learned skill (0x0104): the counted list of id, level, new flag.</summary>
    public static byte[] SendAllMagic(params (uint Id, int Level, bool IsNew)[] skills)
    {
        var w = new PayloadWriter(4, 1).I32(skills.Length);
        foreach (var skill in skills)
            w.Skill(skill.Id, skill.Level, skill.IsNew);
        return w.ToArray();
    }

    /// <summary>A skill learned (0x0204).</summary>
    public static byte[] AddMagic(uint id, int level, bool isNew) => new PayloadWriter(4, 2).Skill(id, level, isNew).ToArray();

    /// <summary>Cool-downs in milliseconds (0x0904): the shared one before the skill's own.</summary>
    public static byte[] MagicCDTime(uint magicId, uint publicCD, uint selfCD) =>
        new PayloadWriter(4, 9).U32(magicId).U32(publicCD).U32(selfCD).ToArray();

    /// <summary>A skill lost (0x0A04).</summary>
    public static byte[] DelMagic(uint id) => new PayloadWriter(4, 10).U32(id).ToArray();

    /// <summary>Every buff of a team mate (0x0B04).</summary>
    public static byte[] GroupMateAllBuff(long player, params (int Id, byte Level)[] buffs)
    {
        var w = new PayloadWriter(4, 11).I64(player).I32(buffs.Length);
        foreach (var buff in buffs)
            w.Buff(buff.Id, buff.Level);
        return w.ToArray();
    }

    /// <summary>A buff a team mate gains (0x0C04).</summary>
    public static byte[] GroupMateAddBuff(long player, int id, byte level) =>
        new PayloadWriter(4, 12).I64(player).Buff(id, level).ToArray();

    /// <summary>A buff a team mate loses (0x0D04).</summary>
    public static byte[] GroupMateRemoveBuff(long player, int id, byte level) =>
        new PayloadWriter(4, 13).I64(player).I32(id).U8(level).ToArray();

    private static PayloadWriter Skill(this PayloadWriter w, uint id, int level, bool isNew) =>
        w.U32(id).I32(level).U8(isNew ? (byte)1 : (byte)0);

    // Id, level, keep time, timing, effect count: 16 bytes.
    private static PayloadWriter Buff(this PayloadWriter w, int id, byte level) =>
        w.I32(id).U8(level).I64(60_000).U8(1).U16(0);
}
