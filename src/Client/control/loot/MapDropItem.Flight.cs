namespace RyEngine;

// The item's flight lives with the loot flights; the item's own part starts and ends it as its ILootFlightOwner.
public partial class MapDropItem
{
    public DropItemMoveCtrl? m_itemMoveCtrl;

    [HotFix(6)]
    public DropItemMoveCtrl GetDropItemMoveCtrl() => m_itemMoveCtrl ??= new DropItemMoveCtrl(this);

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
