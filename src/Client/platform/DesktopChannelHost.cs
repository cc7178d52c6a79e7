using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The channel host of the desktop build: in-process, it answers the SDK commands a frame later through the
/// decoder it was given, as an SDK on a phone would, and records every command it received. Its login is the
/// channel account "ChannelLoginUid": with a "ChannelLoginToken" in the settings it answers with that token at
/// once (offline development); without one it asks the channel login service under the web base for the
/// account's session token, as a channel SDK asks its own account server, and a refused or failed request is a
/// failed login.
/// </summary>
public sealed class DesktopChannelHost : IChannelHost
{
    /// <summary>The channel login service, below the settings' web base.</summary>
    public const string LoginPath = "/sdk/login.php";

    /// <summary>A session token is a few dozen characters; anything longer or not plain ASCII is not one.</summary>
    public const int MaxTokenLength = 512;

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
                if (_settings.ChannelLoginToken.Length != 0)
                    AnswerLogin(_settings.ChannelLoginUid, _settings.ChannelLoginToken);
                else
                    NodeEvent.Instance.StartRoutine(WebLogin());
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
                // A desktop window has no exit screen of the channel's: the game asks its own question.
                Answer(SDKMsgDecoder.SDK_NOEXITUI_CALL, new JsonObject());
                break;
        }
    }

    public void SetData(string json) => _received.Add("SetData:" + json);

    /// <summary>The HTTP client of the login request; null uses the shared one. Tests trust their own server here.</summary>
    public HttpClient? HttpClient { get; set; }

    private IEnumerator WebLogin()
    {
        var uid = _settings.ChannelLoginUid;
        var form = new WebForm();
        form.AddField("uid", uid);
        form.AddField("appid", _settings.PackageId);
        var request = HostWebRequest.Post(_settings.WebBaseUrl + LoginPath, form,
            TimeSpan.FromSeconds(_settings.WebRequestTimeoutSeconds), HttpClient);
        yield return new WaitUntil(() => request.IsDone);
        var why = request.Error;
        var token = why == null ? ReadToken(request.Text, uid, out why) : null;
        if (token == null)
        {
            HostLog.Error("The channel login of the desktop host failed: " + why);
            Answer(SDKMsgDecoder.SDK_LOGIN_FAILURE, new JsonObject());
            yield break;
        }
        AnswerLogin(uid, token);
    }

    /// <summary>
    /// The token of the reply envelope {"ErrorCode": "0", "Data": "{\"uid\": ..., \"token\": ...}"} for
    /// <paramref name="uid"/>; null, with the reason, for a refusal, another account or anything malformed.
    /// </summary>
    public static string? ReadToken(string reply, string uid, out string why)
    {
        ArgumentNullException.ThrowIfNull(reply);
        why = string.Empty;
        try
        {
            using var envelope = JsonDocument.Parse(reply);
            var root = envelope.RootElement;
            if (WebReply.Text(root, "ErrorCode") != "0")
            {
                why = "refused (" + WebReply.Text(root, "ErrorCode") + ")";
                return null;
            }
            using var data = JsonDocument.Parse(WebReply.Text(root, "Data"));
            if (WebReply.Text(data.RootElement, "uid") != uid)
            {
                why = "the reply is for another account";
                return null;
            }
            var token = WebReply.Text(data.RootElement, "token");
            if (token.Length is 0 or > MaxTokenLength || !token.All(c => c is > ' ' and <= '~'))
            {
                why = "the reply holds no usable token";
                return null;
            }
            return token;
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            why = "the reply is not the service's JSON";
            return null;
        }
    }

    private void AnswerLogin(string uid, string token)
    {
        // The session token is a secret from the moment it is known, before any result line is written.
        LogRedaction.Register(token);
        Answer(SDKMsgDecoder.SDK_LOGIN_SUCCESS, new JsonObject
        {
            ["uid"] = uid,
            ["userName"] = uid,
            ["token"] = token,
            ["channelLabel"] = "desktop",
            ["productCode"] = _settings.PackageId,
        });
    }

    private void Answer(int code, JsonObject data)
    {
        var text = new JsonObject { ["resultCode"] = code, ["data"] = data }.ToJsonString();
        NodeEvent.Instance.WaitOneFrame(() => _decoder().DataDecoder(text));
    }
}
