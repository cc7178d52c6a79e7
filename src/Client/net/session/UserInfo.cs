namespace RyEngine;

/// <summary>
/// The session record: who is logged in, through which channel, to which game server, and a summary of the
/// selected role. Filled in steps by the main component, the protocol handlers, the hero and the scripts.
/// Its secrets (the password, the login token) are registered with the log redaction the moment they are set,
/// and nothing ever dumps the record into a log.
/// </summary>
[HotFix(317)]
public class UserInfo : RySingleton<UserInfo>
{
    /// <summary>The account name with its server suffix.</summary>
    public string m_strOpenId = string.Empty;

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

    /// <summary>The platform tag: application id and version joined by "*".</summary>
    public string m_strPF = string.Empty;

    /// <summary>The zone the login asks for (0 to 65535 on the wire).</summary>
    public int m_nServerId;

    /// <summary>The zone the account really lives in, for merged servers; 999 and 9999 are test servers.</summary>
    public int m_nTrueServerId;

    public string m_ServerName = string.Empty;

    public string m_strTradeID = string.Empty;

    /// <summary>The account came from the channel SDK: the login goes in its platform form.</summary>
    public bool isThirdPlatform;

    /// <summary>Behave as with a channel SDK without calling it (set by the scripts).</summary>
    public bool simulateThirdPlatform;

    public bool isSDKLogout;

    public bool isSDKLogin;

    public bool isSDKLoginFailed;

    public uint lastSDKLoginTime;

    /// <summary>An SDK login is awaited: set by the scripts, cleared by the SDK's results.</summary>
    public bool isWaitSDKLogin;

    /// <summary>Set when the server put the player offline on purpose: no automatic reconnect then.</summary>
    public bool isForceOffline;

    /// <summary>The hero's temp id on the current map.</summary>
    public uint m_uTempID;

    public byte[]? m_logintoken;

    public uint m_loginsvr_id_type;

    public uint m_tokencheck;

    public uint m_gamesvr_id_type;

    /// <summary>The role's unique id.</summary>
    public long m_playerOnlyID;

    /// <summary>The name <see cref="IsMyself"/> compares.</summary>
    public string m_strName = string.Empty;

    /// <summary>Address of the game server to connect to.</summary>
    public string m_strServerIp = string.Empty;

    public int m_nPort;

    /// <summary>The zone actually serving the player.</summary>
    public int LocationServerID;

    public byte m_btReloginType;

    public bool m_boNewPlayer = true;

    /// <summary>The account name written into uploaded log reports.</summary>
    public string m_strLoginName = string.Empty;

    private string _loginToken = LoginTokenDefault();

    /// <summary>The login token the scripts use; a secret like the password.</summary>
    public string loginToken
    {
        get => _loginToken;
        set
        {
            LogRedaction.Register(value);
            _loginToken = value ?? string.Empty;
        }
    }

    public string playerName = string.Empty;

    public int m_roleLevel;

    /// <summary>The rebirth level.</summary>
    public int m_roleRLevel;

    public uint vipLv;

    public uint fightPower;

    public string? guildName = string.Empty;

    public uint ybSum;

    /// <summary>When the hero joined the guild, as decimal text.</summary>
    public string? joinGuildTime = string.Empty;

    public long roleCreateTime;

    /// <summary>The true zone of the server entered last.</summary>
    public int lastTZoneId;

    /// <summary>The true zone of the server about to be entered (set by the scripts).</summary>
    public int curTZoneId;

    /// <summary>When the role's level was last refreshed.</summary>
    public long RoleUpdateTime;

    /// <summary>The server entry the player chose (set by the scripts).</summary>
    public ServerItemInfo selectSever = new();

    private stSelectPlayerFeature? _feature;

    /// <summary>The hero's looks.</summary>
    public stSelectPlayerFeature? feature
    {
        get => _feature;
        set => _feature = value;
    }

    /// <summary>True once the hero stands in a map; every close of the connection clears it.</summary>
    public bool playerIsLogin;

    /// <summary>The server's quest random key; the script text channel stays shut while it is 0.</summary>
    public uint randkey;

    /// <summary>Has no behaviour of its own: the scripts give it one through its hook.</summary>
    [HotFix(1)]
    public void Clear()
    {
    }

    [HotFix(2)]
    public bool IsMyself(string name) => string.Equals(m_strName, name, StringComparison.Ordinal);

    private static string LoginTokenDefault()
    {
        var token = ClientSettings.Current.LoginToken ?? string.Empty;
        LogRedaction.Register(token);
        return token;
    }
}
