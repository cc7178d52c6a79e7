namespace RyEngine;

/// <summary>What code outside the world asks of the registry of live creatures.</summary>
public interface ICreatureRegistry
{
    /// <summary>Applies the "show other players" option to the creatures the registry governs.</summary>
    void ToggleNetWorkPlayers();
}
