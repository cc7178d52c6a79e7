namespace RyEngine;

/// <summary>New looks of a player.</summary>
public class stRefreshPlayerFeature : NetStruct
{
    public const ushort __value = 0x0903;

    public uint objid;
    public stPlayerFeature? feature;
}
