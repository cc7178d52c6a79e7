/*
 * Lists token groups for one base item, so existing offers can be seen before listing.
 */
namespace RyEngine;

public class stTransactionPreShelfItemInfo : NetStruct
{
    public const ushort __value = 0x0E09;

    public long playeronlyid;
    public int itembaseid;
    public ushort itemtype;
    public ZeroArrayStruct<stTransactionItemTokenGroup> JYHSearchData = new();
}
