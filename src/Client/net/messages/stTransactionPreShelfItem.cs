/*
 * Asks about a base item ahead of listing; stTransactionPreShelfItemInfo carries the same
 * itembaseid.
 */
namespace RyEngine;

public class stTransactionPreShelfItem : NetStruct
{
    public const ushort __value = 0x0D09;

    public int itembaseid;
}
