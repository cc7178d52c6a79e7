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

    /// <summary>The account came from the channel SDK: the login goes in its platform form.</summary>
    public bool isThirdPlatform;

    /// <summary>The zone the login asks for (0 to 65535 on the wire).</summary>
    public int m_nServerId;

    /// <summary>The zone the account really lives in, for merged servers (0 to 65535 on the wire).</summary>
    public int m_nTrueServerId;

    /// <summary>The account name with its server suffix.</summary>
    public string m_strOpenId = string.Empty;

    /// <summary>The server's quest random key; the script text channel stays shut while it is 0.</summary>
    public uint randkey;

    private string _openKey = string.Empty;

    /// <summary>The account password; kept out of the error log from the moment it is set.</summary>
    public string m_strOpenKey
    {
        get => _openKey;
        set
        {
            LogRedaction.Register(value);
            _openKey = value ?? string.Empty;
        }
    }
}
