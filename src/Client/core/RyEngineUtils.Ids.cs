using System.Globalization;

namespace RyEngine;

// Text forms of 64-bit ids. The first is the item key used throughout the client, so its format never changes.
public static partial class RyEngineUtils
{
    /// <summary>The eight bytes, least significant first, in decimal, joined by "_".</summary>
    [HotFix(16)]
    public static string ReadLongToStr(long value)
    {
        var v = unchecked((ulong)value);
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}_{4}_{5}_{6}_{7}",
            (byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24),
            (byte)(v >> 32), (byte)(v >> 40), (byte)(v >> 48), (byte)(v >> 56));
    }

    /// <summary>The low half in lower-case hex; "_" and the high half follow when the high half is not zero.</summary>
    [HotFix(20)]
    public static string ReadLongToStr2(long value)
    {
        var v = unchecked((ulong)value);
        var low = ((uint)v).ToString("x", CultureInfo.InvariantCulture);
        var high = (uint)(v >> 32);
        return high == 0 ? low : low + "_" + high.ToString("x", CultureInfo.InvariantCulture);
    }
}
