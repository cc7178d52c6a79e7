/*
 * Keeps one container's items in two linked maps: item id to wrapper, and slot to item id. Slot
 * lookups go through both, so the item map decides what exists and the slot map only where it is
 * found. Adding, deleting and recounting change the stored state first and raise notices
 * afterwards, and only when the caller passes notify. The queries by base id walk the items and
 * ignore slots.
 */
namespace RyEngine;

/// <summary>
/// One container: its items by id, and which item lies in each slot. The wrapper of an id stays the same
/// object while the item stays; only the record inside it is replaced.
/// </summary>
[HotFix(320)]
public class SubPackage
{
    /// <summary>
    /// Both sizes are 0 until NumChange sets them, and AddItem checks neither the item count nor
    /// the slot against them.
    /// </summary>
    public int openNum;
    public int maxNum;
    public emPackageType m_packageType;
    public Dictionary<string, stItemWrapper> m_items = new(StringComparer.Ordinal);
    public Dictionary<short, string> m_posMap = [];

    public SubPackage(emPackageType packageType)
    {
        m_packageType = packageType;
    }

    /// <summary>
    /// Counts items, not occupied slots: an item whose slot was taken over by another still counts.
    /// </summary>
    public int Count => m_items.Count;

    private int PackageTypeArg => (int)m_packageType;

    // Only the bag views follow item gains and losses as they happen.
    private bool RaisesAddOrUpdate =>
        m_packageType is emPackageType.PACKAGE_BAG or emPackageType.PACKAGE_MALLBAG or emPackageType.PACKAGE_QUESTBAG;

    [HotFix(1)]
    public void NumChange(int num, int mnum, bool notify)
    {
        openNum = num;
        maxNum = mnum;
        if (notify)
            GameDataManager.Instance.MsgArrived(DataChangeType.packageNumChange, PackageTypeArg);
    }

    [HotFix(2)]
    public void AddItem(stItem item, byte gettype, bool notify)
    {
        ArgumentNullException.ThrowIfNull(item);
        var id = item.getItemId();
        int oldCount;
        DataChangeType notice;
        if (m_items.TryGetValue(id, out var wrapper))
        {
            // Read before the record is replaced below, so the notice can carry the difference: a
            // stack going from 5 to 8 reports 3, from 8 to 5 reports -3.
            oldCount = wrapper.item?.count ?? 0;
            notice = DataChangeType.ItemUpdate;
            // The slot it leaves no longer answers with it, unless another item has taken it meanwhile.
            if (wrapper.item != null && wrapper.item.location.pos != item.location.pos)
                RemoveSlotOf(wrapper.item.location.pos, id);
        }
        else
        {
            wrapper = new stItemWrapper { itemId = id };
            m_items[id] = wrapper;
            oldCount = 0;
            notice = DataChangeType.ItemAdd;
        }
        wrapper.item = item;
        // The newest item takes the slot. An earlier holder stays in m_items, reachable by id but
        // no longer by position.
        m_posMap[item.location.pos] = id;

        if (!notify)
            return;
        var hub = GameDataManager.Instance;
        if (RaisesAddOrUpdate)
            hub.MsgArrived(DataChangeType.ItemAddOrUpdate, wrapper, item.count - oldCount, gettype);
        hub.MsgArrived(notice, PackageTypeArg, id);
    }

    [HotFix(3)]
    public void DeleteItem(string itemId, bool notify)
    {
        if (!m_items.TryGetValue(itemId, out var wrapper))
            return;
        // The slot is known only from the record, so a wrapper without one leaves the slot map
        // untouched.
        if (wrapper.item != null)
            RemoveSlotOf(wrapper.item.location.pos, itemId);
        m_items.Remove(itemId);
        // The local wrapper outlives its removal from the map, so the notice can still name the
        // base id, or 0 without a record.
        if (notify)
            GameDataManager.Instance.MsgArrived(DataChangeType.ItemDelete, PackageTypeArg, itemId, wrapper.item?.baseId ?? 0u);
    }

    [HotFix(4)]
    public void UpdateItemCount(string itemId, int count, byte gettype, bool notify)
    {
        if (!m_items.TryGetValue(itemId, out var wrapper) || wrapper.item == null)
            return;
        var oldCount = wrapper.item.count;
        // Changes the current record in place. A count of 0 does not remove the item; it keeps its
        // entry and slot until it is deleted.
        wrapper.item.count = count;
        if (!notify)
            return;
        var hub = GameDataManager.Instance;
        if (RaisesAddOrUpdate)
            hub.MsgArrived(DataChangeType.ItemAddOrUpdate, wrapper, count - oldCount, gettype);
        hub.MsgArrived(DataChangeType.ItemCntChange, PackageTypeArg, itemId);
    }

    [HotFix(5)]
    public int GetItemCount(uint baseId)
    {
        var total = 0;
        foreach (var wrapper in m_items.Values)
        {
            // A wrapper without a record compares as null and never matches, even for base id 0.
            if (wrapper.item?.baseId == baseId)
                total += wrapper.item.count;
        }
        return total;
    }

    [HotFix(6)]
    public List<stItemWrapper> GetItemsByBaseId(uint baseId)
    {
        var found = new List<stItemWrapper>();
        foreach (var wrapper in m_items.Values)
        {
            if (wrapper.item?.baseId == baseId)
                found.Add(wrapper);
        }
        return found;
    }

    [HotFix(7)]
    public stItemWrapper? GetItemByItemId(string itemId) => m_items.GetValueOrDefault(itemId);

    /// <summary>
    /// With several stacks of one base id, the match follows the dictionary's enumeration, not slot
    /// order.
    /// </summary>
    [HotFix(8)]
    public stItemWrapper? GetItemByBaseId(uint baseId)
    {
        foreach (var wrapper in m_items.Values)
        {
            if (wrapper.item?.baseId == baseId)
                return wrapper;
        }
        return null;
    }

    [HotFix(9)]
    public stItemWrapper? GetItemByPos(short pos) =>
        m_posMap.TryGetValue(pos, out var id) ? m_items.GetValueOrDefault(id) : null;

    [HotFix(10)]
    public stItemWrapper? GetEquipedCape()
    {
        foreach (var wrapper in m_items.Values)
        {
            if (wrapper.item != null && wrapper.IsCapeEquiped)
                return wrapper;
        }
        return null;
    }

    [HotFix(11)]
    public void Clear()
    {
        m_items.Clear();
        m_posMap.Clear();
    }

    [HotFix(12)]
    public int GetItemCountByBind(uint baseId, bool bindstate)
    {
        var total = 0;
        foreach (var wrapper in m_items.Values)
        {
            if (wrapper.item is { } record && record.baseId == baseId && record.binding == bindstate)
                total += record.count;
        }
        return total;
    }

    /// <summary>
    /// Frees the slot only while it still names this item. If B was put in slot 3 over A, moving A
    /// to slot 4 must leave B's entry in slot 3.
    /// </summary>
    private void RemoveSlotOf(short pos, string itemId)
    {
        if (m_posMap.TryGetValue(pos, out var held) && held == itemId)
            m_posMap.Remove(pos);
    }
}
