namespace RyEngine;

/// <summary>Picks up a ground item by its temporary id.</summary>
public class stPickItem : NetStruct
{
    public const ushort __value = 0x1105;

    public uint itemObjId;
}
