/*
 * Carries one 32-bit object id and no further details about it.
 */
namespace RyEngine;

public class stMapSendMvpInfo : NetStruct
{
    public const ushort __value = 0x4D03;

    public uint objid;
}
