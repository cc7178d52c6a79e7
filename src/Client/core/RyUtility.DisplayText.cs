/*
 * Forwards each display-text call unchanged, markup and blank checks to ServerRichText and number
 * wording to DisplayNumbers, so scripts can replace any one by its hot-fix key.
 */
namespace RyEngine;

public static partial class RyUtility
{
    /// <summary>
    /// Spaces in the visible text go too: "a b" comes out as "ab".
    /// </summary>
    [HotFix(48)]
    public static string FormatXMLString(string targetstr) => ServerRichText.FormatXMLString(targetstr);

    [HotFix(49)]
    public static string ParseXMLString(string targetstr) => ServerRichText.ParseXMLString(targetstr);

    /// <summary>
    /// Bypasses ParseXMLString above, so replacing that entry point leaves marquee text as it was.
    /// </summary>
    [HotFix(50)]
    public static string ParseMarqueeMsg(string targetStr) => ServerRichText.ParseXMLString(targetStr);

    [HotFix(51)]
    public static string NumtoTenTh(float num) => DisplayNumbers.NumtoTenTh(num);

    [HotFix(52)]
    public static string ChangeNumberToChinese(uint num) => DisplayNumbers.ChangeNumberToChinese(num);

    [HotFix(53)]
    public static string FormatCountByTenThousand(uint count, int precise) =>
        DisplayNumbers.FormatCountByTenThousand(count, precise);

    /// <summary>
    /// With bDefault true, even null or empty text gives true.
    /// </summary>
    [HotFix(61)]
    public static bool IsNotNullAndEmpty(string? value, bool bDefault) => ServerRichText.IsNotNullAndEmpty(value, bDefault);

    [HotFix(62)]
    public static string ReplaceSpace(string text) => ServerRichText.ReplaceSpace(text);
}
