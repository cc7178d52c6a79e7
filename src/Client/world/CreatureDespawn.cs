namespace RyEngine;

/// <summary>Despawns every creature of the map: a scene change and a server map change start from an empty map.</summary>
public static class CreatureDespawn
{
    /// <summary>Set by the creature manager once it exists, so despawning reaches its creatures.</summary>
    public static Action? DespawnAllHook { get; set; }

    public static void DespawnAll()
    {
        WorldCalls.Record("CreatureManager.DespawnAll");
        DespawnAllHook?.Invoke();
    }
}
