namespace RyEngine;

// The item's flight lives with the loot flights; the item's own part starts and ends it as its ILootFlightOwner.
public partial class MapDropFakeItem
{
    public DropFakeItemMoveCtrl? m_itemMoveCtrl;

    [HotFix(9)]
    public DropFakeItemMoveCtrl GetDropItemMoveCtrl() => m_itemMoveCtrl ??= new DropFakeItemMoveCtrl(this);

    ILootFlight ILootFlightOwner.Flight() => GetDropItemMoveCtrl();

    void ILootFlightOwner.EndFlight()
    {
        if (m_itemMoveCtrl != null)
        {
            m_itemMoveCtrl.Despawn();
            m_itemMoveCtrl = null;
        }
    }
}
