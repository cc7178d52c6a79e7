using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Fills the session data's seam: "setdata" goes out through <see cref="SDKFunction"/>, and the platform
/// settings file of the installed content names the platform, the account prefix and the service addresses.
/// A settings file that cannot be used is reported in one line and changes nothing; start-up goes on.
/// </summary>
public sealed class SdkChannel : ISdkChannel
{
    public const string SettingsFileName = "PlatformSettings.txt";

    /// <summary>The settings file is a few hundred bytes; anything far larger is not it.</summary>
    public const int MaxSettingsBytes = 64 << 10;

    private static readonly string[] s_required = ["platformid", "accountflag", "postGetUpdate", "postPay", "postServer", "postNotice"];

    public bool SendSetData(string id, string value) => SDKFunction.SendSetData(id, value);

    public void AddResultHandler(int code, Action<string> handler) => SDKMsgDecoder.Instance.AddAction(code, handler);

    public void RequestChannelLabel() => SDKFunction.RequestChannelLabel();

    public void GetPlatformSettings(Action? callback)
    {
        NodeEvent.Instance.StartRoutine(ReadSettings(Path.Combine(Utility.STREAMING_PATH, SettingsFileName), callback));
    }

    public static IEnumerator ReadSettings(string path, Action? callback)
    {
        var request = FileRequest.ReadBytes(path);
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error == null && request.Bytes != null)
            Apply(request.Bytes, path);
        callback?.Invoke();
    }

    /// <summary>Takes the file over whole, or not at all.</summary>
    public static bool Apply(byte[] bytes, string source)
    {
        if (bytes.Length > MaxSettingsBytes)
        {
            HostLog.Error($"The platform settings {source} are too long; the defaults stay.");
            return false;
        }
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            root = document.RootElement.Clone();
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            HostLog.Error($"The platform settings {source} are not JSON; the defaults stay.");
            return false;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            HostLog.Error($"The platform settings {source} are not a JSON object; the defaults stay.");
            return false;
        }
        foreach (var member in s_required)
        {
            if (!root.TryGetProperty(member, out _))
            {
                HostLog.Error($"The platform settings {source} lack \"{member}\"; the defaults stay.");
                return false;
            }
        }
        if (!TryPlatform(root.GetProperty("platformid"), out var platform))
        {
            HostLog.Error($"The platform settings {source} have no number in \"platformid\"; the defaults stay.");
            return false;
        }
        var update = Text(root, "postGetUpdate");
        if (root.TryGetProperty("localGetUpdate", out _))
        {
            update = Text(root, "localGetUpdate");
            HostLog.Info("使用本地资源：url=" + update);
        }
        var addresses = new Addresses
        {
            getUpdateUrl = update,
            initOrderUrl = Text(root, "postPay"),
            serverListUrl = Text(root, "postServer"),
            noticeUrl = Text(root, "postNotice"),
            historyListUrl = Text(root, "postPlayerList"),
            uploadPicUrl = Text(root, "uploadPicUrl"),
            feedbackUrl = Text(root, "feedbackUrl"),
            reportDataUrl = Text(root, "reportDataUrl"),
            reportOutLogUrl = Text(root, "reportOutLogUrl"),
            clientReportUrl = Text(root, "clientReportUrl"),
        };
        var data = SDKDataManager.Instance;
        data.platformId = platform;
        data.accountFlag = Text(root, "accountflag") ?? string.Empty;
        WWWAddress.address = addresses;
        return true;
    }

    private static bool TryPlatform(JsonElement value, out Platform platform)
    {
        platform = Platform.Normal;
        uint number;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetUInt32(out number)
            || value.ValueKind == JsonValueKind.String && uint.TryParse(value.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out number))
        {
            platform = (Platform)(int)number;
            return true;
        }
        return false;
    }

    // An absent optional member leaves its address unset (null), not empty text, so nothing is sent to "".
    private static string? Text(JsonElement root, string member) =>
        root.TryGetProperty(member, out var value) ? (value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText()) : null;
}
