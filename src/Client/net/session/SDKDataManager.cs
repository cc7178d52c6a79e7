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
}
