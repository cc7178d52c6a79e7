namespace RyEngine;

/// <summary>One offer of the trading house: the item, its price, its seller and its shelf times.</summary>
public class stJYHItemData : CppStruct
{
    [CppStructString(96)]
    public string? itemname;

    public long itemonlyid;
    public int itembaseid;
    public int itemcount;
    public stItem item = new();
    public ushort itemtype;
    public int itemprice;
    public long playeronlyid;

    [CppStructString(256)]
    public string? playeraccount;

    [CppStructString(96)]
    public string? playername;

    [CppStructString(96)]
    public string? grouptoken;

    public uint shelftime;
    public uint offshelftime;
    public int jobtypes;
    public byte timeout;
}
