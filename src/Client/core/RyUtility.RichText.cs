using System.Text;
using System.Text.RegularExpressions;

namespace RyEngine;

public static partial class RyUtility
{
    private static readonly Regex s_FontRegex = new("<font\\s*(.*?)>", RegexOptions.Singleline);
    private static readonly Regex s_ColorRegex = new("color='(.*?)'", RegexOptions.Singleline);
    private static readonly Regex s_SizeRegex = new("size='(.*?)'", RegexOptions.Singleline);

    // Shared by every call to spare an allocation per message; the main thread is the only caller.
    private static readonly StringBuilder s_TextBuilder = new();

    /// <summary>
    /// Server markup to label markup: each opening font tag becomes its colour tags, then its size tags closed at
    /// once by one "&lt;/size&gt;"; the closing font tag becomes "&lt;/color&gt;". <paramref name="bNoBreakingSpace"/> is not used.
    /// </summary>
    [HotFix(64)]
    public static string ReplaceHtmlTags(string msg, bool bNoBreakingSpace)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var text = msg.Replace("<br>", "\n").Replace("</font>", "</color>");
        var builder = s_TextBuilder;
        builder.Clear();
        var copied = 0;
        for (var font = s_FontRegex.Match(text); font.Success; font = font.NextMatch())
        {
            builder.Append(text, copied, font.Index - copied);
            var attributes = font.Groups[1].Value;
            for (var color = s_ColorRegex.Match(attributes); color.Success; color = color.NextMatch())
                builder.Append("<color=").Append(color.Groups[1].Value).Append('>');
            var sized = false;
            for (var size = s_SizeRegex.Match(attributes); size.Success; size = size.NextMatch())
            {
                builder.Append("<size=").Append(size.Groups[1].Value).Append('>');
                sized = true;
            }
            if (sized)
                builder.Append("</size>");
            copied = font.Index + font.Length;
        }
        builder.Append(text, copied, text.Length - copied);
        return builder.ToString();
    }
}
