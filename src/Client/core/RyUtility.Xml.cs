using System.Globalization;
using System.Security;
using System.Xml;

namespace RyEngine;

// Attribute reads of both XML models: the minimal element (tag, attributes, children) and the document model.
public static partial class RyUtility
{
    /// <summary>The attribute's text; null when it is missing.</summary>
    [HotFix(7)]
    public static string? ReadXMLStringValue(SecurityElement node, string attName) => node.Attribute(attName);

    /// <summary>True only for the text "1".</summary>
    [HotFix(8)]
    public static bool ReadXMLBoolValue(SecurityElement node, string attName) => node.Attribute(attName) == "1";

    [HotFix(9)]
    public static uint ReadXMLUintValue(SecurityElement node, string attName)
    {
        var text = node.Attribute(attName);
        return string.IsNullOrEmpty(text) ? 0u : uint.Parse(text, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(10)]
    public static int ReadXMLIntValue(SecurityElement node, string attName)
    {
        var text = node.Attribute(attName);
        return string.IsNullOrEmpty(text) ? 0 : int.Parse(text, IntegerStyle, CultureInfo.InvariantCulture);
    }

    private static string? AttributeText(XmlNode node, string attribue) => node.Attributes?[attribue]?.Value;

    /// <summary>
    /// Base 2, 8, 10 or 16 (16 may start "0x"); outside base 10 the digits are a bit pattern without sign, so
    /// "FFFFFFFF" reads -1. Any other base is an argument error.
    /// </summary>
    [HotFix(11)]
    public static int XmlNodeToInt32(XmlNode node, string attribue, int defaultret, int formbase)
    {
        var text = AttributeText(node, attribue);
        return string.IsNullOrEmpty(text) ? defaultret : Convert.ToInt32(text, formbase);
    }

    [HotFix(12)]
    public static uint XmlNodeToUInt32(XmlNode node, string attribue, uint defaultret, int formbase)
    {
        var text = AttributeText(node, attribue);
        return string.IsNullOrEmpty(text) ? defaultret : Convert.ToUInt32(text, formbase);
    }

    [HotFix(13)]
    public static bool XmlNodeToBool(XmlNode node, string attribue, int defaultret, int formbase)
    {
        var text = AttributeText(node, attribue);
        return string.IsNullOrEmpty(text) ? defaultret > 0 : Convert.ToInt32(text, formbase) > 0;
    }

    [HotFix(14)]
    public static string XmlNodeToString(XmlNode node, string attribue) => AttributeText(node, attribue) ?? string.Empty;

    /// <summary>A missing attribute gives the default; an empty one is a format error, one out of range an overflow error.</summary>
    [HotFix(15)]
    public static float XmlNodeToFloat(XmlNode node, string attribue, float fDefault)
    {
        var text = AttributeText(node, attribue);
        return text == null ? fDefault : Finite(float.Parse(text, FloatStyle, CultureInfo.InvariantCulture), text);
    }
}
