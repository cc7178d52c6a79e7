using System.Text.Json.Nodes;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The channel host of the desktop build: in-process, it answers the SDK commands a frame later through the
/// decoder it was given, as an SDK on a phone would, and records every command it received.
/// </summary>
public sealed class DesktopChannelHost : IChannelHost
{
    private readonly ClientSettings _settings;
    private readonly Func<SDKMsgDecoder> _decoder;
    private readonly List<string> _received = [];

    public DesktopChannelHost(ClientSettings settings, Func<SDKMsgDecoder>? decoder = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _decoder = decoder ?? (() => SDKMsgDecoder.Instance);
    }

    /// <summary>Every message as it arrived, "doAction:" or "SetData:" first.</summary>
    public IReadOnlyList<string> Received => _received;

    /// <summary>The host the setting "ChannelHost" names; null for "none".</summary>
    public static IChannelHost? FromSettings(ClientSettings settings) => settings.ChannelHost switch
    {
        "desktop" => new DesktopChannelHost(settings),
        "none" => null,
        var other => throw new InvalidDataException($"The channel host \"{other}\" is not known; use \"none\" or \"desktop\"."),
    };

    public void doAction(string json)
    {
        _received.Add("doAction:" + json);
        var message = JsonNode.Parse(json) as JsonObject;
        var id = message?["data"]?["id"]?.GetValue<string>();
        switch (id)
        {
            case "init":
                Answer(SDKMsgDecoder.SDK_INIT_SUCCESS, new JsonObject());
                break;
            case "notchsize":
                Answer(SDKMsgDecoder.SDK_GET_NOTCH_SIZE, new JsonObject { ["width"] = 0, ["height"] = 0 });
                break;
            case "login":
                Answer(SDKMsgDecoder.SDK_LOGIN_SUCCESS, new JsonObject
                {
                    ["uid"] = _settings.ChannelLoginUid,
                    ["userName"] = _settings.ChannelLoginUid,
                    ["token"] = _settings.ChannelLoginToken,
                    ["channelLabel"] = "desktop",
                    ["productCode"] = _settings.PackageId,
                });
                break;
            case "Kivo_667":
                Answer(SDKMsgDecoder.SDK_KIVOBOXLOGINED_BACK, new JsonObject { ["value"] = false });
                break;
            case "channelLabel":
                Answer(SDKMsgDecoder.SDK_GET_CHANNELLABEL_BACK, new JsonObject { ["value"] = "desktop" });
                break;
            case "pay":
                Answer(SDKMsgDecoder.SDK_PAY_FAILURE, new JsonObject());
                break;
            case "exit":
                HostApp.Quit();
                break;
        }
    }

    public void SetData(string json) => _received.Add("SetData:" + json);

    private void Answer(int code, JsonObject data)
    {
        var text = new JsonObject { ["resultCode"] = code, ["data"] = data }.ToJsonString();
        NodeEvent.Instance.WaitOneFrame(() => _decoder().DataDecoder(text));
    }
}
