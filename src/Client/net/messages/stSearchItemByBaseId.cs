/*
 * Searches by item table id, narrowed by type, sort order, job filter and page; stSearchItemByType
 * is the same without itembaseid.
 */
namespace RyEngine;

public class stSearchItemByBaseId : NetStruct
{
    public const ushort __value = 0x0509;

    public long playeronlyid;
    public int itembaseid;
    public ushort itemtype;
    public byte sorttype;
    public byte ismyjob;
    public short page;
}
