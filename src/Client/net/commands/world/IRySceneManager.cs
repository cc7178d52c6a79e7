namespace RyEngine;

/// <summary>What the scene handler asks of the scene manager.</summary>
public interface IRySceneManager
{
    /// <summary>Set by the map-changed message.</summary>
    bool IsServerMapChanged { get; set; }

    /// <summary>Loads the map's scene, or only re-announces readiness when the map is the current one.</summary>
    void ChangeServerMap(stChangeLoadMapData cmd, byte npcMoveMark);
}
