namespace RyEngine;

/// <summary>A ground item's hop and homing flight, as the item starts and ends them.</summary>
public interface ILootFlight
{
    /// <summary>The hop when the item is dropped.</summary>
    void DropEffec();

    /// <summary>The flight into the creature that picked the item.</summary>
    void MoveToObj();

    void Despawn();
}
