using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace RyEngine;

public static partial class RyUtility
{
    private const uint FnvOffsetBasis = 0x811C9DC5;
    private const uint FnvPrime = 0x01000193;

    [HotFix(54)]
    public static bool IsNullOrEmpty(string? str) => string.IsNullOrEmpty(str);

    [HotFix(55)]
    public static bool IsNotNullAndEmpty(string? str) => !string.IsNullOrEmpty(str);

    /// <summary>True when some element equals <paramref name="item"/> under the culture-aware, case-sensitive comparison.</summary>
    [HotFix(63)]
    public static bool Contains(string?[]? array, string? item)
    {
        if (array == null)
            return false;
        foreach (var element in array)
        {
            // Callers rely on the culture-aware comparison, not an ordinal one.
#pragma warning disable CA1309
            if (string.Equals(element, item, StringComparison.CurrentCulture))
#pragma warning restore CA1309
                return true;
        }
        return false;
    }

    /// <summary>The pieces between the matches of the pattern <paramref name="split"/>, empty ones and captured groups kept.</summary>
    [HotFix(32)]
    public static string[] Split(string str, string split) => Regex.Split(str, split);

    /// <summary>The character at <paramref name="index"/> as a text; "0" for an empty text or an index outside it.</summary>
    [HotFix(71)]
    public static string GetStringValue(string? str, int index)
    {
        if (string.IsNullOrEmpty(str) || index < 0 || index >= str.Length)
            return "0";
        return str[index].ToString();
    }

    /// <summary>
    /// A 32-bit hash of the text that is the same in every process and on every device: FNV-1a over the text's
    /// UTF-8 bytes, as signed decimal text. The runtime's own string hash is randomised per process, which the
    /// scripts could not keep or compare.
    /// </summary>
    [HotFix(66)]
    public static string GetHashCode(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var hash = FnvOffsetBasis;
        foreach (var b in Encoding.UTF8.GetBytes(str))
            hash = unchecked((hash ^ b) * FnvPrime);
        return unchecked((int)hash).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Composite formatting; numbers and dates are written culture-invariant so every device shows the same.</summary>
    [HotFix(67)]
    public static string FormatString(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    [HotFix(44)]
    public static void Add<T>(List<T> list, params T[] args)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.AddRange(args);
    }
}
