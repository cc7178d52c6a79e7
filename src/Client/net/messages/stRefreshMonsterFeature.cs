namespace RyEngine;

/// <summary>New looks of a monster or pet.</summary>
public class stRefreshMonsterFeature : NetStruct
{
    public const ushort __value = 0x1E03;

    public uint objid;
    public stMonsterFeature? feature;

    [CppStructString(96)]
    public string? firstHitPlayerName;

    public long firstHitPlayerGroupId;
    public long guildid;
    public long groupid;
}
