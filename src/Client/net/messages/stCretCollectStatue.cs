/*
 * Reports a type and a state, one byte each, for one object.
 */
namespace RyEngine;

public class stCretCollectStatue : NetStruct
{
    public const ushort __value = 0x4B03;

    public uint objid;
    public byte type;
    public byte state;
}
