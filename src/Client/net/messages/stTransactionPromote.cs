/*
 * Asks to promote one item, naming the player and a price.
 */
namespace RyEngine;

public class stTransactionPromote : NetStruct
{
    public const ushort __value = 0x1409;

    public long itemonlyid;
    public long playeronlyid;
    public int price;
}
