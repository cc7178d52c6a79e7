namespace RyEngine;

/// <summary>A live creature of the map, as the network handlers see it.</summary>
public interface ICreatureBase
{
    /// <summary>The temp id the server gave it on this map.</summary>
    uint TempID { get; }

    /// <summary>True once the creature has its scene object.</summary>
    bool IsInited { get; }

    /// <summary>Its action states; null while it has none.</summary>
    IActorActionState? actionState { get; }

    void RefreshAbility(stSimpleAbility ability);
}
