using System.Globalization;

namespace RyEngine;

/// <summary>
/// Every ground item of the map: the server's items by temp id, the show items by an id of the client's own,
/// and the ids of items the hero picked up by standing near them. It applies the server's add and remove
/// messages, makes show items from bag notices and runs the tap-to-pick sequence.
/// </summary>
[HotFix(58)]
public class MapDropItemManager : MsgListenerSingleton<MapDropItemManager>, IMapDropItemManager, IShowsState
{
    public const byte ITEMGET_MONSTER_DROP = 10;
    public const uint MaxFakeItemId = 9999999;

    public uint tryPickId;
    public uint m_fakeItemTmpId;

    private readonly Dictionary<uint, MapDropItem> m_dropItemMap = [];
    private readonly List<uint> mPlayerRangePickItemList = [];
    private readonly Dictionary<uint, MapDropFakeItem> m_dropFakeItemMap = [];

    public MapDropItemManager()
    {
        AddNotifyType(MsgNotifyType.PickItemEnd);
        // The scene change destroys the items' scene objects: the registry lets them go with it, as the
        // creatures go, and the server announces the items of the map entered.
        AddNotifyType(MsgNotifyType.OnSceneStartChange);
    }

    public Dictionary<uint, MapDropItem> dropItemMap => m_dropItemMap;

    public Dictionary<uint, MapDropFakeItem> dropFakeItemMap => m_dropFakeItemMap;

    public IReadOnlyList<uint> RangePickItems => mPlayerRangePickItemList;

    /// <summary>The item the hero is picking up by tap; 0 for none.</summary>
    public uint m_curPickItemId { get; set; }

    public uint curPickItemId
    {
        set => m_curPickItemId = value;
    }

    /// <summary>Whether the hero is playing its pick action.</summary>
    public bool IsPickingItem => MainPlayer.Existing?.actionState?.InState(eState.PickItem, false) ?? false;

    [HotFix(1)]
    public MapDropItem? GetTryPickItem() => GetDropItem(tryPickId);

    [HotFix(2)]
    public MapDropItem? GetDropItem(uint tmpId) => m_dropItemMap.GetValueOrDefault(tmpId);

    IMapDropItem? IMapDropItemManager.GetDropItem(uint objId) => GetDropItem(objId);

    [HotFix(3)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        switch (type)
        {
            case MsgNotifyType.PickItemEnd:
                if (m_curPickItemId == 0)
                    return;
                doClientPackageCmd.SendPickItem(m_curPickItemId);
                m_curPickItemId = 0;
                break;
            case MsgNotifyType.OnSceneStartChange:
                Clear(true);
                break;
        }
    }

    /// <summary>Walks the hero to the item; on arrival the hero plays its pick and the pick is sent.</summary>
    [HotFix(4)]
    public void PickItem(MapDropItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        MainPlayer.Instance.FindPath(PathFindType.TypeItem, null, item.TempID, 0, 0f, 0f, 1.5f);
    }

    /// <summary>Drops a pending tap pick and stops the hero on its way there.</summary>
    [HotFix(5)]
    public void ClearPickItem()
    {
        if (m_curPickItemId == 0)
            return;
        m_curPickItemId = 0;
        MainPlayer.Existing?.StopMove();
    }

    /// <summary>An add for a registered id re-reads the item it has; anything else makes a new item.</summary>
    [HotFix(6)]
    public MapDropItem AddItem(stMapAddItem msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (m_dropItemMap.TryGetValue(msg.objId, out var known))
        {
            known.InitMsg(msg);
            return known;
        }
        var item = new MapDropItem();
        item.InitMsg(msg);
        item.Init(true);
        m_dropItemMap[msg.objId] = item;
        return item;
    }

    void IMapDropItemManager.AddItem(stMapAddItem item) => AddItem(item);

    /// <summary>An item the hero range-picked flies to its owner first; any other goes at once.</summary>
    [HotFix(7)]
    public void RemoveItem(uint tmpId, bool despawn)
    {
        if (mPlayerRangePickItemList.Remove(tmpId))
        {
            if (GetDropItem(tmpId) is { } item)
                item.FlyToOwner();
            return;
        }
        DoRemoveItem(tmpId, true);
    }

    public void DoRemoveItem(uint tmpId, bool despawn)
    {
        if (!m_dropItemMap.TryGetValue(tmpId, out var item))
            return;
        if (m_curPickItemId == tmpId)
            m_curPickItemId = 0;
        if (despawn)
            item.Despawn();
        m_dropItemMap.Remove(tmpId);
    }

    public void AddPlayerRangePickItem(uint tmpid)
    {
        if (!mPlayerRangePickItemList.Contains(tmpid))
            mPlayerRangePickItemList.Add(tmpid);
    }

    /// <summary>Forgets every item, despawning each first when asked; a pending tap pick is kept.</summary>
    [HotFix(8)]
    public void Clear(bool despawn)
    {
        if (despawn)
        {
            foreach (var item in m_dropItemMap.Values.ToArray())
                item.Despawn();
            foreach (var item in m_dropFakeItemMap.Values.ToArray())
                item.Despawn();
        }
        tryPickId = 0;
        m_dropItemMap.Clear();
        m_dropFakeItemMap.Clear();
        mPlayerRangePickItemList.Clear();
    }

    /// <summary>A monster drop whose item has a drop effect lands as a show item next to the hero.</summary>
    [HotFix(9)]
    public void AddFakeItem(stItemAddOrUpdate msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (msg.gettype != ITEMGET_MONSTER_DROP || msg.item == null)
            return;
        if (GameDBData.Instance.GetItemBase(msg.item.baseId) is not { dropeffect: not 0 })
            return;
        m_fakeItemTmpId = m_fakeItemTmpId + 1 > MaxFakeItemId ? 1 : m_fakeItemTmpId + 1;
        var item = new MapDropFakeItem();
        item.InitMsg(msg);
        item.TempID = m_fakeItemTmpId;
        item.Init(true);
        m_dropFakeItemMap[m_fakeItemTmpId] = item;
    }

    [HotFix(10)]
    public void RemoveFakeItem(uint tmpId, bool despawn)
    {
        if (!m_dropFakeItemMap.TryGetValue(tmpId, out var item))
            return;
        if (despawn)
            item.Despawn();
        m_dropFakeItemMap.Remove(tmpId);
    }

    /// <summary>Shows a monster drop of that item (500 for 0) as if the bag had just got it.</summary>
    public static void TestAddFakeItem(uint baseid) =>
        Instance.AddFakeItem(new stItemAddOrUpdate
        {
            gettype = ITEMGET_MONSTER_DROP,
            item = new stItem { baseId = baseid == 0 ? 500 : baseid },
        });

    public string ShowState()
    {
        if (m_dropItemMap.Count == 0 && m_dropFakeItemMap.Count == 0 && mPlayerRangePickItemList.Count == 0 && m_curPickItemId == 0)
            return string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"items {m_dropItemMap.Count}, show items {m_dropFakeItemMap.Count}, range picks {mPlayerRangePickItemList.Count}, picking {m_curPickItemId}");
    }
}
