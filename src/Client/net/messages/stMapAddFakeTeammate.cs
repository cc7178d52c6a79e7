namespace RyEngine;

/// <summary>A stand-in team mate comes into view.</summary>
public class stMapAddFakeTeammate : stMapAddObject
{
    public const ushort __value = 0x4903;

    public uint objid;
    public ushort angle;
    public stVector3? curPos;

    [CppStructString(96)]
    public string? selfName;

    public byte lifeState;
    public int level;
    public int nowHp;
    public int maxHp;
    public int nowMp;
    public int maxMp;
    public stPlayerFeature? feature;

    public override uint clientTmpId => objid;

    /// <summary>
    /// The kind comes from the look record, so a null feature yields the enum value 0 rather than
    /// an exception.
    /// </summary>
    public override emMapObjType clientObjType => (emMapObjType)(feature?.creaturetype ?? 0);
}
