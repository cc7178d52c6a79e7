using System.Buffers.Binary;
using System.Text;

namespace RyEngine;

// Little-endian reads at a running offset. A read that does not fit fails before it moves the offset.
public static partial class RyEngineUtils
{
    [HotFix(75)]
    public static byte ReadByte(byte[] buff, ref int offset)
    {
        EnsureReadable(buff, offset, 1);
        return buff[offset++];
    }

    [HotFix(76)]
    public static uint ReadUInt(byte[] buff, ref int offset)
    {
        EnsureReadable(buff, offset, 4);
        var value = BinaryPrimitives.ReadUInt32LittleEndian(buff.AsSpan(offset));
        offset += 4;
        return value;
    }

    [HotFix(77)]
    public static float ReadFloat(byte[] buff, ref int offset)
    {
        EnsureReadable(buff, offset, 4);
        var value = BinaryPrimitives.ReadSingleLittleEndian(buff.AsSpan(offset));
        offset += 4;
        return value;
    }

    /// <summary>One UTF-16 code unit, low byte first.</summary>
    [HotFix(78)]
    public static char ReadChar(byte[] buff, ref int offset)
    {
        EnsureReadable(buff, offset, 2);
        var value = (char)BinaryPrimitives.ReadUInt16LittleEndian(buff.AsSpan(offset));
        offset += 2;
        return value;
    }

    /// <summary>
    /// <paramref name="len"/> code units. When they do not all fit, the offset ends after the last whole unit
    /// and the read fails; the count is checked against the bytes left before anything is allocated.
    /// </summary>
    [HotFix(79)]
    public static char[] ReadArrChar(byte[] buff, ref int offset, int len)
    {
        ArgumentNullException.ThrowIfNull(buff);
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        if (offset < 0 || offset > buff.Length)
            throw new ArgumentOutOfRangeException(nameof(offset), offset, "offset outside the array");
        var fitting = (buff.Length - offset) / 2;
        if (len > fitting)
        {
            offset += fitting * 2;
            throw new ArgumentOutOfRangeException(nameof(len), len,
                $"only {fitting} code units remain after offset {offset - fitting * 2}");
        }
        var result = new char[len];
        for (var i = 0; i < len; i++)
            result[i] = ReadChar(buff, ref offset);
        return result;
    }

    /// <summary>
    /// UTF-8 text from a fixed-size field: at most <paramref name="size"/> bytes from <paramref name="offset"/>,
    /// fewer when the array ends first. Zero bytes are kept as U+0000, not taken as an end.
    /// </summary>
    [HotFix(19)]
    public static string GetFixedSizeString(byte[]? bytes, int offset, int size)
    {
        if (bytes == null || bytes.Length == 0)
            return string.Empty;
        if (offset < 0 || offset > bytes.Length)
            throw new ArgumentOutOfRangeException(nameof(offset), offset, "offset outside the array");
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        return Encoding.UTF8.GetString(bytes, offset, Math.Min(size, bytes.Length - offset));
    }

    private static void EnsureReadable(byte[] buff, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buff);
        if (offset < 0 || offset > buff.Length - count)
            throw new ArgumentOutOfRangeException(nameof(offset), offset,
                $"reading {count} bytes at offset {offset} passes the end of {buff.Length} bytes");
    }
}
