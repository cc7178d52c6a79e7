namespace RyEngine;

/// <summary>
/// What the channel SDK told the client about the account: the platform login sends it to the login server.
/// The token and the device id are secrets: each is kept out of the error log from the moment it is set.
/// </summary>
[HotFix(603)]
public class SDKDataManager : RySingleton<SDKDataManager>
{
    private string _token = string.Empty;
    private string _imei = string.Empty;

    /// <summary>The SDK reported a successful initialisation; "login" is sent only while this holds.</summary>
    public bool isInit;

    /// <summary>Decides which messages reach the channel host.</summary>
    public Platform platformId = Platform.Normal;

    public int serverId;
    public string serverName = string.Empty;
    public string userName = string.Empty;
    public string bundleId = string.Empty;
    public string accountFlag = string.Empty;
    public string account = string.Empty;
    public string roleId = string.Empty;
    public int level;
    public string roleName = string.Empty;
    public int roleGold;
    public int roleVip;
    public string roleGuildName = "无帮派";
    public float sdkTokenTime;
    public float sdkTokenKeepTime = 1600;
    public bool isKivoBoxLogined;

    /// <summary>The channel bridge; null until the platform layer is set up, and then nothing is mirrored.</summary>
    public static ISdkChannel? Channel { get; set; }

    public string productCode = string.Empty;
    public string channel = string.Empty;
    public string userId = string.Empty;

    /// <summary>The SDK's own login succeeded.</summary>
    public bool loginSucess;

    public string token
    {
        get => _token;
        set
        {
            LogRedaction.Register(value);
            _token = value ?? string.Empty;
        }
    }

    /// <summary>The device id the SDK reports.</summary>
    public string IMEI
    {
        get => _imei;
        set
        {
            LogRedaction.Register(value);
            _imei = value ?? string.Empty;
        }
    }

    /// <summary>The device facts the SDK login reports carry, read when the SDK says it is ready.</summary>
    [HotFix(3)]
    public void GetAllData() => IMEI = SystemInfoUtil.Instance.GetIMEI();

    [HotFix(12)]
    public void GetPlatformSettings(Action? callback)
    {
        if (Channel != null)
            Channel.GetPlatformSettings(callback);
        else
            callback?.Invoke();
    }

    [HotFix(4)]
    public void SetServerId(int value) => Set(ref serverId, value, "serverid");

    [HotFix(5)]
    public void SetServerName(string value) => Set(ref serverName, value ?? string.Empty, "servername");

    [HotFix(6)]
    public void SetAccount(string value) => Set(ref account, value ?? string.Empty, "account");

    [HotFix(7)]
    public void SetVIPLevel(int value) => Set(ref roleVip, value, "rolevip");

    [HotFix(8)]
    public void SetRoleId(string value) => Set(ref roleId, value ?? string.Empty, "roleid");

    [HotFix(9)]
    public void SetLevel(int value) => Set(ref level, value, "level");

    [HotFix(10)]
    public void SetRoleName(string value) => Set(ref roleName, value ?? string.Empty, "rolename");

    [HotFix(11)]
    public void SetGoldCount(int value) => Set(ref roleGold, value, "roleGold");

    [HotFix(15)]
    public string GetDeviceNumber() => IMEI;

    // Platforms without an SDK (ids 0 and 1) neither store nor send.
    private void Set<TValue>(ref TValue field, TValue value, string id)
    {
        if ((int)platformId < 2)
            return;
        field = value;
        Channel?.SendSetData(id, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty);
    }
}
