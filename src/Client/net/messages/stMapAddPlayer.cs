namespace RyEngine;

/// <summary>A player comes into view. <see cref="angle"/> is in hundredths of a degree.</summary>
public class stMapAddPlayer : stMapAddObject
{
    public const ushort __value = 0x0703;

    public uint objid;
    public ushort angle;
    public stVector3? curPos;

    [CppStructString(96)]
    public string? selfName;

    public byte lifeState;
    public int level;
    public int nowHP;
    public int maxHP;
    public int nowMP;
    public int maxMP;

    [CppStructString(96)]
    public string? guildName;

    public long guildId;
    public byte guildPower;
    public long groupId;
    public bool isGroupMaster;
    public stPlayerFeature? feature;

    /// <summary>The player's permanent id.</summary>
    public long playerOnlyId;

    public int wa_teamid;

    public override uint clientTmpId => objid;

    public override emMapObjType clientObjType => (emMapObjType)(feature?.creaturetype ?? 0);
}
