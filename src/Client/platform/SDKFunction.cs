using System.Text.Json;
using System.Text.Json.Nodes;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Turns game events into the channel host's JSON commands. Which messages go out depends on the platform id:
/// rule A sends unless the id is Normal (1), rule B only for ids of 2 and more, rule C always. The envelope is
/// {"type", "data": {"id", "value", extra members in order}} as compact JSON.
/// </summary>
[HotFix(600)]
public partial class SDKFunction : RySingleton<SDKFunction>
{
    static SDKFunction() => ClientState.RegisterSeams(typeof(SDKFunction));

    private static IChannelHost? s_host;

    /// <summary>Where the commands go; null sends nowhere (a build without a channel host).</summary>
    public static IChannelHost? Host
    {
        get => Volatile.Read(ref s_host);
        set => Volatile.Write(ref s_host, value);
    }

    private static Platform PlatformId => SDKDataManager.Instance.platformId;

    private static bool RuleA => PlatformId != Platform.Normal;

    private static bool RuleB => (int)PlatformId >= 2;

    [HotFix(1)]
    public void Init()
    {
        try
        {
            HostLog.Info("SDKFunction Init");
            HostLog.Info("platformId=" + (int)PlatformId);
            if (PlatformId != Platform.Normal)
                AndroidInit();
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }
    }

    [HotFix(17)]
    public void AndroidInit()
    {
        GetAndroidNotchSize();
        if (RuleA)
            Action("init");
    }

    [HotFix(18)]
    public void GetAndroidNotchSize()
    {
        if (RuleA)
            Action("notchsize");
    }

    [HotFix(2)]
    public void Login()
    {
        HostLog.Info("SDKFunction Login");
        if (!SDKDataManager.Instance.isInit || !RuleA)
            return;
        Action("login", new JsonObject { ["launcher"] = "0", ["openlog"] = "0" });
    }

    [HotFix(3)]
    public void Logout()
    {
        if (RuleB)
            Action("logout");
    }

    [HotFix(12)]
    public void LogoutRole()
    {
        if (RuleB)
            Action("logoutrole");
    }

    /// <summary>
    /// Without a channel session the player is asked whether to quit; a channel session hands the question to
    /// the SDK's own exit screen.
    /// </summary>
    [HotFix(5)]
    public void Exit()
    {
        if (!UserInfo.Instance.isThirdPlatform)
        {
            AskToQuit();
            return;
        }
        if (RuleB)
            Action("exit");
    }

    /// <summary>The game's own quit question: confirm quits, cancel stays.</summary>
    public static void AskToQuit()
    {
        var ui = RyUIManager.Instance;
        if (ui != null)
            ui.ShowAlert("是否退出游戏？", HostApp.Quit, string.Empty, true, null, string.Empty, false);
    }

    [HotFix(8)]
    public void Float(bool show)
    {
        if (RuleB)
            Action("float", value: show ? "true" : "false");
    }

    [HotFix(15)]
    public void OpenGallery()
    {
        HostLog.Info("SDKFunction OpenGallery");
        Action("OpenGallery");
    }

    [HotFix(22)]
    public void ReportEvent(string eventName, string eventData)
    {
        if (!RuleB)
            return;
        var data = new JsonObject { ["id"] = "reportEvent", ["eventName"] = eventName ?? string.Empty, ["eventData"] = eventData ?? string.Empty };
        Host?.doAction(Envelope("action", data));
    }

    [HotFix(23)]
    public void GetIsKivoBoxLogined()
    {
        if (RuleB)
            Action("Kivo_667");
    }

    [HotFix(24)]
    public void CallAPI_SDK(JsonObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (RuleB)
            Host?.doAction(data.ToJsonString());
    }

    [HotFix(7)]
    public void setExtData(string type)
    {
    }

    [HotFix(16)]
    public void GetPrower()
    {
    }

    /// <summary>The "getdata" request for the channel label, answered as result 666; sent on every platform.</summary>
    public static void RequestChannelLabel()
    {
        var data = new JsonObject { ["id"] = "channelLabel", ["value"] = string.Empty };
        Host?.doAction(Envelope("getdata", data));
    }

    /// <summary>A "setdata" message under rule B; false when the platform sends none.</summary>
    public static bool SendSetData(string id, string value)
    {
        if (!RuleB)
            return false;
        Host?.SetData(Envelope("setdata", new JsonObject { ["id"] = id, ["value"] = value ?? string.Empty }));
        return true;
    }

    private static void Action(string id, JsonObject? extra = null, string value = "")
    {
        var data = new JsonObject { ["id"] = id, ["value"] = value };
        if (extra != null)
        {
            foreach (var (name, member) in extra.ToArray())
            {
                extra.Remove(name);
                data[name] = member;
            }
        }
        Host?.doAction(Envelope("action", data));
    }

    private static readonly JsonSerializerOptions s_compact = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    internal static string Envelope(string type, JsonObject data) => Compact(new JsonObject { ["type"] = type, ["data"] = data });

    /// <summary>The bridge's writer: compact JSON, every text a JSON string with its quotes and control characters escaped.</summary>
    internal static string Compact(JsonNode node) => node.ToJsonString(s_compact);
}
