namespace RyEngine;

/// <summary>A stall or other look stand-in goes away.</summary>
public class stMapDelFeatureProxy : NetStruct
{
    public const ushort __value = 0x2B03;

    public uint objid;
}
