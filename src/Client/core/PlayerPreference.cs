using HostEngine;

namespace RyEngine;

/// <summary>
/// The settings kept on the device between runs, each property one key of the host's preferences, plus a
/// few settings the server hands the combat assistant that live only in memory. Reads never create a key;
/// a key that is missing or holds another kind of value reads as the property's default. Flags are stored
/// as 1 or 0 and only 1 reads as true. The remembered password lives only in the protected store.
/// </summary>
[HotFix(315)]
public partial class PlayerPreference : RySingleton<PlayerPreference>
{
    /// <summary>Level-of-detail cap while outlines are shown, and while they are not.</summary>
    public const int OutlineShaderLevel = 350;
    public const int PlainShaderLevel = 250;

    private const string PasswordKey = "thePassword";

    private string? m_strAccountName;

    /// <summary>Skill ids kept by the scripts for the combat assistant.</summary>
    public List<uint> magiclist = new();

    public ServerSettingStruct ssStruct;

    /// <summary>Set by the scripts once the server's settings have arrived.</summary>
    public bool boGetServerConfig;

    static PlayerPreference() => ProtectPasswordKeys();

    /// <summary>
    /// Marks the password keys so that whoever writes them through the preferences, the scripts included,
    /// reaches the protected store and never the plain one.
    /// </summary>
    public static void ProtectPasswordKeys()
    {
        Preferences.RouteToProtectedStore(PlayerPerferenceKey.PASSWORD);
        Preferences.RouteToProtectedStore(PasswordKey);
    }

    public string thePF
    {
        get => Preferences.GetString(PlayerPerferenceKey.PF, string.Empty);
        set => Preferences.SetString(PlayerPerferenceKey.PF, value);
    }

    public string thePFKey
    {
        get => Preferences.GetString(PlayerPerferenceKey.PFKEY, string.Empty);
        set => Preferences.SetString(PlayerPerferenceKey.PFKEY, value);
    }

    /// <summary>Read from the store once, then from memory; a change made behind this property is not seen.</summary>
    public string theAccountName
    {
        get => m_strAccountName ??= Preferences.GetString(PlayerPerferenceKey.ACCOUNT_NAME, string.Empty);
        set
        {
            Preferences.SetString(PlayerPerferenceKey.ACCOUNT_NAME, value);
            m_strAccountName = value;
        }
    }

    public bool FirstStartGame
    {
        get => GetFlag("FirstStartGame");
        set => SetFlag("FirstStartGame", value);
    }

    public bool MusicOn
    {
        get => GetFlag("MusicOnOff");
        set => SetFlag("MusicOnOff", value);
    }

    public int FilterType
    {
        get => Preferences.GetInt("FilterType", 0);
        set => Preferences.SetInt("FilterType", value);
    }

    public float MusicVolume
    {
        get => Preferences.GetFloat("MusicVolume", 1f);
        set => Preferences.SetFloat("MusicVolume", value);
    }

    public bool MusicEffectOnOff
    {
        get => GetFlag("MusicEffectOnOff");
        set => SetFlag("MusicEffectOnOff", value);
    }

    public float MusicEffectVolume
    {
        get => Preferences.GetFloat("MusicEffectVolume", 1f);
        set => Preferences.SetFloat("MusicEffectVolume", value);
    }

    public int SameScreenPlayers
    {
        get => Preferences.GetInt("SameScreenPlayers", 1);
        set => Preferences.SetInt("SameScreenPlayers", value);
    }

    public bool ShowOutLine
    {
        get => GetFlag("ShowOutLine");
        set
        {
            SetFlag("ShowOutLine", value);
            ShaderDetail.GlobalMaximumLevel = value ? OutlineShaderLevel : PlainShaderLevel;
        }
    }

    /// <summary>
    /// Raised after <see cref="ShowOtherPlayer"/> is stored; the creature registry answers it by hiding or showing
    /// the other players, so preferences need not know the world.
    /// </summary>
    public static event Action? OtherPlayersToggled;

    public bool ShowOtherPlayer
    {
        get => GetFlag("ShowOtherPlayer");
        set
        {
            SetFlag("ShowOtherPlayer", value);
            OtherPlayersToggled?.Invoke();
        }
    }

    public string theQID
    {
        get => Preferences.GetString("theQID", string.Empty);
        set => Preferences.SetString("theQID", value);
    }

    public string theTID
    {
        get => Preferences.GetString("theTID", string.Empty);
        set => Preferences.SetString("theTID", value);
    }

    public string theIP
    {
        get => Preferences.GetString("theIP", string.Empty);
        set => Preferences.SetString("theIP", value);
    }

    public string thePort
    {
        get => Preferences.GetString("thePort", string.Empty);
        set => Preferences.SetString("thePort", value);
    }

    public string theAccount
    {
        get => Preferences.GetString("theAccount", string.Empty);
        set => Preferences.SetString("theAccount", value);
    }

    public int ChannelId
    {
        get => Preferences.GetInt("ChannelId", 0);
        set => Preferences.SetInt("ChannelId", value);
    }

    /// <summary>Kept only in the protected store.</summary>
    public string thePassword
    {
        get => ProtectedPreferences.GetString(PasswordKey, string.Empty);
        set => ProtectedPreferences.SetString(PasswordKey, value);
    }

    public bool AutoCommonAttack
    {
        get => ssStruct.autoCommonAttack;
        set => ssStruct.autoCommonAttack = value;
    }

    /// <summary>True until the server's settings have arrived, so the assistant waits by default.</summary>
    public bool DelayAutoCommonAttack
    {
        get => !boGetServerConfig || ssStruct.delayAutoCommonAttack;
        set => ssStruct.delayAutoCommonAttack = value;
    }

    /// <summary>Nothing reads this key any more; it is removed so old installs do not carry it.</summary>
    [HotFix(1)]
    public void SetIsFirstLogin() => Preferences.DeleteKey("FirstTimeLogin");

    private static bool GetFlag(string key) => Preferences.GetInt(key, 1) == 1;

    private static void SetFlag(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
