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

    /// <summary>The zone actually serving the player.</summary>
    public int LocationServerID;

    /// <summary>The hero's temp id on the current map.</summary>
    public uint m_uTempID;

    /// <summary>The hero's looks.</summary>
    public stSelectPlayerFeature? feature;

    public uint fightPower;

    public uint ybSum;

    public string? guildName;

    /// <summary>When the hero joined the guild, as decimal text.</summary>
    public string? joinGuildTime;
}
