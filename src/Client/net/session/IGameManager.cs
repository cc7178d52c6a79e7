namespace RyEngine;

/// <summary>The session flow operations the network layer calls on the game manager.</summary>
public interface IGameManager
{
    /// <summary>Leaves the world and the connection behind and replays start-up from the pre-login stage.</summary>
    void ReturnToLogin();

    /// <summary>Game time in seconds at which the last login request went out; the login watchdog reads it.</summary>
    float sLastSendLogin { get; set; }
}
