/*
 * Carries just a 32-bit objId and does not specify a particular buff.
 */
namespace RyEngine;

public class stMapDelBuff : NetStruct
{
    public const ushort __value = 0x6703;

    public uint objId;
}
