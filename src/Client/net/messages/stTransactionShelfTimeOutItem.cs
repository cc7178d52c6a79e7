/*
 * Asks to list a timed-out item again, with the same fields as stTransactionShelfItem.
 */
namespace RyEngine;

public class stTransactionShelfTimeOutItem : NetStruct
{
    public const ushort __value = 0x0F09;

    public long itemonlyid;
    public int itemcount;
    public int itemprice;
}
