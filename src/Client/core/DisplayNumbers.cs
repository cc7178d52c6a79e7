using System.Globalization;

namespace RyEngine;

/// <summary>Number texts shown to the player; the two helper classes publish them under their own hook keys.</summary>
internal static class DisplayNumbers
{
    private const uint TenThousand = 10000;

    private static readonly string[] s_chineseDigits = ["零", "一", "二", "三", "四", "五", "六", "七", "八", "九", "十"];

    /// <summary>From 10000 on the count of ten-thousands rounded up ("2万" for 10001); below it the plain number.</summary>
    public static string NumtoTenTh(float num)
    {
        if (num >= TenThousand)
            return string.Format(CultureInfo.InvariantCulture, "{0}万",
                MathF.Ceiling(num / TenThousand).ToString("0", CultureInfo.InvariantCulture));
        // Seven significant digits at most, as a float's general text: the shortest round-trip text would show
        // float noise such as 0.100000001 for a value the player typed as 0.1.
        return num.ToString("G7", CultureInfo.InvariantCulture);
    }

    /// <summary>Ten-thousands with up to three truncated decimals; <paramref name="precise"/> is clamped to 0..3.</summary>
    public static string FormatCountByTenThousand(uint count, int precise)
    {
        if (count < TenThousand)
            return count.ToString(CultureInfo.InvariantCulture);
        var digits = Math.Clamp(precise, 0, 3);
        var text = (count / TenThousand).ToString(CultureInfo.InvariantCulture);
        if (digits >= 1)
            text += "." + (count % 10000 / 1000).ToString(CultureInfo.InvariantCulture);
        if (digits >= 2)
            text += (count % 1000 / 100).ToString(CultureInfo.InvariantCulture);
        if (digits >= 3)
            text += (count % 100 / 10).ToString(CultureInfo.InvariantCulture);
        return text + "万";
    }

    /// <summary>零 to 十 for 0 to 10; any other number has no small numeral and gives the empty text.</summary>
    public static string ChangeNumberToChinese(uint num) =>
        num < s_chineseDigits.Length ? s_chineseDigits[num] : "";
}
