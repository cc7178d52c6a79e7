using System.Security.Cryptography;
using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Uploads log files, gzip-compressed, as one signed multipart POST. The sign is
/// md5(md5("imei=..&amp;appid=..&amp;version=..&amp;userid=..&amp;username=..&amp;api_key=" + api key) + secret key):
/// the api key only enters the signed text and the secret key never leaves the device; neither is logged.
/// </summary>
[HotFix(511)]
public class WWWReportOutLog : WWWPost<WWWReportOutLog>
{
#pragma warning disable IDE1006 // kept as the rest of the game names them
    public string api_key = ClientSettings.Current.ReportApiKey;
    public string secretkey = ClientSettings.Current.ReportSecretKey;
#pragma warning restore IDE1006
    public string sendUrl = string.Empty;

    public const string FileContentType = "application/octet-stream";

    public WWWReportOutLog()
    {
        url = WWWAddress.address.reportOutLogUrl ?? string.Empty;
        sendUrl = url;
    }

    /// <summary>values: application id, version, user id, user name, device number; each file goes as "log0", "log1", ...</summary>
    [HotFix(17)]
    public override void Send(Action<bool> callback, Dictionary<string, byte[]> files, string[] values)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(values);
        callBackB = callback;
        callBackS = null;
        string At(int i) => WWWPostNotice.At(values, i);
        var (appId, version, userId, userName, device) = (At(0), At(1), At(2), At(3), At(4));
        var signed = "imei=" + device + "&appid=" + appId + "&version=" + version + "&userid=" + userId
            + "&username=" + userName + "&api_key=" + api_key;
        var sign = Md5(Md5(signed) + secretkey);

        var facts = HostDevice.Facts;
        var form = new WebForm();
        form.AddField("time", WebTime.Now());
        form.AddField("imei", device);
        form.AddField("userid", userId);
        form.AddField("username", userName);
        form.AddField("appid", appId);
        form.AddField("version", version);
        form.AddField("sign", sign);
        form.AddField("subkey", facts.DeviceModel + ":" + facts.DeviceName + ":" + facts.DeviceType);
        var index = 0;
        foreach (var (name, bytes) in files)
            form.AddFile("log" + index++, bytes, name, FileContentType);
        StartPost(url, form);
    }

    [HotFix(18)]
    public override void GetMsg(string reply)
    {
        if (reply.Length != 0 && !ReadReply(reply, _ => { }))
            return;
        base.GetMsg(reply);
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hexadecimal characters.</summary>
    [HotFix(19)]
    public string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty)));
}
