namespace RyEngine;

/// <summary>
/// A monster, pet or other server creature comes into view; its kind is <c>feature.creaturetype</c>.
/// <see cref="angle"/> is in hundredths of a degree.
/// </summary>
public class stMapAddMonster : stMapAddObject
{
    public const ushort __value = 0x1D03;

    public uint objid;
    public ushort angle;
    public stVector3? curPos;
    public uint masterObjid;

    [CppStructString(96)]
    public string? masterName;

    [CppStructString(96)]
    public string? selfName;

    public byte lifeState;
    public int level;
    public int nowHp;
    public int maxHp;
    public int nowMp;
    public int maxMp;
    public int nowSp;
    public int maxSp;
    public int monsterflag;
    public stMonsterFeature? feature;

    [CppStructString(96)]
    public string? firstHitPlayerName;

    public long firstHitPlayerGroupId;
    public long challengerOnlyId;
    public long challengerGroupId;
    public long guildid;
    public long groupid;

    public override uint clientTmpId => objid;

    public override emMapObjType clientObjType => (emMapObjType)(feature?.creaturetype ?? 0);
}
