namespace RyEngine;

/// <summary>A player of the map (the hero or another).</summary>
public interface IPlayerBase : ICreatureBase
{
    /// <summary>Stores the guild id, name and alliance name and refreshes the head-up display.</summary>
    void ChangeGuildInfo(stCretGuildInfoChange change);

    /// <summary>Puts the player in its fighting (true) or its idle (false) pose.</summary>
    void SetFightState(bool fight);
}
