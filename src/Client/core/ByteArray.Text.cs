using System.Text;

namespace RyEngine;

// Text forms. Counts are byte counts. Counted reads trust no count: one beyond what remains is refused before
// anything is allocated, because these counts come from downloaded files and server data.
public partial class ByteArray
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <summary>A 32-bit count, then the text in the buffer encoding.</summary>
    [HotFix(24)]
    public void WriteString(string value)
    {
        var data = encoder.GetBytes(value);
        WriteUInt((uint)data.Length);
        WriteBytes(data, data.Length);
    }

    /// <summary>A field of <paramref name="size"/> bytes in the buffer encoding, zero-padded; a text filling it has no terminator.</summary>
    [HotFix(25)]
    public void WriteString(string value, int size) => WriteField(encoder.GetBytes(value), size);

    /// <summary>A field of <paramref name="size"/> bytes in UTF-16LE, zero-padded.</summary>
    [HotFix(26)]
    public void WriteMsgString(string value, int size) => WriteField(Encoding.Unicode.GetBytes(value), size);

    /// <summary>A 32-bit count, then the text in UTF-16LE.</summary>
    [HotFix(27)]
    public void WriteMsgString(string value)
    {
        var data = Encoding.Unicode.GetBytes(value);
        WriteUInt((uint)data.Length);
        WriteBytes(data, data.Length);
    }

    /// <summary>A 32-bit count, then the text in UTF-8; returns the bytes written.</summary>
    [HotFix(30)]
    public int WriteUTF8String(string value)
    {
        var data = Utf8.GetBytes(value);
        WriteInt(data.Length);
        WriteBytes(data, data.Length);
        return data.Length + 4;
    }

    [HotFix(44)]
    public string ReadString()
    {
        var count = CheckedCount(unchecked((int)ReadUInt()));
        return Decode(encoder, count);
    }

    /// <summary>A zero-padded field of <paramref name="len"/> bytes; the text ends at the first zero byte.</summary>
    [HotFix(49)]
    public string ReadString(int len) => ReadField(len, 1, encoder);

    /// <summary>A zero-padded UTF-16LE field of <paramref name="len"/> bytes; the text ends at the first zero code unit.</summary>
    [HotFix(47)]
    public string ReadMsgString(int len) => ReadField(len, 2, Encoding.Unicode);

    [HotFix(48)]
    public string ReadMsgString()
    {
        var count = CheckedCount(ReadInt());
        return Decode(Encoding.Unicode, count);
    }

    /// <summary>Null when the count runs past the data (the count's 4 bytes stay read).</summary>
    [HotFix(46)]
    public string? ReadUTF8String()
    {
        var count = ReadInt();
        if (count < 0)
            throw NegativeCount(count);
        if (count > Remaining)
            return null;
        return Decode(Utf8, count);
    }

    /// <summary>A one-byte count, then ASCII; a count past the data reads as zero bytes.</summary>
    [HotFix(45)]
    public string ReadMapResString()
    {
        // At most 255 bytes, so the short field is padded rather than refused.
        int count = ReadByte();
        var start = _position;
        var inData = Math.Max(0, Math.Min(count, _length - start));
        var field = new byte[count];
        if (inData > 0)
            Slot(start, inData).CopyTo(field);
        _position = start + inData;
        return Encoding.ASCII.GetString(field);
    }

    /// <summary>
    /// A 32-bit count, then text scrambled with the <see cref="XORKey"/> mask. The bytes are unscrambled where they
    /// lie, so reading them a second time gives the scrambled text.
    /// </summary>
    [HotFix(50)]
    public string ReadStringWithXOR()
    {
        var count = CheckedCount(unchecked((int)ReadUInt()));
        var data = Slot(_position, count);
        var mask = (byte)XORKey;
        for (var i = 0; i < data.Length; i++)
            data[i] ^= mask;
        var text = encoder.GetString(_bytes!, _position, count);
        _position += count;
        return text;
    }

    private void WriteField(byte[] data, int size)
    {
        if (data.Length > size)
            throw new ArgumentException($"The text needs {data.Length} bytes, more than its field of {size}.", nameof(size));
        if (data.Length != size)
        {
            var field = new byte[size];
            data.CopyTo(field, 0);
            data = field;
        }
        WriteBytes(data, size);
    }

    /// <summary>
    /// The field is read as if the bytes past the data were zero (as <see cref="ReadBytes"/> pads them), so a field
    /// running off the end holds the data that is there and the cursor stops at the length.
    /// </summary>
    private string ReadField(int len, int unit, Encoding encoding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        if (_position >= _length)
            return string.Empty;
        var start = _position;
        var inData = (int)Math.Min(len, (long)_length - start);
        var field = Slot(start, inData);
        _position = start + inData;

        var end = 0;
        while (end + unit <= inData && !IsZeroUnit(field, end, unit))
            end += unit;
        if (end + unit <= inData)
            return end == 0 ? string.Empty : encoding.GetString(_bytes!, start, end);
        if (inData == len)
            return inData == 0 ? string.Empty : encoding.GetString(_bytes!, start, inData);
        if (end == inData || field[end] == 0)
            return end == 0 ? string.Empty : encoding.GetString(_bytes!, start, end);

        // The data ends inside a code unit: the padding completes it.
        var padded = new byte[end + unit];
        field.CopyTo(padded);
        return encoding.GetString(padded);
    }

    private static bool IsZeroUnit(ReadOnlySpan<byte> field, int at, int unit) =>
        unit == 1 ? field[at] == 0 : field[at] == 0 && field[at + 1] == 0;

    private string Decode(Encoding encoding, int count)
    {
        var start = _position;
        Slot(start, count);
        _position += count;
        return count == 0 ? string.Empty : encoding.GetString(_bytes!, start, count);
    }

    private int CheckedCount(int count)
    {
        if (count < 0)
            throw NegativeCount(count);
        if (count > Remaining)
            throw new ArgumentException($"The text's count of {count} bytes runs past the {Remaining} bytes that remain.");
        return count;
    }

    private static ArgumentException NegativeCount(int count) => new($"The text's count {count} is negative.");
}
