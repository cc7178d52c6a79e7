using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The two forms of the login request that answer the gate's challenge. Neither a request nor its platform
/// text is ever logged: they carry the password's digests and the platform token.
/// </summary>
internal static class LoginRequests
{
    /// <summary>The digest the gate expects: its four challenge values in decimal, joined by ",".</summary>
    public static byte[] GateCheck(stUserPreLoginRet challenge) =>
        Digest(string.Create(CultureInfo.InvariantCulture,
            $"{challenge.passkey[0]},{challenge.passkey[1]},{challenge.passkeyhandle1},{challenge.passkeyhandle2}"));

    public static stNomalUserLogin Normal(stUserPreLoginRet challenge, UserInfo user)
    {
        var login = new stNomalUserLogin();
        FillHead(login, 1, 1, challenge, user);
        var block = PasswordBlock(user.m_strOpenKey);
        login.logincheck = MD5PWD.ConvertHexToBytes(MD5PWD.getByteMd5Hash(block));
        login.passkeycheck = CRC32.GetCRC32(block);
        return login;
    }

    public static stTradeUserLogin Platform(stUserPreLoginRet challenge, UserInfo user, SDKDataManager sdk)
    {
        var login = new stTradeUserLogin();
        FillHead(login, 2, 3, challenge, user);
        login.tokentime = MsgProcess.getTimeSecs();
        login.logincheck = Digest(string.Create(CultureInfo.InvariantCulture,
            $"{user.m_strOpenId},{login.tokentime},{login.zoneid},{ClientSettings.Current.PlatformLoginSalt}"));
        var text = MsgProcess.StringToBytes(TradeInfo(sdk), null);
        login.tradeinfo.pushbackRange([.. text, 0]);
        return login;
    }

    public static string TradeInfo(SDKDataManager sdk)
    {
        var settings = ClientSettings.Current;
        return new LoginJsonText()
            .Literal("islocal", "false")
            .Text("productCode", sdk.productCode)
            .Text("channel", sdk.channel)
            .Text("userId", sdk.userId)
            .Text("token", sdk.token)
            .Text("islogined", sdk.loginSucess ? "1" : "0")
            .Text("version", settings.AppVersion)
            .Text("packageid", settings.PackageId)
            .Text("deviceName", HostDevice.Facts.DeviceName)
            .Text("deviceIEMI", sdk.IMEI)
            .ToString();
    }

    /// <summary>
    /// The password in the protocol encoding at the start of a zeroed 96-byte block. A longer one is refused
    /// rather than cut: a cut password could never match and would be sent as if it might.
    /// </summary>
    public static byte[] PasswordBlock(string? password)
    {
        var encoded = MsgProcess.StringToBytes(password ?? string.Empty, null);
        if (encoded.Length > ClientCmdSetting.CMD_MAX_USER_PWD_LEN)
            throw new ArgumentException(
                $"The password takes {encoded.Length} bytes, more than its block of {ClientCmdSetting.CMD_MAX_USER_PWD_LEN}.");
        var block = new byte[ClientCmdSetting.CMD_MAX_USER_PWD_LEN];
        encoded.CopyTo(block, 0);
        return block;
    }

    private static void FillHead(stUserLogin login, byte loginType, byte clientType, stUserPreLoginRet challenge, UserInfo user)
    {
        login.logintype = loginType;
        login.clienttype = clientType;
        login.zoneid = checked((ushort)user.m_nServerId);
        login.truezoneid = checked((ushort)user.m_nTrueServerId);
        login.gatecheck = GateCheck(challenge);
        login.lastloginip = 0;
        login.playeraccount = user.m_strOpenId;
    }

    private static byte[] Digest(string text) => MD5PWD.ConvertHexToBytes(MD5PWD.getMd5Hash(text));
}
