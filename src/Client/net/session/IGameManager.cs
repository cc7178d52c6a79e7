namespace RyEngine;

/// <summary>The session flow operations the network layer and the main component call on the game manager.</summary>
public interface IGameManager
{
    /// <summary>Leaves the world and the connection behind and replays start-up from the pre-login stage.</summary>
    void ReturnToLogin();

    /// <summary>Game time in seconds at which the last login request went out; the login watchdog reads it.</summary>
    float sLastSendLogin { get; set; }

    /// <summary>Goes to the login scene; no login is awaited any more, so the watchdog is disarmed.</summary>
    void ShowLogin() => sLastSendLogin = 0f;

    /// <summary>Clears the world and the session's game data, as on the way back to role selection; the stand-in holds none.</summary>
    void ClearGameData()
    {
    }

    /// <summary>Asks the operator's web service for the server list after a channel login.</summary>
    void GetServerList(bool isSwitch)
    {
    }
}
