namespace RyEngine;

/// <summary>What code outside the world asks of the registry of live creatures (the creature manager).</summary>
public interface ICreatureRegistry
{
    /// <summary>Applies the "show other players" option to the creatures the registry governs.</summary>
    void ToggleNetWorkPlayers();

    /// <summary>Makes the object of an add message by its kind, or re-reads the message into a known temp id.</summary>
    void Create(stMapAddObject add);

    /// <summary>Unregisters and despawns the creature with that temp id; an unknown id is the registry's affair.</summary>
    void Despawn(uint objid);

    ICreatureBase? GetCreature(uint objid);

    /// <summary>The player of that temp id; the hero for the hero's own id.</summary>
    IPlayerBase? GetPlayerByTmpID(uint objid);

    IMonsterBase? GetMonster(uint objid);

    IPet? GetPet(uint objid);

    /// <summary>Applies a server move result by its move type.</summary>
    void OnObjectMove(stMapMoveObjRet move);

    void OnObjectSpecialAction(stClientSendMsgToRef action);

    void RefreshFeature(uint objid, stPlayerFeature? feature);

    void RefreshStallFeature(stRefreshStallFeature stall);
}
