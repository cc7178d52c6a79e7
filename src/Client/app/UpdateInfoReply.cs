using HostEngine;
using System.Globalization;
using System.Text.Json;

namespace RyEngine;

/// <summary>
/// The update service's reply: an envelope whose "ErrorCode" is "0" (text or number) and whose "Data" is a string
/// holding a JSON object; every member of that object is read as text (numbers as their decimal text).
/// </summary>
public static class UpdateInfoReply
{
    /// <summary>The members of a good reply, or null and why the reply is not good.</summary>
    public static Dictionary<string, string>? Read(string? reply, out string? failure)
    {
        failure = null;
        var text = RyUtility.RemoveBomHead(reply ?? string.Empty).Trim();
        if (text.Length == 0)
        {
            failure = "no reply";
            return null;
        }
        try
        {
            using var envelope = JsonDocument.Parse(text);
            var root = envelope.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.EnumerateObject().Any())
            {
                failure = "the reply is not a JSON object with members";
                return null;
            }
            if (!root.TryGetProperty("ErrorCode", out var code) || Text(code) != "0")
            {
                failure = "the reply's ErrorCode is not 0";
                return null;
            }
            if (!root.TryGetProperty("Data", out var data) || data.ValueKind != JsonValueKind.String)
            {
                failure = "the reply's Data is not a string holding JSON";
                return null;
            }
            using var inner = JsonDocument.Parse(data.GetString()!);
            if (inner.RootElement.ValueKind != JsonValueKind.Object)
            {
                failure = "the reply's Data does not hold a JSON object";
                return null;
            }
            var members = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in inner.RootElement.EnumerateObject())
                members[member.Name] = Text(member.Value);
            return members;
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            failure = "the reply is not JSON: " + e.Message;
            return null;
        }
    }

    private static string Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.Null => string.Empty,
        _ => value.GetRawText(),
    };

    /// <summary>A member the stage cannot go on without.</summary>
    public static string Required(Dictionary<string, string> members, string name) =>
        members.TryGetValue(name, out var value) ? value : throw new KeyNotFoundException($"the member \"{name}\" is missing");

    /// <summary>An absolute http or https address, else null: the reply may open only a web page.</summary>
    public static string? WebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri.AbsoluteUri
            : null;

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
