using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Receives the channel host's results on the persistent object "SDKMsgDecoder" and hands each, by its result
/// code, to the handlers registered for it. The logged copy of a result hides every member whose name suggests
/// a secret.
/// </summary>
[HotFix(604)]
public class SDKMsgDecoder : Component
{
    public const int SDK_INIT_SUCCESS = 1;
    public const int SDK_INIT_FAILURE = 2;
    public const int SDK_LOGIN_FAILURE = 100;
    public const int SDK_LOGIN_SUCCESS = 101;
    public const int SDK_LOGOUT_SUCCESS = 102;
    public const int SDK_LOGIN_CLICK = 103;
    public const int SDK_NOEXITUI_CALL = 105;
    public const int SDK_PAY_FAILURE = 200;
    public const int SDK_PAY_SUCCESS = 201;
    public const int SDK_GET_CHANNELLABEL_BACK = 666;
    public const int SDK_KIVOBOXLOGINED_BACK = 667;
    public const int SDK_GET_IDFA_BACK = 1101;
    public const int SDK_GET_IDFV_BACK = 1102;
    public const int SDK_GET_IMEI_BACK = 1103;
    public const int SDK_GET_IMAGE_URL = 5001;
    public const int SDK_GET_NOTCH_SIZE = 6001;

    /// <summary>The longest result text taken from the host.</summary>
    public const int MaxResultChars = 1 << 20;

    private static readonly string[] s_secretNames = ["token", "password", "pwd", "sign", "secret", "key", "orderId"];

#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static SDKMsgDecoder? instance;

    static SDKMsgDecoder() => ClientState.Register(nameof(SDKMsgDecoder), () => instance = null);
#pragma warning restore IDE1006

    public Dictionary<int, List<Action<string>>> dicActions = [];

    public static SDKMsgDecoder Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed)
                return instance;
            var holder = new SceneObject("SDKMsgDecoder");
            holder.MarkPersistent();
            instance = holder.AddComponent<SDKMsgDecoder>();
            return instance;
        }
    }

    [HotFix(1)]
    protected override void OnAwake()
    {
        instance = this;
    }

    [HotFix(2)]
    public void Clear()
    {
        dicActions.Clear();
    }

    [HotFix(3)]
    public void AddAction(int code, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!dicActions.TryGetValue(code, out var list))
            dicActions[code] = list = [];
        list.Remove(handler);
        list.Add(handler);
    }

    [HotFix(4)]
    public void RemoveAction(int code, Action<string> handler)
    {
        if (dicActions.TryGetValue(code, out var list))
            list.Remove(handler);
    }

    /// <summary>The host's entry: one result as JSON text. Anything but an object with an integer "resultCode" and a "data" member is dropped.</summary>
    [HotFix(5)]
    public void DataDecoder(string msg)
    {
        if (msg == null || msg.Length > MaxResultChars)
            return;
        int code;
        string data;
        try
        {
            var root = JsonNode.Parse(msg);
            HostLog.Info(HideSecrets(root) + " time=" + DateTimeOffset.UtcNow.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            if (root is not JsonObject result
                || result["resultCode"] is not JsonValue codeValue
                || codeValue.GetValueKind() != JsonValueKind.Number
                || !codeValue.TryGetValue(out code)
                || !result.ContainsKey("data"))
                return;
            data = result["data"]?.ToJsonString() ?? "null";
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            // The parser reads names and texts only when asked, so a lone surrogate or a name given twice shows here.
            HostLog.Error("SDK result is not JSON; dropped");
            return;
        }
        DataDecoder(code, data);
    }

    /// <summary>Calls the code's handlers in order; one that throws ends this result's dispatch and is logged.</summary>
    [HotFix(6)]
    public void DataDecoder(int code, string data)
    {
        if (!dicActions.TryGetValue(code, out var list) || list.Count == 0)
            return;
        foreach (var handler in list.ToArray())
        {
            try
            {
                handler(data);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
                return;
            }
        }
    }

    /// <summary>
    /// The JSON text for a log line: secret-like members read "***" and their values join the secrets the session
    /// holds; then every text anywhere in the message has those secrets masked, whatever its member or array.
    /// </summary>
    internal static string HideSecrets(JsonNode? node)
    {
        if (node == null)
            return "null";
        var copy = node.DeepClone();
        RegisterNamed(copy);
        Hide(copy);
        return LogRedaction.Redact(copy.ToJsonString());
    }

    private static bool IsSecretName(string name) => s_secretNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    private static void RegisterNamed(JsonNode node)
    {
        if (node is JsonObject obj)
        {
            foreach (var (name, child) in obj)
            {
                if (IsSecretName(name) && child is JsonValue value && value.TryGetValue(out string? text))
                    LogRedaction.Register(text);
                else if (child != null)
                    RegisterNamed(child);
            }
        }
        else if (node is JsonArray array)
        {
            foreach (var child in array)
                if (child != null)
                    RegisterNamed(child);
        }
    }

    private static void Hide(JsonNode node)
    {
        if (node is JsonObject obj)
        {
            foreach (var name in obj.Select(p => p.Key).ToArray())
            {
                if (IsSecretName(name))
                    obj[name] = "***";
                else if (Masked(obj[name]) is { } masked)
                    obj[name] = masked;
                else if (obj[name] is { } child)
                    Hide(child);
            }
        }
        else if (node is JsonArray array)
        {
            for (var i = 0; i < array.Count; i++)
            {
                if (Masked(array[i]) is { } masked)
                    array[i] = masked;
                else if (array[i] is { } child)
                    Hide(child);
            }
        }
    }

    // The text with the session's secrets masked, when it held one; compared before the text is escaped for JSON.
    private static string? Masked(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out string? text) && LogRedaction.Redact(text) is var redacted && redacted != text
            ? redacted
            : null;
}
