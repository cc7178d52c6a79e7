/*
 * Serves as the list element of stTransactionSearchItemRet and stTransactionPreShelfItemInfo; its
 * two strings start empty, not null.
 */
namespace RyEngine;

/// <summary>Offers gathered under one group token.</summary>
public class stTransactionItemTokenGroup : CppStruct
{
    [CppStructString(96)]
    public string? grouptoken = string.Empty;

    [CppStructString(96)]
    public string? itemname = string.Empty;

    public int itembaseid;
    public int itemtotalcount;
    public stItem item = new();
    public ushort itemtype;
    public int itemprice;
    public uint jobtypes;
}
