/*
 * Searches by item type without a table id, so sorttype, ismyjob and page shape the result.
 */
namespace RyEngine;

public class stSearchItemByType : NetStruct
{
    public const ushort __value = 0x0409;

    public long playeronlyid;
    public ushort itemtype;
    public byte sorttype;
    public byte ismyjob;
    public short page;
}
