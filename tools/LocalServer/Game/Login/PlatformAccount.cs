namespace LocalServer.Game.Login;

/// <summary>What the channel SDK and the device tell the login server in a platform login.</summary>
public sealed record PlatformAccount(
    string ProductCode,
    string Channel,
    string UserId,
    string Token,
    bool LoggedIn,
    string Version,
    string PackageId,
    string DeviceName,
    string DeviceImei)
{
    /// <summary>The platform data as one compact JSON object, members in the login server's order.</summary>
    public string TradeInfoJson()
    {
        var json = new System.Text.StringBuilder();
        json.Append("{\"islocal\":false");
        Member(json, "productCode", ProductCode);
        Member(json, "channel", Channel);
        Member(json, "userId", UserId);
        Member(json, "token", Token);
        Member(json, "islogined", LoggedIn ? "1" : "0");
        Member(json, "version", Version);
        Member(json, "packageid", PackageId);
        Member(json, "deviceName", DeviceName);
        Member(json, "deviceIEMI", DeviceImei);
        return json.Append('}').ToString();
    }

    // Only printable ASCII goes out as itself; quote and backslash take their short escapes.
    private static void Member(System.Text.StringBuilder json, string name, string value)
    {
        json.Append(",\"").Append(name).Append("\":\"");
        foreach (var c in value)
        {
            if (c is '"' or '\\')
                json.Append('\\').Append(c);
            else if (c is >= ' ' and <= '~')
                json.Append(c);
            else
                json.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        json.Append('"');
    }
}
