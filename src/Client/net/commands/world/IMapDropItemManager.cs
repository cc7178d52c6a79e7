namespace RyEngine;

/// <summary>The registry of ground items.</summary>
public interface IMapDropItemManager
{
    void AddItem(stMapAddItem item);

    void RemoveItem(uint objId, bool despawn);

    /// <summary>The ground item of that temp id; null when there is none.</summary>
    IMapDropItem? GetDropItem(uint objId);

    /// <summary>Shows a bag add whose item drops with an effect as a ground item of the client's own.</summary>
    void AddFakeItem(stItemAddOrUpdate item);

    /// <summary>Drops the pick-up the hero is on its way to, if any.</summary>
    void ClearPickItem()
    {
    }

    /// <summary>Forgets every ground item, despawning each first when <paramref name="despawn"/> is true.</summary>
    void Clear(bool despawn)
    {
    }

    /// <summary>The temp id of the item the hero is picking up; 0 for none. A registry without picking keeps none.</summary>
    uint m_curPickItemId
    {
        get => 0;
        set
        {
        }
    }
}
