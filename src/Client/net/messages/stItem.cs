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
    private ItemBaseData? m_itembase;

    /// <summary>Ordinary uses wait this long at least before the next one.</summary>
    private const int UseColdMilliseconds = 500;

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

    /// <summary>The item table row of <see cref="baseId"/>; null when the table has none.</summary>
    public ItemBaseData? itembase
    {
        get
        {
            if (m_itembase == null || m_itembase.id != baseId)
                m_itembase = GameDBData.Instance.GetItemBase(baseId);
            return m_itembase;
        }
    }

    /// <summary>
    /// The fight score; for equipment the server left at 0 the scripts are asked to work it out first, at every
    /// read until they fill it.
    /// </summary>
    public uint m_fightscore
    {
        get
        {
            if (fightscore == 0 && itembase is { IsEquip: true })
                MessageScripts.FillFightScore?.Invoke(this);
            return fightscore;
        }
    }

    public EffectBase? effect => itembase?.effect;

    /// <summary>Asks the server to use the item, unless the item kind's cool-down still runs.</summary>
    public void UseItem(int count)
    {
        var row = itembase;
        if (row == null || row.IsColding())
            return;
        row.SetColdTime(UseColdMilliseconds);
        SendUse(count);
    }

    /// <summary>Uses the item whatever the cool-down; the table's own cool-down still starts.</summary>
    public void QuickUseItem(int count)
    {
        var row = itembase;
        if (row == null)
            return;
        row.SetColdTime(0);
        SendUse(count);
    }

    private void SendUse(int count) => CMDFunc.Send(new stUseItem { itemOnlyId = itemOnlyId, itemNum = count }, true);

    private static T[] NewArray<T>(int length) where T : new()
    {
        var items = new T[length];
        for (var i = 0; i < length; i++)
            items[i] = new T();
        return items;
    }
}
