namespace RyEngine;

/// <summary>The hero.</summary>
public interface IMainPlayer : IPlayerBase
{
    /// <summary>Places the hero at once; a null rotation keeps its facing.</summary>
    void WarpToPos(float x, float y, float z, float? rotation, bool stopFirst);

    void OnServerMapChanged();

    void StopMove();

    /// <summary>Resumes a stored path-find request.</summary>
    void ProcessPathFindInfo();

    void SetPlayerBaseInfo(stPlayerBaseInfo info);
}
