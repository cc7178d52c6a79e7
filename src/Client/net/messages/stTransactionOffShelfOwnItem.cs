/*
 * Asks to take one of the player's own items off the market.
 */
namespace RyEngine;

public class stTransactionOffShelfOwnItem : NetStruct
{
    public const ushort __value = 0x0909;

    public long playeronlyid;
    public long itemonlyid;
}
