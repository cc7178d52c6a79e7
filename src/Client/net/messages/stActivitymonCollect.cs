/*
 * Message that pairs an object id with a one-byte type.
 */
namespace RyEngine;

public class stActivitymonCollect : NetStruct
{
    public const ushort __value = 0x0F06;

    public uint objId;
    public byte ucType;
}
