namespace RyEngine;

/// <summary>A player of the map (the hero or another).</summary>
public interface IPlayerBase : ICreatureBase
{
    /// <summary>Stores the guild id, name and alliance name and refreshes the head-up display.</summary>
    void ChangeGuildInfo(stCretGuildInfoChange change);
}
