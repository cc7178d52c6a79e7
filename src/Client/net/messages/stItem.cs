namespace RyEngine;

/// <summary>
/// An item as the server describes it: nested in package, pet, stall and trading-house messages and kept by
/// the inventory. Its arrays exist at their wire lengths from construction.
/// </summary>
public class stItem : CppStruct
{
    public long itemOnlyId;

    /// <summary>The item table row.</summary>
    public uint baseId;
    public int count;
    public bool binding;
    public stItemLocation location = new();
    public stItemPropInfo strenInfo = new();
    public stItemPropInfo propInfo = new();
    public byte compoundNum;
    public stInlayPropInfo[] compoundInfo = NewArray<stInlayPropInfo>(5);
    public ushort itemflag;
    public uint packtime;
    public uint itemcdexpirtime;
    public long Curexp;

    [CppStructString(96)]
    public string? ChangeName;

    public int petid;
    public byte petlvl;
    public stPetMagic[] petmagic = NewArray<stPetMagic>(4);
    public byte petquality;
    public uint fightscore;
    public uint drugvalue;
    public uint lefthp;
    public uint leftsp;
    public uint loyal;
    public byte petstatus;
    public byte petpackagetype;
    public byte petjoblvl;
    public byte capewearbar;
    public int effectivetime;
    public byte transcnt;
    public int cantranstime;
    public byte sealedstatus;
    public int timelimit;
    public int timelimit_starttime;
    public int baoshidu;
    public byte refinequality;
    public byte[] reserve = new byte[39];

    /// <summary>How many of the special properties are in use.</summary>
    public byte btNpPropertyCount;
    public stNonpareil[] stNpProperty = NewArray<stNonpareil>(40);

    // The text key and the id it was made from: the key is made again whenever the id has changed since.
    private string? m_itemId;
    private long m_itemIdSource;

    /// <summary>The item's text key, the form every map of the client uses.</summary>
    public string getItemId()
    {
        if (m_itemId == null || m_itemIdSource != itemOnlyId)
        {
            m_itemIdSource = itemOnlyId;
            m_itemId = RyEngineUtils.ReadLongToStr(itemOnlyId);
        }
        return m_itemId;
    }

    public int packageType => location.package_type;

    private static T[] NewArray<T>(int length) where T : new()
    {
        var items = new T[length];
        for (var i = 0; i < length; i++)
            items[i] = new T();
        return items;
    }
}
