using HostEngine;

namespace RyEngine;

/// <summary>
/// What the channel SDK told the client about the account: the platform login sends it to the login server.
/// The token and the device ids are secrets: each is kept out of the error log from the moment it is set.
/// Coming up it asks the channel host for the channel label.
/// </summary>
[HotFix(603)]
public class SDKDataManager : RySingleton<SDKDataManager>
{
    static SDKDataManager() => ClientState.RegisterSeams(typeof(SDKDataManager));

    private string _token = string.Empty;
    private string _imei = string.Empty;
    private string _idfa = string.Empty;
    private string _idfv = string.Empty;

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

    /// <summary>The outside text-moderation service's application id (a setting).</summary>
    public string juhe_appId = ClientSettings.Current.ModerationAppId;

    /// <summary>The same service's application secret (a setting, kept out of the log with the other settings secrets).</summary>
    public string juhe_appSecret = ClientSettings.Current.ModerationAppSecret;

    public string roleId = string.Empty;
    public int level;
    public string roleName = string.Empty;
    public int roleGold;
    public int roleVip;
    public string roleGuildName = "无帮派";

    /// <summary>The application's identifier.</summary>
    public string identifier = ClientSettings.Current.PackageId;

    /// <summary>The application's version.</summary>
    public string version = ClientSettings.Current.AppVersion;
    public float sdkTokenTime;
    public float sdkTokenKeepTime = 1600;
    public bool isKivoBoxLogined;

    /// <summary>The channel bridge; null until the platform layer is set up, and then nothing is mirrored.</summary>
    public static ISdkChannel? Channel { get; set; }

    public SDKDataManager()
    {
        HostEngine.HostLog.Info("执行SDKDataManager.Init()");
        GetChannelLabel();
    }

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

    /// <summary>The advertising id the host reports (result 1101).</summary>
    public string IDFA
    {
        get => _idfa;
        set
        {
            LogRedaction.Register(value);
            _idfa = value ?? string.Empty;
        }
    }

    /// <summary>The vendor id the host reports (result 1102).</summary>
    public string IDFV
    {
        get => _idfv;
        set
        {
            LogRedaction.Register(value);
            _idfv = value ?? string.Empty;
        }
    }

    /// <summary>Listens for the channel label (result 666) and asks the host for it, on every platform.</summary>
    [HotFix(1)]
    public void GetChannelLabel()
    {
        if (Channel == null)
            return;
        Channel.AddResultHandler(ChannelLabelResult, OnChanneLabel);
        Channel.RequestChannelLabel();
    }

    [HotFix(2)]
    public void OnChanneLabel(string data)
    {
        if (TryMember(data, "value", out var value))
            channel = value;
    }

    /// <summary>After the SDK came up: listens for the two device ids and takes the device's own id.</summary>
    [HotFix(3)]
    public void GetAllData()
    {
        Channel?.AddResultHandler(IdfaResult, CallIDFA);
        Channel?.AddResultHandler(IdfvResult, CallIDFV);
        GetIDFA();
        GetIDFV();
        IMEI = SystemInfoUtil.Instance.GetIMEI();
    }

    /// <summary>Asks nothing: the ids arrive only when the host sends them on its own.</summary>
    [HotFix(13)]
    public void GetIDFA()
    {
    }

    [HotFix(14)]
    public void GetIDFV()
    {
    }

    /// <summary>A result without "idfa" throws, which ends that result's dispatch and keeps the old id.</summary>
    [HotFix(16)]
    public void CallIDFA(string data) =>
        IDFA = TryMember(data, "idfa", out var value) ? value : throw new InvalidDataException("the IDFA result has no \"idfa\"");

    [HotFix(17)]
    public void CallIDFV(string data) =>
        IDFV = TryMember(data, "idvf", out var value) ? value : throw new InvalidDataException("the IDFV result has no \"idvf\"");

    public const int ChannelLabelResult = 666;
    public const int IdfaResult = 1101;
    public const int IdfvResult = 1102;

    // A member of the result object as text (a string's content, else its JSON); false when absent or not an object.
    private static bool TryMember(string data, string member, out string value)
    {
        value = string.Empty;
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(data ?? string.Empty);
            var root = document.RootElement;
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object || !root.TryGetProperty(member, out var found))
                return false;
            value = found.ValueKind == System.Text.Json.JsonValueKind.String ? found.GetString() ?? string.Empty : found.GetRawText();
            return true;
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            return false;
        }
    }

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
