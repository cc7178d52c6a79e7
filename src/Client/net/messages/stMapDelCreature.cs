namespace RyEngine;

/// <summary>An object leaves the view.</summary>
public class stMapDelCreature : NetStruct
{
    public const ushort __value = 0x0803;

    public uint objid;
    public byte creauretype;
}
