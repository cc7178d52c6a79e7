using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace RyEngine;

/// <summary>The protocol's text encoding, compression and number helpers.</summary>
public static partial class MsgProcess
{
    static MsgProcess() => ClientState.RegisterSeams(typeof(MsgProcess), "Clock");

    /// <summary>A script-visible limit; the wire layer does not apply it.</summary>
    public const int nMaxBuffSize = 65536;

    private static Encoding? s_enc;

    /// <summary>
    /// The encoding of every text member: GB2312 until the start-up flow sets the protocol's own (UTF-16LE) before
    /// the first connection. Setting null goes back to GB2312.
    /// </summary>
    [AllowNull]
    public static Encoding enc
    {
        get => s_enc ??= new GB2312();
        set => s_enc = value;
    }

    public static byte[] StringToBytes(string str, Encoding? encode) => (encode ?? enc).GetBytes(str);

    public static string BytesToString(byte[] bytes, Encoding? encode)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return BytesToString(bytes, 0, bytes.Length, encode);
    }

    /// <summary>
    /// The text of a zero-padded field: it ends at the first pair of zero bytes at an even offset from
    /// <paramref name="index"/>. In a one-byte encoding a text of odd length therefore keeps one trailing U+0000.
    /// </summary>
    public static string BytesToString(byte[] bytes, int index, int count, Encoding? encode)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (count < 2 || bytes.Length < 2)
            return string.Empty;
        var length = count;
        for (var i = index; i < index + count; i += 2)
        {
            if (i + 1 >= bytes.Length)
                break;
            if (bytes[i] == 0 && bytes[i + 1] == 0)
            {
                length = i - index;
                break;
            }
        }
        return length == 0 ? string.Empty : (encode ?? enc).GetString(bytes, index, length);
    }

    /// <summary>A text member of <paramref name="length"/> bytes: cut when longer, zero-padded when shorter, zeros when missing.</summary>
    internal static void WriteText(WireWriter writer, string? value, int length)
    {
        var field = writer.Reserve(length);
        field.Clear();
        if (string.IsNullOrEmpty(value))
            return;
        var encoding = enc;
        if (encoding.GetByteCount(value) <= length)
        {
            encoding.GetBytes(value, field);
            return;
        }
        var bytes = encoding.GetBytes(value);
        bytes.AsSpan(0, CutLength(encoding, bytes, length)).CopyTo(field);
    }

    /// <summary>A text member of <paramref name="length"/> bytes; a field cut by the end of the data gives what is there.</summary>
    internal static string ReadText(byte[] data, ref int offset, int length)
    {
        var count = Math.Min(length, data.Length - offset);
        var text = count < 2 ? string.Empty : BytesToString(data, offset, count, null);
        offset += length;
        return text;
    }

    // A UTF-16 text is never cut between the two halves of a surrogate pair: the half pair is dropped as well.
    private static int CutLength(Encoding encoding, byte[] bytes, int length)
    {
        if (encoding.CodePage != 1200)
            return length;
        var cut = length;
        if (cut % 2 == 1 && char.IsHighSurrogate(Unit(bytes, cut / 2)))
            cut--;
        if (cut % 2 == 0 && cut >= 2 && char.IsHighSurrogate(Unit(bytes, cut / 2 - 1)))
            cut -= 2;
        return cut;
    }

    private static char Unit(byte[] bytes, int index) => (char)(bytes[2 * index] | bytes[2 * index + 1] << 8);
}
