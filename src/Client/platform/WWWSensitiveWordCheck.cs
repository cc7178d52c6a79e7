using System.Text;
using System.Text.Json;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Asks the outside text-moderation service whether a player's text may be used. The request is signed with
/// the application secret, which enters only the digest: it is in no field and no log line. Any answer but
/// an explicit "true" refuses the text, so a broken service never lets unchecked text through.
/// </summary>
public class WWWSensitiveWordCheck : WWWPost<WWWSensitiveWordCheck>
{
    public const string Path = "/api/check/message";

    /// <summary>The address of the last request.</summary>
    public string sendUrl = string.Empty;

    /// <summary>The service's message of the last refused text; kept after later accepted ones.</summary>
    public string errorMessage = string.Empty;

    public WWWSensitiveWordCheck()
    {
        url = Address(ClientSettings.Current.ModerationHost);
    }

    public static string Address(string host) => "https://" + host + Path;

    public string GetErrorMessage() => errorMessage;

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5(string text) => ScriptMessageDigest.Md5Hex(Encoding.UTF8.GetBytes(text ?? string.Empty));

    /// <summary>Values: application id, the text to check, application secret.</summary>
    public override void Send(Action<bool> callback, string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length < 3)
            throw new ArgumentException("a check needs the application id, the text and the secret", nameof(values));
        callBackB = callback;
        callBackS = null;
        var appId = values[0] ?? string.Empty;
        var content = values[1] ?? string.Empty;
        var sign = Md5("app_id=" + appId + "&content=" + content + (values[2] ?? string.Empty));
        var form = new WebForm();
        form.AddField("app_id", appId);
        form.AddField("content", content);
        form.AddField("sign", sign);
        sendUrl = url;
        StartPost(sendUrl, form);
    }

    public override void GetMsg(string reply)
    {
        if (reply.Length == 0)
        {
            base.GetMsg(reply);
            return;
        }
        string? success;
        string message;
        try
        {
            using var document = JsonDocument.Parse(reply);
            var root = document.RootElement;
            success = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("success", out var value) ? AsText(value) : null;
            message = WebReply.Text(root, "message");
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            HostLog.Warning("WWWSensitiveWordCheck: the reply is not JSON; the text counts as refused");
            callBackB?.Invoke(false);
            return;
        }
        if (success == null)
        {
            HostLog.Warning("WWWSensitiveWordCheck: the reply has no \"success\"; the text counts as refused");
            callBackB?.Invoke(false);
            return;
        }
        if (string.Equals(success, "false", StringComparison.OrdinalIgnoreCase))
            errorMessage = message;
        callBackB?.Invoke(string.Equals(success, "true", StringComparison.OrdinalIgnoreCase));
    }

    private static string AsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? string.Empty,
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => value.GetRawText(),
        _ => string.Empty,
    };
}
