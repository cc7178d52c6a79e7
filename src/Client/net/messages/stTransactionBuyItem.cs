/*
 * Asks to buy a count of one base item, naming the group token that stTransactionItemTokenGroup
 * also carries.
 */
namespace RyEngine;

public class stTransactionBuyItem : NetStruct
{
    public const ushort __value = 0x0B09;

    public long playeronlyid;
    public int itembaseid;
    public ushort itemtype;

    [CppStructString(96)]
    public string? grouptoken;

    public int itemcount;
}
