/*
 * Asks to take back a timed-out item, identified by player and item.
 */
namespace RyEngine;

public class stTransactionTakeTimeOutItem : NetStruct
{
    public const ushort __value = 0x1109;

    public long playeronlyid;
    public long itemid;
}
