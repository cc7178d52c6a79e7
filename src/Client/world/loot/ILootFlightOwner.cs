namespace RyEngine;

/// <summary>
/// A ground item whose hop and flight live with the loot flights (control/loot): the item starts and ends them
/// through this, the flights implement it on the item.
/// </summary>
public interface ILootFlightOwner
{
    /// <summary>The item's flight, made on first use.</summary>
    ILootFlight Flight();

    /// <summary>Ends the item's flight, when it has one, and lets it go.</summary>
    void EndFlight();
}
