using System.Text;

namespace RyEngine;

// Byte arrays to text. Decoding never fails on content: invalid sequences become U+FFFD.
public static partial class RyUtility
{
    /// <summary>A new array without a leading EF BB BF, else the same array (also when shorter than three bytes).</summary>
    [HotFix(4)]
    public static byte[] RemoveUTF8Bom(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            return bytes[3..];
        return bytes;
    }

    [HotFix(5)]
    public static string ToUTF8(byte[] bytes) => Encoding.UTF8.GetString(RemoveUTF8Bom(bytes));

    /// <summary>The text without a leading U+FEFF.</summary>
    [HotFix(60)]
    public static string RemoveBomHead(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return str.Length > 0 && str[0] == '\uFEFF' ? str[1..] : str;
    }

    [HotFix(65)]
    public static string ToUnicode(byte[] bytes) => Encoding.Unicode.GetString(bytes);

    /// <summary>
    /// UTF-8 text of a byte field: from <paramref name="offset"/>, at most <paramref name="size"/> bytes and
    /// never past the end. Zero bytes stay in the text.
    /// </summary>
    [HotFix(34)]
    public static string GetFixedSizeString(byte[]? bytes, int offset, int size)
    {
        if (bytes == null || bytes.Length == 0)
            return string.Empty;
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, bytes.Length);
        var count = Math.Min(size, bytes.Length - offset);
        return count <= 0 ? string.Empty : Encoding.UTF8.GetString(bytes, offset, count);
    }

    /// <summary>Copies all of <paramref name="source"/> from <paramref name="index"/> on; nothing is copied when it does not fit.</summary>
    [HotFix(21)]
    public static void WriteBytes(byte[] bytes, byte[] source, int index)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(source);
        if (index < 0 || index > bytes.Length || source.Length > bytes.Length - index)
            throw new ArgumentException($"{source.Length} bytes do not fit at {index} into {bytes.Length}");
        Buffer.BlockCopy(source, 0, bytes, index, source.Length);
    }
}
