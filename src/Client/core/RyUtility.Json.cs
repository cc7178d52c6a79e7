using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RyEngine;

// Members of parsed JSON objects. A member's text is a string member unchanged, anything else its JSON text
// (a number in decimal). A missing member gives the default.
public static partial class RyUtility
{
    private static string? MemberText(JsonObject json, string key)
    {
        if (!json.TryGetPropertyValue(key, out var node))
            return null;
        if (node is null)
            return "null";
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
            return value.GetValue<string>();
        return node.ToJsonString();
    }

    [HotFix(22)]
    public static int ToInt32(JsonObject json, string key, int defautvalue)
    {
        var text = MemberText(json, key);
        return string.IsNullOrEmpty(text) ? defautvalue : int.Parse(text, IntegerStyle, CultureInfo.InvariantCulture);
    }

    /// <summary>"" when the member is missing, also for a null object.</summary>
    [HotFix(23)]
    public static string ToString(JsonObject? json, string key) =>
        json == null ? string.Empty : MemberText(json, key) ?? string.Empty;

    /// <summary>0 when the member is missing, also for a null object.</summary>
    [HotFix(27)]
    public static byte ToByte(JsonObject? json, string key)
    {
        var text = json == null ? null : MemberText(json, key);
        return text == null ? (byte)0 : byte.Parse(text, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(24)]
    public static short ToShort(JsonObject json, string key)
    {
        var text = MemberText(json, key);
        return text == null ? (short)0 : short.Parse(text, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(25)]
    public static ushort ToUShort(JsonObject json, string key)
    {
        var text = MemberText(json, key);
        return text == null ? (ushort)0 : ushort.Parse(text, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(28)]
    public static uint ToUInt32(JsonObject json, string key)
    {
        var text = MemberText(json, key);
        return text == null ? 0u : uint.Parse(text, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(26)]
    public static long ToInt64(JsonObject json, string key)
    {
        var text = MemberText(json, key);
        return text == null ? 0L : long.Parse(text, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(29)]
    public static double ToDouble(JsonObject json, string key)
    {
        var text = MemberText(json, key);
        return text == null ? 0d : Finite(double.Parse(text, FloatStyle, CultureInfo.InvariantCulture), text);
    }

    [HotFix(31)]
    public static float ToSingle(JsonObject json, string key)
    {
        var text = MemberText(json, key);
        return text == null ? 0f : Finite(float.Parse(text, FloatStyle, CultureInfo.InvariantCulture), text);
    }

    /// <summary>
    /// True unless the member is missing, JSON null or false, or its text is "0", empty or "false" in any case.
    /// </summary>
    [HotFix(30)]
    public static bool ToBoolean(JsonObject json, string key)
    {
        if (!json.TryGetPropertyValue(key, out var node) || node is null)
            return false;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.False)
            return false;
        var text = MemberText(json, key);
        return !string.IsNullOrEmpty(text) && text != "0" && !text.Equals("false", StringComparison.OrdinalIgnoreCase);
    }
}
