/*
 * Answers a pick-up with an error byte, the ground item's temporary id, its base id and a position
 * that starts non-null.
 */
namespace RyEngine;

public class stPickItemRet : NetStruct
{
    public const ushort __value = 0x1205;

    public byte error;
    public uint itemObjId;
    public int baseid;
    public stVector3 pos = new();
}
