namespace RyEngine;

/// <summary>The session record: the chosen game server and the session's flags.</summary>
[HotFix(317)]
public class UserInfo : RySingleton<UserInfo>
{
    /// <summary>Address of the game server to connect to.</summary>
    public string m_strServerIp = string.Empty;

    public int m_nPort;

    /// <summary>Set when the server put the player offline on purpose: no automatic reconnect then.</summary>
    public bool isForceOffline;

    /// <summary>True once the hero stands in a map; every close of the connection clears it.</summary>
    public bool playerIsLogin;
}
