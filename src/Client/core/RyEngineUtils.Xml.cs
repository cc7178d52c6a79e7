using System.Globalization;
using System.Security;

namespace RyEngine;

// Attribute reads of the minimal XML element; twins of the RyUtility reads with their own hook keys.
public static partial class RyEngineUtils
{
    [HotFix(4)]
    public static string? ReadXMLStringValue(SecurityElement node, string attName) => node.Attribute(attName);

    /// <summary>True only for the text "1".</summary>
    [HotFix(5)]
    public static bool ReadXMLBoolValue(SecurityElement node, string attName) => node.Attribute(attName) == "1";

    /// <summary>0 when missing or empty; malformed or out-of-range text raises.</summary>
    [HotFix(6)]
    public static uint ReadXMLUintValue(SecurityElement node, string attName)
    {
        var text = node.Attribute(attName);
        return string.IsNullOrEmpty(text) ? 0u : uint.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>0 when missing or empty; malformed or out-of-range text raises.</summary>
    [HotFix(7)]
    public static int ReadXMLIntValue(SecurityElement node, string attName)
    {
        var text = node.Attribute(attName);
        return string.IsNullOrEmpty(text) ? 0 : int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}
