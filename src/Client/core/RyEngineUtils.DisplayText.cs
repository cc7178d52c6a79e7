using System.Text.RegularExpressions;

namespace RyEngine;

public static partial class RyEngineUtils
{
    private static readonly Regex s_zoneTagRegex = new("\\[\\d*区\\]");

    /// <summary>The characters a role name may keep; every character matching it is removed. The scripts may replace it.</summary>
    public static string standNameRegex = "[^a-zA-Z0-9\u4e00-\u9fa5]";

    [HotFix(57)]
    public static string NumtoTenTh(float num) => DisplayNumbers.NumtoTenTh(num);

    [HotFix(58)]
    public static string ChangeNumberToChinese(uint num) => DisplayNumbers.ChangeNumberToChinese(num);

    [HotFix(59)]
    public static string FormatCountByTenThousand(uint count, int precise) =>
        DisplayNumbers.FormatCountByTenThousand(count, precise);

    /// <summary>The name without its zone tags such as "[12区]".</summary>
    [HotFix(56)]
    public static string FilterZoneName(string userName)
    {
        ArgumentNullException.ThrowIfNull(userName);
        return s_zoneTagRegex.Replace(userName, "");
    }

    /// <summary>Only ASCII letters, ASCII digits and the common CJK ideographs remain (with the default pattern).</summary>
    [HotFix(80)]
    public static string StandardNameInput(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return Regex.Replace(content, standNameRegex, "");
    }

    [HotFix(64)]
    public static string ReplaceSpace(string text) => ServerRichText.ReplaceSpace(text);

    [HotFix(63)]
    public static bool IsNotNullAndEmpty(string? value, bool bDefault) => ServerRichText.IsNotNullAndEmpty(value, bDefault);

    [HotFix(52)]
    public static string FormatXMLString(string targetstr) => ServerRichText.FormatXMLString(targetstr);

    [HotFix(53)]
    public static string ParseXMLString(string targetstr) => ServerRichText.ParseXMLString(targetstr);

    [HotFix(54)]
    public static string ParseMarqueeMsg(string targetStr) => ServerRichText.ParseXMLString(targetStr);
}
