using System.Text.RegularExpressions;

namespace RyEngine;

/// <summary>
/// Rewrites of the rich text the server sends (font tags with single-quoted attributes, "&lt;br&gt;") into the
/// markup of the UI labels. Each rewrite is a fixed chain of replacements, each applied to the result before it.
/// </summary>
internal static class ServerRichText
{
    private static readonly Regex m_sizeRegexDQuote = new("size=\"\\d*\"");
    private static readonly Regex s_linkRegex = new("<a.*?>");

    /// <summary>Font tags to colour tags with double-quoted values; the first size attribute found and every space go.</summary>
    public static string FormatXMLString(string targetstr)
    {
        ArgumentNullException.ThrowIfNull(targetstr);
        var text = targetstr
            .Replace("font ", "")
            .Replace("/font", "/color")
            .Replace("'", "\"")
            .Replace("/n", "")
            .Replace("<br>", "/n");
        // Only the text of the first size attribute is dropped (wherever it occurs); a second, different size stays.
        var size = m_sizeRegexDQuote.Match(text);
        if (size.Success)
            text = text.Replace(size.Value, "");
        return text.Replace(" ", "");
    }

    /// <summary>Font tags to colour tags with unquoted values, link tags closed as colours, breaks to line feeds.</summary>
    public static string ParseXMLString(string targetstr)
    {
        ArgumentNullException.ThrowIfNull(targetstr);
        var text = targetstr
            .Replace("font ", "")
            .Replace("/font", "/color")
            .Replace("'", "")
            .Replace("/n", "")
            .Replace("/u", "/color");
        return s_linkRegex.Replace(text, " </color>")
            .Replace("<br>", "\n")
            .Replace("<br/>", "\n");
    }

    /// <summary>Spaces to no-break spaces so a label never breaks a line inside a name; text without spaces comes back as is.</summary>
    public static string ReplaceSpace(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains(' ') ? text.Replace(' ', '\u00A0') : text;
    }

    public static bool IsNotNullAndEmpty(string? value, bool bDefault) => !string.IsNullOrEmpty(value) || bDefault;
}
