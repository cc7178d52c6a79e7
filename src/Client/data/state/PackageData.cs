namespace RyEngine;

/// <summary>
/// The hero's inventory: one container for every package type from 0 to 254, all made up front and never
/// replaced, filled by the server's package messages. A type outside that range names no container and fails
/// with an index error before anything changes.
/// </summary>
[HotFix(321)]
public class PackageData
{
    private const int ContainerCount = (int)emPackageType.PACKAGETYPE_MAX;

    public readonly SubPackage[] m_subPackages = new SubPackage[ContainerCount];

    public PackageData()
    {
        for (var i = 0; i < ContainerCount; i++)
            m_subPackages[i] = new SubPackage((emPackageType)i);
        stItemWrapper.InitSharedItemWrapper();
    }

    [HotFix(12)]
    public SubPackage GetPackage(int packageType) => m_subPackages[packageType];

    /// <summary>A whole container: its earlier contents go, and every item lands here whatever its own location says.</summary>
    [HotFix(26)]
    public void OnPackageMsg(stViewPackageRet msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var package = GetPackage(msg.package_type);
        package.Clear();
        package.NumChange(msg.packgesize, msg.packgemax, false);
        var items = msg.itemArray?.items;
        if (items != null)
        {
            for (var i = 0; i < msg.itemArray!.count && i < items.Length; i++)
            {
                if (items[i] != null)
                    package.AddItem(items[i], 0, false);
            }
        }
        GameDataManager.Instance.MsgArrived(DataChangeType.stViewPackageRet, msg.package_type);
    }

    [HotFix(27)]
    public void AddItem(stItemAddOrUpdate msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var item = msg.item ?? throw new ArgumentException("the message holds no item", nameof(msg));
        GetPackage(item.location.package_type).AddItem(item, msg.gettype, true);
    }

    [HotFix(28)]
    public void DeleteItem(stItemDelete msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        GetPackage(msg.package_type).DeleteItem(RyEngineUtils.ReadLongToStr(msg.item_onlyid), true);
    }

    [HotFix(29)]
    public void UpdateItemCount(stItemCountChanged msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        GetPackage(msg.package_type).UpdateItemCount(RyEngineUtils.ReadLongToStr(msg.itemOnlyId), msg.count, msg.gettype, true);
    }

    /// <summary>The expansion counts of the message are not kept.</summary>
    [HotFix(13)]
    public void OnPackageNumChange(stPackageNumChange msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        GetPackage(msg.package_type).NumChange(msg.packgesize, msg.packgemax, true);
    }

    /// <summary>Every container emptied, without notices; their sizes stay.</summary>
    [HotFix(31)]
    public void Clear()
    {
        foreach (var package in m_subPackages)
            package.Clear();
    }

    [HotFix(14)]
    public int GetItemCount(uint baseId, int packgeType) => GetPackage(packgeType).GetItemCount(baseId);

    [HotFix(36)]
    public int GetItemCountByBind(uint baseId, bool bindstate, int packgeType) =>
        GetPackage(packgeType).GetItemCountByBind(baseId, bindstate);

    [HotFix(15)]
    public List<stItemWrapper> GetItemsByBaseId(uint baseId, int packgeType) => GetPackage(packgeType).GetItemsByBaseId(baseId);

    [HotFix(16)]
    public stItemWrapper? GetItemByBaseId(uint baseId, int packgeType) => GetPackage(packgeType).GetItemByBaseId(baseId);

    [HotFix(24)]
    public stItemWrapper? GetItemByItemId(string itemId, int packagetype) => GetPackage(packagetype).GetItemByItemId(itemId);

    [HotFix(25)]
    public stItemWrapper? GetItemByOnlyId(long id, int packagetype) =>
        GetPackage(packagetype).GetItemByItemId(RyEngineUtils.ReadLongToStr(id));

    [HotFix(17)]
    public stItemWrapper? GetEquipItem(string itemId) => Equip.GetItemByItemId(itemId);

    [HotFix(18)]
    public stItemWrapper? GetEquipItemByPos(emEquipPosition pos) => Equip.GetItemByPos((short)pos);

    [HotFix(19)]
    public stItemWrapper? GetEquipItemByPos(byte pos) => Equip.GetItemByPos(pos);

    /// <summary>The worn items, weapon to pet slot in order; the slots either side of them are not worn places.</summary>
    [HotFix(30)]
    public List<stItemWrapper> GetEquipedItems()
    {
        var equip = Equip;
        var worn = new List<stItemWrapper>();
        for (var pos = (short)emEquipPosition.EQUIP_POS_WEAPON; pos < (short)emEquipPosition.EQUIP_POS_MAX; pos++)
        {
            var wrapper = equip.GetItemByPos(pos);
            if (wrapper != null)
                worn.Add(wrapper);
        }
        return worn;
    }

    [HotFix(20)]
    public List<stItemWrapper> GetItemByShowType(int showType) => GetItemByShowType((BagItemShowType)showType);

    /// <summary>A bag tab: the matching items of its container, slot 0 up to the container's maximum.</summary>
    [HotFix(21)]
    public List<stItemWrapper> GetItemByShowType(BagItemShowType showType)
    {
        var package = GetPackage(ShowTypeContainer(showType));
        var found = new List<stItemWrapper>();
        var end = Math.Min(package.maxNum, (int)short.MaxValue + 1);
        for (var pos = 0; pos < end; pos++)
        {
            var wrapper = package.GetItemByPos((short)pos);
            if (wrapper != null && wrapper.IsBagItemShowType(showType))
                found.Add(wrapper);
        }
        return found;
    }

    /// <summary>The storage from its first slot up to the first empty one or its maximum.</summary>
    [HotFix(22)]
    public List<stItemWrapper> GetStoreBagItems()
    {
        var storage = Storage;
        var found = new List<stItemWrapper>();
        var end = Math.Min(storage.maxNum, (int)short.MaxValue + 1);
        for (var pos = 0; pos < end; pos++)
        {
            var wrapper = storage.GetItemByPos((short)pos);
            if (wrapper == null)
                break;
            found.Add(wrapper);
        }
        return found;
    }

    /// <summary>One storage page (pages count from 1), empty slots skipped.</summary>
    [HotFix(23)]
    public List<stItemWrapper> GetStoreItems(int page, int pageNum)
    {
        var storage = Storage;
        var found = new List<stItemWrapper>();
        foreach (var pos in PageSlots(page, pageNum))
        {
            var wrapper = storage.GetItemByPos(pos);
            if (wrapper != null)
                found.Add(wrapper);
        }
        return found;
    }

    [HotFix(34)]
    public bool IsStorageFull(int page, int pageNum)
    {
        if (pageNum <= 0)
            return true;
        var storage = Storage;
        var held = 0;
        foreach (var pos in PageSlots(page, pageNum))
        {
            if (storage.GetItemByPos(pos) != null && ++held >= pageNum)
                return true;
        }
        return false;
    }

    [HotFix(35)]
    public bool IsBagFull()
    {
        var bag = m_subPackages[(int)emPackageType.PACKAGE_BAG];
        return bag.Count >= bag.openNum;
    }

    [HotFix(32)]
    public int GetPackgeCount(int packagetype) => GetPackage(packagetype).Count;

    [HotFix(33)]
    public int GetPackageOpenCount(int packagetype) => GetPackage(packagetype).openNum;

    // The pet tabs name their pet's own container; 255 names none and fails like any other missing container.
    private static int ShowTypeContainer(BagItemShowType showType) => showType switch
    {
        BagItemShowType.TypeQuest => (int)emPackageType.PACKAGE_QUESTBAG,
        BagItemShowType.TypePet => (int)emPackageType.PACKAGE_PETBAG,
        BagItemShowType.TypePetItem => (int)emPackageType.PACKAGE_PETITEMBAG,
        >= BagItemShowType.TypePetStartIndex and <= BagItemShowType.TypePetEndIndex => (int)showType,
        _ => (int)emPackageType.PACKAGE_BAG,
    };

    private SubPackage Equip => m_subPackages[(int)emPackageType.PACKAGE_EQUIP];

    private SubPackage Storage => m_subPackages[(int)emPackageType.PACKAGE_STORAGE];

    // Slots are 16-bit, so a page reaching beyond them holds nothing there; the walk stays within them.
    private static IEnumerable<short> PageSlots(int page, int pageNum)
    {
        if (pageNum <= 0)
            yield break;
        var first = (long)pageNum * (page - 1L);
        var last = (long)page * pageNum - 1;
        first = Math.Max(first, short.MinValue);
        last = Math.Min(last, short.MaxValue);
        for (var pos = first; pos <= last; pos++)
            yield return (short)pos;
    }
}
