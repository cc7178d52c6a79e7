using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer.Web;

/// <summary>
/// The paths whose reply depends on the request: the picture upload answers one member per stored file, the
/// text-moderation check verifies the request's sign with its own secret and judges the text by its word list,
/// and the channel login hands the account a new session token. A raw reply set for the path still wins.
/// </summary>
public static class PlatformReplies
{
    public const string UploadPath = "/userInfofeedback/img.php";
    public const string FeedbackPath = "/userInfofeedback/UserInfoFeedback.php";
    public const string ModerationPath = "/api/check/message";
    public const string ChannelLoginPath = "/sdk/login.php";

    /// <summary>The body for <paramref name="record"/>, or null when the path answers from its fixture.</summary>
    public static string? Answer(WebServices web, WebRecord record, WebFault fault) => record.Path switch
    {
        UploadPath => Upload(web, record),
        ModerationPath => Moderation(web.Moderation, record, fault),
        ChannelLoginPath => ChannelLogin(web, record, fault),
        _ => null,
    };

    // Every login of an account gets a token of its own; the server keeps the newest one per account.
    private static string? ChannelLogin(WebServices web, WebRecord record, WebFault fault)
    {
        if (fault is WebFault.ErrorCode or WebFault.DataObject or WebFault.ByteOrderMark)
            return null;
        var uid = record.FormValue("uid") ?? string.Empty;
        if (uid.Length is 0 or > 128)
            return WebServices.Envelope("1", "no such account", "{}");
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        web.ChannelTokens[uid] = token;
        return WebServices.Envelope("0", string.Empty, new JsonObject { ["uid"] = uid, ["token"] = token }.ToJsonString());
    }

    private static string Upload(WebServices web, WebRecord record)
    {
        var reply = new JsonObject();
        foreach (var file in record.Files)
            reply[file.FileName] = new JsonObject { ["code"] = "1", ["data"] = web.BaseUrl + "/pics/" + file.FileName };
        return reply.ToJsonString();
    }

    private static string Moderation(ModerationFixture fixture, WebRecord record, WebFault fault)
    {
        if (fault == WebFault.NotJson)
            return "<html>not json</html>";
        var appId = record.FormValue("app_id") ?? string.Empty;
        var content = record.FormValue("content") ?? string.Empty;
        string success;
        var message = string.Empty;
        if (!string.Equals(record.FormValue("sign"), Sign(appId, content, fixture.Secret), StringComparison.Ordinal))
            (success, message) = ("false", "sign error");
        else if (fixture.Words.FirstOrDefault(w => content.Contains(w, StringComparison.Ordinal)) is { } word)
            (success, message) = ("false", word);
        else
            success = "true";
        success = fault switch
        {
            WebFault.LetterCase => success == "true" ? "TRUE" : "False",
            WebFault.UnknownSuccess => "maybe",
            _ => success,
        };
        var reply = new JsonObject();
        if (fault != WebFault.NoSuccess)
            reply["success"] = success;
        reply["message"] = message;
        return reply.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>The sign a check must carry: md5("app_id=" + id + "&amp;content=" + text + secret), lower-case hex.</summary>
    public static string Sign(string appId, string content, string secret) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("app_id=" + appId + "&content=" + content + secret)));
}
