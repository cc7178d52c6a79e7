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
    private const byte CapeEquipPos = 5;
    private const ushort CapeActiveFlag = 0x10;
    private const ushort CapeWornFlag = 0x20;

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

    /// <summary>False without a record or without a table row; otherwise the row's bag-tab filter.</summary>
    [HotFix(37)]
    public bool IsBagItemShowType(BagItemShowType bagType) => item?.itembase?.IsBagItemShowType(bagType) == true;

    public ItemBaseData? itembase => item?.itembase;

    public EffectBase? strenEffect => GameDBData.Instance.GetEffectBase(unchecked((uint)Item.strenInfo.value));

    public string onlyId => Item.itemOnlyId.ToString(CultureInfo.InvariantCulture);

    public byte propType => Item.propInfo.type;

    public short propAddLvl => Item.propInfo.addlvl;

    public int propLvl => Item.propInfo.lvl;

    public int strenLvl => 0;

    public int ZuheLv => Item.strenInfo.lvl;

    public int strenAddLvl => Item.strenInfo.addlvl;

    public byte compundNum => Item.compoundNum;

    public bool IsDuanZaoZuHe => ZuheLv > 0;

    public bool IsCapeActive => IsCape && (Item.itemflag & CapeActiveFlag) != 0;

    public bool IsCapeEquiped => IsCape && (Item.itemflag & (CapeActiveFlag | CapeWornFlag)) == (CapeActiveFlag | CapeWornFlag);

    /// <summary>
    /// Equipment in the equipment container, anything in a pet's own container, or a worn cape wherever it is held.
    /// </summary>
    public bool IsEquiped
    {
        get
        {
            var package = Item.location.package_type;
            if (IsEquipment && package == (byte)emPackageType.PACKAGE_EQUIP)
                return true;
            if (package >= (byte)emPackageType.PACKAGE_PET_STATR_INDEX)
                return true;
            return IsCapeEquiped;
        }
    }

    public bool IsDuanZaoQiangHua => IsEquipment && HasForging(from => from == 3);

    public bool IsDuanZaoZhuFu => IsEquipment && HasForging(from => from is 1 or 2);

    /// <summary>
    /// True for anything that is not equipment; equipment needs a forged special property (any of the entries,
    /// also past the count in use) or a combination level.
    /// </summary>
    public bool IsDuanZao
    {
        get
        {
            if (!IsEquipment)
                return true;
            // Unlike the two tests above, this one looks at every entry the record holds, in use or not.
            return HasForging(from => from is >= 1 and <= 3, everyEntry: true) || ZuheLv > 0;
        }
    }

    /// <summary>The inlay at <paramref name="pos"/> while it is one of the item's inlays; null otherwise.</summary>
    [HotFix(38)]
    public stInlayPropInfo? getCompoundInfo(int pos)
    {
        var record = Item;
        if (pos < 0 || pos >= record.compoundNum || pos >= InlaySlots || pos >= record.compoundInfo.Length)
            return null;
        return record.compoundInfo[pos];
    }

    private bool IsEquipment => item?.itembase?.IsEquip == true;

    private bool IsCape => item?.itembase is { IsEquip: true, equippos: CapeEquipPos };

    // Only the properties in use count, and never more than the record holds.
    private bool HasForging(Func<byte, bool> from, bool everyEntry = false)
    {
        var record = Item;
        var used = everyEntry ? record.stNpProperty.Length : Math.Min(record.btNpPropertyCount, record.stNpProperty.Length);
        for (var i = 0; i < used; i++)
        {
            var property = record.stNpProperty[i];
            if (property != null && property.btNpVar != 0 && from(property.ntNpFrom))
                return true;
        }
        return false;
    }

    private stItem Item => item ?? throw new InvalidOperationException("the item wrapper holds no item record");
}
