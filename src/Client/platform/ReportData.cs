using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The client's reports on itself: one step report per start-up step and run (while the update information
/// switches them on), events for the channel SDK, and on Android the upload of earlier logs and crash files.
/// The steps reported in this run are remembered in memory: the run's token is new every time, so a key kept
/// in the preference store would never be read again and only pile up there.
/// </summary>
[HotFix(602)]
public class ReportData : RySingleton<ReportData>
{
    static ReportData() => ClientState.RegisterSeams(typeof(ReportData));

    public const string UploadFolderName = "tempReported";

#pragma warning disable IDE1006 // kept as the rest of the game names it
    public static bool sOpenReport;
#pragma warning restore IDE1006

    public string curToken = string.Empty;
    public bool isReportLog;
    public bool doReport;
    public Dictionary<string, byte[]> logFileDic = [];

    private readonly Dictionary<string, string> _reported = new(StringComparer.Ordinal);

    [HotFix(1)]
    public void ReportDataPHP(ReportType type, string extra)
    {
        if (!sOpenReport)
            return;
        if (curToken.Length == 0)
            curToken = CreateToken();
        var data = SDKDataManager.Instance;
        var typeText = RyEngineUtils.GetStringValue(type) ?? type.ToString();
        var key = data.identifier + data.version + data.IMEI + curToken + typeText;
        if (_reported.TryGetValue(key, out var stored) && stored.Length != 0)
        {
            HostLog.Info("缓存记录已上报key::" + key + "=" + stored);
            return;
        }
        _reported[key] = typeText;

        var facts = HostDevice.Facts;
        var device = new JsonObject
        {
            ["deviceModel"] = facts.DeviceModel,
            ["deviceName"] = facts.DeviceName,
            ["astc"] = SystemInfoUtil.Instance.IsSupportASTC,
            ["maxtexturesize"] = facts.MaxTextureSize,
        };
        if (!string.IsNullOrEmpty(extra))
            device["exmsg"] = extra;
        WWWPostReportData.Instance.Send((bool _) => { }, [data.identifier, data.version, data.IMEI, typeText, curToken, Compact(device)]);
    }

    /// <summary>Stores the text under the key in the preference store and saves the store at once.</summary>
    [HotFix(2)]
    public void setCookie(string key, string text)
    {
        Preferences.SetString(key, text ?? string.Empty);
        Preferences.Save();
    }

    /// <summary>The 16 bytes of a new GUID in Base64 without "=", "+" and "/".</summary>
    [HotFix(3)]
    // The two signs base 64 uses beside letters and digits become letters rather than being dropped, so every
    // token has its full 22 characters.
    public string CreateToken() =>
        Convert.ToBase64String(Guid.NewGuid().ToByteArray()).Replace("=", string.Empty, StringComparison.Ordinal)
            .Replace("+", string.Empty, StringComparison.Ordinal).Replace("/", string.Empty, StringComparison.Ordinal);

    /// <summary>Uploads the error logs of earlier runs; only on Android, where the logs stay on the device.</summary>
    [HotFix(4)]
    public void ReportOutLog()
    {
        if (HostApp.Platform != RuntimePlatform.Android)
            return;
        UploadEarlierLogs(HostApp.PersistentDataPath, WebTime.LocalNow);
    }

    /// <summary>Uploads native crash files and then the earlier logs; only on Android.</summary>
    [HotFix(5)]
    public void ReportTombstone()
    {
        if (HostApp.Platform != RuntimePlatform.Android)
            return;
        UploadTombstones(HostApp.PersistentDataPath, WebTime.LocalNow);
    }

    /// <summary>
    /// Every ".txt" or "tombstone" file directly in <paramref name="folder"/> except the running log goes into one
    /// upload; each is copied to the upload folder and, unless it is of the current hour, removed. Sent even empty.
    /// </summary>
    public void UploadEarlierLogs(string folder, DateTime now)
    {
        if (!HasFiles(folder, out var files))
            return;
        doReport = true;
        var running = GameOutLogTool.Instance.getOutLogPath();
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var taken = Path.GetExtension(path) == ".txt" || name.Contains("tombstone", StringComparison.Ordinal);
            if (!taken || SamePath(path, running))
                continue;
            Read(name, path);
            if (!CopyToTemp(name, path, folder, now))
                logFileDic.Remove(name);
        }
        SendLogs();
    }

    /// <summary>Every file whose name starts with "tombstone" is read and deleted; then the earlier logs follow.</summary>
    public void UploadTombstones(string folder, DateTime now)
    {
        if (!HasFiles(folder, out var files))
            return;
        doReport = true;
        var found = false;
        foreach (var path in files)
        {
            var name = Path.GetFileName(path);
            if (!name.StartsWith("tombstone", StringComparison.Ordinal))
                continue;
            found = true;
            Read(name, path);
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                logFileDic.Remove(name);
            }
        }
        if (logFileDic.Count != 0)
            SendLogs();
        if (found)
            UploadEarlierLogs(folder, now);
    }

    [HotFix(6)]
    public void CopyToTemp(string name, string path) => CopyToTemp(name, path, HostApp.PersistentDataPath, WebTime.LocalNow);

    /// <summary>Adds the gzip of the file to the upload; an empty or unreadable file is left out.</summary>
    [HotFix(7)]
    public void Read(string name, string path)
    {
        try
        {
            var content = File.ReadAllBytes(path);
            if (content.Length != 0)
                logFileDic[name] = CompressBytes(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }

    /// <summary>The bytes as one gzip stream.</summary>
    [HotFix(8)]
    public byte[] CompressBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(bytes);
        return output.ToArray();
    }

    [HotFix(9)]
    public void ReportEvent(ReportEventType type, string extra)
    {
        if ((int)type > (int)ReportEventType.game_login || (int)type < 0)
        {
            HostLog.Warning(string.Format(CultureInfo.InvariantCulture, "未处理的 ReportEventType：{0}", (int)type));
            return;
        }
        var data = new JsonObject { ["value"] = string.Empty };
        var user = UserInfo.Instance;
        switch (type)
        {
            case ReportEventType.app_start:
                var preference = PlayerPreference.Instance;
                data["is_new"] = preference.FirstStartGame ? 1 : 0;
                preference.FirstStartGame = false;
                break;
            case ReportEventType.hot_update_fair:
                data["fair_reason"] = extra ?? string.Empty;
                break;
            case ReportEventType.khd_create_role:
                data["server_id"] = user.m_nServerId;
                data["role_id"] = user.m_playerOnlyID.ToString(CultureInfo.InvariantCulture);
                data["role_name"] = extra ?? string.Empty;
                break;
            case ReportEventType.game_login:
                data["server_id"] = user.m_nServerId;
                data["role_id"] = user.m_playerOnlyID.ToString(CultureInfo.InvariantCulture);
                data["role_name"] = user.playerName;
                break;
        }
        SDKFunction.Instance.ReportEvent(RyEngineUtils.GetStringValue(type) ?? type.ToString(), Compact(data));
    }

    private void SendLogs()
    {
        var user = UserInfo.Instance;
        var data = SDKDataManager.Instance;
        WWWReportOutLog.Instance.Send((bool _) => doReport = false, new Dictionary<string, byte[]>(logFileDic),
            [data.identifier, data.version, user.m_strOpenId, user.m_strLoginName, data.GetDeviceNumber()]);
        logFileDic.Clear();
    }

    // The copy keeps the last upload of each log name; a log of the current hour is still being written to and stays.
    private static bool CopyToTemp(string name, string path, string folder, DateTime now)
    {
        try
        {
            var upload = Path.Combine(folder, UploadFolderName);
            Directory.CreateDirectory(upload);
            File.Copy(path, Path.Combine(upload, name + ".txt"), overwrite: true);
            if (!name.Contains(now.ToString("yyyy_MM_dd HH", CultureInfo.InvariantCulture), StringComparison.Ordinal))
                File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool HasFiles(string folder, out string[] files)
    {
        files = Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length != 0;
    }

    private static bool SamePath(string a, string b) =>
        b.Length != 0 && string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);

    private static string Compact(JsonNode node) =>
        node.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}
