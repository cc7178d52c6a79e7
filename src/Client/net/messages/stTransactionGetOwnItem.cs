/*
 * Asks for the items the given player has on the market.
 */
namespace RyEngine;

public class stTransactionGetOwnItem : NetStruct
{
    public const ushort __value = 0x0709;

    public long playeronlyid;
}
