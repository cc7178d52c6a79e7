/*
 * Converts between UTF-16 text and code page 936 bytes by table lookup. The public overloads check
 * their arguments and pass spans to one of two loops, Encode or Decode; each loop either only
 * counts (store false) or also writes (store true), so a count matches the conversion that follows
 * it. The calls here keep no state between them and read only the static tables. GetDecoder
 * returns the stateful counterpart, which runs the same Decode loop but carries a lead byte across
 * calls.
 */
using System.Text;

namespace RyEngine;

/// <summary>
/// The client's text encoding for Chinese text in files and buffers: code page 936 (GBK) as the platform
/// converts it, best-fit replacements included, driven by two lookup tables. Conversion never fails on
/// content: what the tables cannot map becomes "?".
/// Its decoder (<see cref="GB2312Decoder"/>) keeps a lead byte from one call for the next.
/// </summary>
public sealed partial class GB2312 : Encoding
{
    /// <summary>Entry of a lead byte in <c>gb2312_unicode</c>: the character needs the next byte too.</summary>
    public const char LEAD_BYTE_CHAR = '\uFFFE';

    /// <summary>
    /// The code of "?". It lies below 256, so Encode writes it as one byte, and Decode casts the
    /// same value to a char.
    /// </summary>
    private const byte Unmapped = 0x3F;

    public override string WebName => "gb2312";

    public override string EncodingName => "GB2312";

    public override string BodyName => "gb2312";

    /// <summary>
    /// A code takes one or two bytes, so a byte count can't be derived from the character count
    /// without running Encode.
    /// </summary>
    public override bool IsSingleByte => false;

    /// <summary>A decoder that holds a lead byte for the next piece, so readers that stream split no code.</summary>
    public override Decoder GetDecoder() => new GB2312Decoder(this);

    public override int GetByteCount(char[] chars, int index, int count)
    {
        CheckRange(chars, index, count, nameof(chars), nameof(index), nameof(count));
        return Encode(chars.AsSpan(index, count), default, store: false);
    }

    /// <summary>
    /// A span carries its own bounds, so the span overloads need no range check.
    /// </summary>
    public override int GetByteCount(ReadOnlySpan<char> chars) => Encode(chars, default, store: false);

    public override int GetByteCount(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return Encode(s, default, store: false);
    }

    public override int GetBytes(char[] chars, int charIndex, int charCount, byte[] bytes, int byteIndex)
    {
        CheckRange(chars, charIndex, charCount, nameof(chars), nameof(charIndex), nameof(charCount));
        CheckOutput(bytes, byteIndex, nameof(bytes), nameof(byteIndex));
        return Encode(chars.AsSpan(charIndex, charCount), bytes.AsSpan(byteIndex), store: true);
    }

    public override int GetBytes(ReadOnlySpan<char> chars, Span<byte> bytes) => Encode(chars, bytes, store: true);

    /// <summary>
    /// Two passes over the text: the first sizes the array exactly, the second fills it, so the
    /// room check in Encode can't trip here.
    /// </summary>
    public override byte[] GetBytes(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var result = new byte[Encode(s, default, store: false)];
        Encode(s, result, store: true);
        return result;
    }

    /// <summary>
    /// Passes a throwaway zero as the held byte, so each call starts afresh. Bytes that end in a
    /// lead byte count one extra "?" for it.
    /// </summary>
    public override int GetCharCount(byte[] bytes, int index, int count)
    {
        CheckRange(bytes, index, count, nameof(bytes), nameof(index), nameof(count));
        byte none = 0;
        return Decode(bytes.AsSpan(index, count), default, store: false, holdsLeadByte: false, ref none);
    }

    public override int GetCharCount(ReadOnlySpan<byte> bytes)
    {
        byte none = 0;
        return Decode(bytes, default, store: false, holdsLeadByte: false, ref none);
    }

    public override int GetChars(byte[] bytes, int byteIndex, int byteCount, char[] chars, int charIndex)
    {
        CheckRange(bytes, byteIndex, byteCount, nameof(bytes), nameof(byteIndex), nameof(byteCount));
        CheckOutput(chars, charIndex, nameof(chars), nameof(charIndex));
        byte none = 0;
        return Decode(bytes.AsSpan(byteIndex, byteCount), chars.AsSpan(charIndex), store: true, holdsLeadByte: false, ref none);
    }

    public override int GetChars(ReadOnlySpan<byte> bytes, Span<char> chars)
    {
        byte none = 0;
        return Decode(bytes, chars, store: true, holdsLeadByte: false, ref none);
    }

    public override string GetString(byte[] bytes, int index, int count)
    {
        CheckRange(bytes, index, count, nameof(bytes), nameof(index), nameof(count));
        var input = bytes.AsSpan(index, count);
        byte none = 0;
        var length = Decode(input, default, store: false, holdsLeadByte: false, ref none);
        if (length == 0)
            return string.Empty;
        // Up to 512 characters (1 KB) stay on the stack; longer text takes a heap array, so a
        // large input can't exhaust the stack.
        var chars = length <= 512 ? stackalloc char[length] : new char[length];
        Decode(input, chars, store: true, holdsLeadByte: false, ref none);
        return new string(chars);
    }

    /// <summary>
    /// Two bytes for each character plus one spare character. The largest accepted count,
    /// 0x3FFFFFFE, gives 0x7FFFFFFE, which still fits an int; one more would wrap to a negative
    /// size.
    /// </summary>
    public override int GetMaxByteCount(int charCount)
    {
        if (charCount < 0 || charCount >= 0x3FFFFFFF)
            throw new ArgumentOutOfRangeException(nameof(charCount), charCount, "The count is negative or too large.");
        return (charCount + 1) * 2;
    }

    public override int GetMaxCharCount(int byteCount)
    {
        // The upper bound keeps byteCount + 3 from wrapping to a negative size.
        if (byteCount < 0 || byteCount > int.MaxValue - 3)
            throw new ArgumentOutOfRangeException(nameof(byteCount), byteCount, "The count is negative or too large.");
        // Decode yields at most one character per byte, plus one when a decoder flushes a held
        // lead byte without new input, so this bound leaves slack.
        return byteCount + 3;
    }

    /// <summary>
    /// Looks up each UTF-16 unit on its own, so the two halves of a surrogate pair are never
    /// combined. Returns the byte count; with store false the output span is not touched and may be
    /// empty.
    /// </summary>
    private static int Encode(ReadOnlySpan<char> input, Span<byte> output, bool store)
    {
        var table = unicode_gb2312;
        var written = 0;
        foreach (var c in input)
        {
            // U+FFFF lies past the table's last entry.
            int code = c < table.Length ? table[c] : Unmapped;
            // A zero entry means "no code" except for U+0000, whose code really is 0. U+FFFD also
            // has a zero entry and so becomes "?".
            if (code == 0 && c != 0)
                code = Unmapped;
            // The size of the code alone tells its length: "中" has 0xD6D0 and goes out as 0xD6,
            // 0xD0, while "A" has 0x41 and goes out as one byte.
            if (code >= 256)
            {
                if (store)
                {
                    // Room for both bytes is checked before either is written, so a code is never
                    // cut in half. Codes stored earlier remain in the output when this throws.
                    if (written + 2 > output.Length)
                        throw OutputTooSmall("bytes");
                    output[written] = (byte)(code >> 8);
                    output[written + 1] = (byte)code;
                }
                written += 2;
            }
            else
            {
                if (store)
                {
                    if (written >= output.Length)
                        throw OutputTooSmall("bytes");
                    output[written] = (byte)code;
                }
                written++;
            }
        }
        return written;
    }

    /// <summary>
    /// Decodes or only counts. <paramref name="pending"/> carries a decoder's held lead byte in and out;
    /// without a decoder (<paramref name="holdsLeadByte"/> false) a lead byte at the end becomes "?".
    /// </summary>
    internal static int Decode(ReadOnlySpan<byte> input, Span<char> output, bool store, bool holdsLeadByte, ref byte pending)
    {
        var table = gb2312_unicode;
        var produced = 0;
        var i = 0;
        while (i < input.Length)
        {
            int index;
            // Zero can stand for "nothing held" because lead bytes lie in 0x81..0xFE.
            if (pending != 0)
            {
                // A held 0xD6 followed by 0xD0 gives index 0xD6D0, the same one an unsplit pair
                // reaches below.
                index = pending << 8 | input[i++];
                pending = 0;
            }
            else
            {
                index = input[i++];
            }

            var ch = Lookup(table, index);
            if (ch == LEAD_BYTE_CHAR)
            {
                if (i < input.Length)
                {
                    // The next byte is consumed whatever it is, so an invalid pair gives a single
                    // "?" and its second byte is not read again as a character.
                    index = index << 8 | input[i++];
                    ch = Lookup(table, index);
                }
                else if (holdsLeadByte)
                {
                    pending = (byte)index;
                    // Leaves before the store and the count, so the held byte adds no character
                    // until its partner arrives.
                    break;
                }
                else
                {
                    ch = (char)Unmapped;
                }
            }
            // A zero entry is unmapped unless the index is 0 too: a plain zero byte decodes to
            // U+0000.
            if (ch == 0 && index != 0)
                ch = (char)Unmapped;

            if (store)
            {
                if (produced >= output.Length)
                    throw OutputTooSmall("chars");
                output[produced] = ch;
            }
            produced++;
        }
        return produced;
    }

    /// <summary>
    /// The unsigned compare rejects negative and too large indexes in one test; both read as "?".
    /// </summary>
    private static char Lookup(uint[] table, int index) =>
        (uint)index < (uint)table.Length ? (char)table[index] : (char)Unmapped;

    private static void CheckRange<T>(T[] array, int index, int count, string arrayName, string indexName, string countName)
    {
        ArgumentNullException.ThrowIfNull(array, arrayName);
        ArgumentOutOfRangeException.ThrowIfNegative(index, indexName);
        ArgumentOutOfRangeException.ThrowIfNegative(count, countName);
        // Subtracting can't overflow once index is known not to be negative, whereas index + count
        // could. With length 10 and index 8, a count of 2 passes and 3 throws; index 10 with count
        // 0 passes as an empty range.
        if (array.Length - index < count)
            throw new ArgumentOutOfRangeException(arrayName, "Index and count do not denote a range of the array.");
    }

    private static void CheckOutput<T>(T[] array, int index, string arrayName, string indexName)
    {
        ArgumentNullException.ThrowIfNull(array, arrayName);
        // An index equal to the length is allowed and leaves an empty output, which is enough when
        // the conversion produces nothing.
        if (index < 0 || index > array.Length)
            throw new ArgumentOutOfRangeException(indexName, "The index lies outside the array.");
    }

    private static ArgumentException OutputTooSmall(string name) =>
        new("The output array is too small for the converted text.", name);
}
