using System.Globalization;

namespace RyEngine;

public static partial class RyUtility
{
    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>Empty text gives <paramref name="defaultvalue"/>; malformed or out-of-range text raises.</summary>
    [HotFix(6)]
    public static int ToInt32(string? str, int defaultvalue)
    {
        if (string.IsNullOrEmpty(str))
            return defaultvalue;
        return int.Parse(str, IntegerStyle, CultureInfo.InvariantCulture);
    }
}
