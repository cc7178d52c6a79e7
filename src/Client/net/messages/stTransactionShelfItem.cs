/*
 * Asks to put a count of one item on sale at a price.
 */
namespace RyEngine;

public class stTransactionShelfItem : NetStruct
{
    public const ushort __value = 0x0209;

    public long itemonlyid;
    public int itemcount;
    public int itemprice;
}
