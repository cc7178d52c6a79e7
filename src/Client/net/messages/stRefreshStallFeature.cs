namespace RyEngine;

/// <summary>New looks and title of a stall.</summary>
public class stRefreshStallFeature : NetStruct
{
    public const ushort __value = 0x2C03;

    public uint objid;
    public int stallid;
    public byte state;
    public long playeronlyid;

    [CppStructString(96)]
    public string? name;

    public stPlayerFeature? feature;
}
