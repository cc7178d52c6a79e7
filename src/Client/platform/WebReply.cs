using System.Globalization;
using System.Text.Json;

namespace RyEngine;

/// <summary>Reading the services' reply envelope: a member as text is a string's content, a number's decimal text, else "".</summary>
public static class WebReply
{
    public static string Text(JsonElement obj, string member)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(member, out var value))
            return string.Empty;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? string.Empty,
            JsonValueKind.Number => value.GetRawText(),
            _ => string.Empty,
        };
    }

    public static int Int(JsonElement obj, string member) =>
        int.TryParse(Text(obj, member), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : 0;
}
