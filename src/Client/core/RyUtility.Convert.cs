using System.Globalization;

namespace RyEngine;

// Text to numbers: empty text gives the stated default; malformed or out-of-range text raises a format or
// overflow error for the caller to catch. Never culture-dependent.
public static partial class RyUtility
{
    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    private const NumberStyles FloatStyle = NumberStyles.Float;

    /// <summary>Empty text gives <paramref name="defaultvalue"/>; malformed or out-of-range text raises.</summary>
    [HotFix(6)]
    public static int ToInt32(string? str, int defaultvalue)
    {
        if (string.IsNullOrEmpty(str))
            return defaultvalue;
        return int.Parse(str, IntegerStyle, CultureInfo.InvariantCulture);
    }

    /// <summary>A text starting with "-" gives 0 instead of an overflow error.</summary>
    [HotFix(36)]
    public static uint ToUInt32(string? str)
    {
        if (string.IsNullOrEmpty(str) || str.StartsWith('-'))
            return 0;
        return uint.Parse(str, IntegerStyle, CultureInfo.InvariantCulture);
    }

    /// <summary>A text starting with "-" gives 0 instead of an overflow error.</summary>
    [HotFix(42)]
    public static ushort ToUShort(string? str)
    {
        if (string.IsNullOrEmpty(str) || str.StartsWith('-'))
            return 0;
        return ushort.Parse(str, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(37)]
    public static long ToInt64(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return 0;
        return long.Parse(str, IntegerStyle, CultureInfo.InvariantCulture);
    }

    /// <summary>A negative number is an overflow error (unlike <see cref="ToUInt32(string)"/>).</summary>
    [HotFix(38)]
    public static ulong ToUInt64(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return 0;
        return ulong.Parse(str, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(40)]
    public static byte ToByte(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return 0;
        return byte.Parse(str, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(41)]
    public static short ToShort(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return 0;
        return short.Parse(str, IntegerStyle, CultureInfo.InvariantCulture);
    }

    [HotFix(43)]
    public static float ToSingle(string? str, float value)
    {
        if (string.IsNullOrEmpty(str))
            return value;
        return Finite(float.Parse(str, FloatStyle, CultureInfo.InvariantCulture), str);
    }

    // Text past the range of its type parses to an infinity; the rule for out-of-range text is an overflow
    // error, so a table row or a downloaded effect holding one fails instead of carrying the infinity along.
    private static float Finite(float value, string text) =>
        float.IsFinite(value) ? value : throw new OverflowException($"\"{text}\" is not a finite single-precision number");

    private static double Finite(double value, string text) =>
        double.IsFinite(value) ? value : throw new OverflowException($"\"{text}\" is not a finite double-precision number");

    /// <summary>True only for "1" and for "TRUE" exactly; the comparison is case-sensitive.</summary>
    [HotFix(39)]
    public static bool ToBoolean(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return false;
        return str == "1" || str == "TRUE";
    }

    [HotFix(68)]
    public static long ToInt64(int value) => value;

    /// <summary>Keeps the low 32 bits.</summary>
    [HotFix(70)]
    public static int ToInt(long value) => unchecked((int)value);

    [HotFix(69)]
    public static string Int64ToString(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The item key of a 64-bit id: its eight bytes, least significant first, in decimal, joined by "_".</summary>
    [HotFix(33)]
    public static string ReadLongToStr(long value)
    {
        var v = unchecked((ulong)value);
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}_{4}_{5}_{6}_{7}",
            (byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24),
            (byte)(v >> 32), (byte)(v >> 40), (byte)(v >> 48), (byte)(v >> 56));
    }

    /// <summary>The low half in lower-case hex, then "_" and the high half when that is not zero.</summary>
    [HotFix(35)]
    public static string ReadLongToStr2(long value)
    {
        var v = unchecked((ulong)value);
        var low = ((uint)v).ToString("x", CultureInfo.InvariantCulture);
        var high = (uint)(v >> 32);
        return high == 0 ? low : low + "_" + high.ToString("x", CultureInfo.InvariantCulture);
    }
}
