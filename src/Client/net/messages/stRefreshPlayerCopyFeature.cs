namespace RyEngine;

/// <summary>New looks of a player's copy.</summary>
public class stRefreshPlayerCopyFeature : NetStruct
{
    public const ushort __value = 0x3D03;

    public uint objid;
    public stPlayerFeature? feature;
}
