/*
 * Names a stall by object id, with 96 bytes (48 code units) for the name.
 */
namespace RyEngine;

public class stChangeStallName : NetStruct
{
    public const ushort __value = 0x2D03;

    public uint objid;
    [CppStructString(96)]
    public string? name;
}
