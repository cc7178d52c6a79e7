namespace RyEngine;

/// <summary>A pet, carried as an item record.</summary>
public class stCretPetData : NetStruct
{
    public const ushort __value = 0x3703;

    public byte opcode;
    public uint objid;
    public stItem? petdata;
}
