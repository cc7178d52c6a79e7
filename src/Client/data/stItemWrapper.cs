using System.Globalization;

namespace RyEngine;

/// <summary>
/// The inventory's entry for one item: its text id, its current record (replaced on every update) and a flag
/// for newly received items, with the values the item slots and the scripts derive from them.
/// </summary>
[HotFix(322)]
public class stItemWrapper
{
    private const int InlaySlots = 5;

    /// <summary>The shared empty item: every part of its record exists.</summary>
    public static stItemWrapper? sItemWrapper;

    public string? itemId;
    public stItem? item;

    /// <summary>Kept for the scripts, which set and clear it.</summary>
    public bool isNewItem;

    [HotFix(36)]
    public static void InitSharedItemWrapper()
    {
        if (sItemWrapper != null)
            return;
        // A new record creates its nested records and array elements itself.
        sItemWrapper = new stItemWrapper { item = new stItem() };
    }

    public string onlyId => Item.itemOnlyId.ToString(CultureInfo.InvariantCulture);

    public byte propType => Item.propInfo.type;

    public short propAddLvl => Item.propInfo.addlvl;

    public int propLvl => Item.propInfo.lvl;

    public int strenLvl => 0;

    public int ZuheLv => Item.strenInfo.lvl;

    public int strenAddLvl => Item.strenInfo.addlvl;

    public byte compundNum => Item.compoundNum;

    public bool IsDuanZaoZuHe => ZuheLv > 0;

    /// <summary>The inlay at <paramref name="pos"/> while it is one of the item's inlays; null otherwise.</summary>
    [HotFix(38)]
    public stInlayPropInfo? getCompoundInfo(int pos)
    {
        var record = Item;
        if (pos < 0 || pos >= record.compoundNum || pos >= InlaySlots || pos >= record.compoundInfo.Length)
            return null;
        return record.compoundInfo[pos];
    }

    private stItem Item => item ?? throw new InvalidOperationException("the item wrapper holds no item record");
}
