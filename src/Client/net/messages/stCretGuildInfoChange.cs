/*
 * Carries the guild data that IPlayerBase.ChangeGuildInfo takes, which stores the id, name and
 * alliance name.
 */
namespace RyEngine;

/// <summary>A player's guild changed.</summary>
public class stCretGuildInfoChange : NetStruct
{
    public const ushort __value = 0x2003;

    public uint objid;
    /// <summary>
    /// 96 bytes hold 48 two-byte code units.
    /// </summary>
    [CppStructString(96)]
    public string? guildName;
    public long guildId;
    public byte guildPower;
    public int guildicon;
    public int guildLv;
    public uint joinTime;
    public bool guild_item_show;
    [CppStructString(96)]
    public string? allianceName;
}
