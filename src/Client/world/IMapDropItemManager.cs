namespace RyEngine;

/// <summary>The registry of ground items.</summary>
public interface IMapDropItemManager
{
    void AddItem(stMapAddItem item);

    void RemoveItem(uint objId, bool despawn);
}
