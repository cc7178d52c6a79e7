/*
 * Covers the text formats of ByteArray: fields of a fixed byte width, texts preceded by a count,
 * and counted texts masked with XOR. Tests that write first set position back to 0 before reading,
 * because both directions share one cursor. Besides the text, nearly every test checks where the
 * cursor ends, since the next field is read from there. Failed reads and writes are held to a
 * fixed cursor position as well.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class ByteArrayTextTests
{
    /// <summary>
    /// Wraps the bytes with length set to their count and the cursor at 0, ready to be read.
    /// </summary>
    private static ByteArray Holding(params byte[] data) => new(data);

    [Fact]
    public void A_UTF16_field_is_zero_padded_and_read_back_to_its_terminator()
    {
        var buffer = new ByteArray();
        // The width counts bytes, not characters: "AB" takes four and four zeros fill the rest.
        buffer.WriteMsgString("AB", 8);
        Assert.Equal(GoldenVectors.Bytes("bytearray.msgstring.AB.8"), buffer.GetAllBytes());

        buffer.position = 0;
        Assert.Equal("AB", buffer.ReadMsgString(8));
        Assert.Equal(8, buffer.position);
    }

    /// <summary>
    /// In the third row the width of 4 ends the text after two characters. In the fourth the width
    /// of 12 runs past the data, so the cursor stops at 8.
    /// </summary>
    [Theory]
    [InlineData("bytearray.msgstring.AB.8", 8, "AB", 8)]
    [InlineData("bytearray.msgstring.ABCD.8", 8, "ABCD", 8)]
    [InlineData("bytearray.msgstring.ABCD.8", 4, "AB", 4)]
    [InlineData("bytearray.msgstring.ABCD.8", 12, "ABCD", 8)]
    public void UTF16_field_reads(string vector, int len, string text, int position)
    {
        var buffer = Holding(GoldenVectors.Bytes(vector));
        Assert.Equal(text, buffer.ReadMsgString(len));
        Assert.Equal(position, buffer.position);
    }

    [Fact]
    public void An_empty_field_still_advances_and_a_read_at_the_end_does_not()
    {
        // A field of zeros gives an empty text but still uses up its whole width. At the end of
        // the data the result is the same empty text, so only the cursor tells the two cases
        // apart.
        var buffer = Holding(new byte[8]);
        Assert.Equal("", buffer.ReadMsgString(8));
        Assert.Equal(8, buffer.position);

        Assert.Equal("", buffer.ReadMsgString(8));
        Assert.Equal("", buffer.ReadString(8));
        Assert.Equal(8, buffer.position);
    }

    [Fact]
    public void A_field_cut_short_by_the_end_of_the_data_holds_what_is_there()
    {
        var narrow = Holding(0x41, 0x42);
        Assert.Equal("AB", narrow.ReadString(8));
        Assert.Equal(2, narrow.position);

        // The last character lacks its high byte. It is still read as B, and the cursor stops at
        // 3, the end of the data.
        var wide = Holding(0x41, 0x00, 0x42);
        Assert.Equal("AB", wide.ReadMsgString(8));
        Assert.Equal(3, wide.position);
    }

    [Fact]
    public void A_GB2312_field_is_zero_padded()
    {
        var buffer = new ByteArray();
        buffer.WriteString("啊", 4);
        // This text fills its field exactly, leaving no zero to end it, so the read has to stop at
        // the width.
        buffer.WriteString("ab", 2);
        Assert.Equal(GoldenVectors.Bytes("bytearray.string.ah.4").Concat("ab"u8.ToArray()), buffer.GetAllBytes());

        buffer.position = 0;
        Assert.Equal("啊", buffer.ReadString(4));
        Assert.Equal("ab", buffer.ReadString(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_text_longer_than_its_field_is_refused_and_nothing_is_written(bool wide)
    {
        var buffer = new ByteArray();
        var error = Record.Exception(() =>
        {
            // "ABC" needs six bytes in UTF-16 and the field has four; the two Chinese characters
            // need four in GB2312 and the field has three. The size must be checked before the
            // first byte is written.
            if (wide)
                buffer.WriteMsgString("ABC", 4);
            else
                buffer.WriteString("啊啊", 3);
        });
        Assert.IsAssignableFrom<ArgumentException>(error);
        Assert.Equal((0, 0), (buffer.length, buffer.position));
    }

    [Fact]
    public void Counted_texts_round_trip_in_their_encodings()
    {
        var buffer = new ByteArray();
        buffer.WriteString("中文abc");
        buffer.WriteMsgString("中文abc");
        // The result includes the four-byte count: three bytes for each Chinese character and
        // three for abc make 9, plus 4.
        Assert.Equal(4 + 9, buffer.WriteUTF8String("中文abc"));
        buffer.WriteString("");

        buffer.position = 0;
        // The count is in bytes, not characters: two Chinese characters at two bytes each and
        // three letters give 7. Reading it moves the cursor, hence the second rewind.
        Assert.Equal(7u, buffer.ReadUInt());
        buffer.position = 0;
        Assert.Equal("中文abc", buffer.ReadString());
        Assert.Equal("中文abc", buffer.ReadMsgString());
        Assert.Equal("中文abc", buffer.ReadUTF8String());
        Assert.Equal("", buffer.ReadString());
        Assert.Equal(buffer.length, buffer.position);
    }

    [Fact]
    public void A_map_resource_name_has_a_one_byte_count()
    {
        // The count byte and three characters end at 4; the trailing 9 belongs to the next read.
        var buffer = Holding(3, (byte)'a', (byte)'/', (byte)'b', 9);
        Assert.Equal("a/b", buffer.ReadMapResString());
        Assert.Equal(4, buffer.position);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(0x7FFFFFFF)]
    public void A_UTF8_count_past_the_data_gives_null_after_the_count(int count)
    {
        var buffer = new ByteArray();
        buffer.WriteInt(count);
        // Six bytes follow, fewer than either count. The larger count would also wrap a 32-bit sum
        // of cursor and count, so a bound check built on such a sum would miss it.
        buffer.WriteBytes(new byte[6], 6);
        buffer.position = 0;

        Assert.Null(buffer.ReadUTF8String());
        Assert.Equal(4, buffer.position);
    }

    /// <summary>
    /// A count of 11 is one more than the ten bytes that follow, and the values from 0x80000000 up
    /// are negative as an int. ReadUTF8String appears only with a negative count because it answers
    /// a positive one past the data with null.
    /// </summary>
    public static TheoryData<string, uint> CountedReadsAndCounts => new()
    {
        { nameof(ByteArray.ReadString), 0x7FFFFFFF },
        { nameof(ByteArray.ReadMsgString), 0x7FFFFFFF },
        { nameof(ByteArray.ReadStringWithXOR), 0x7FFFFFFF },
        { nameof(ByteArray.ReadString), 11 },
        { nameof(ByteArray.ReadStringWithXOR), 11 },
        { nameof(ByteArray.ReadString), 0xFFFFFFFF },
        { nameof(ByteArray.ReadMsgString), 0x80000000 },
        { nameof(ByteArray.ReadStringWithXOR), 0xFFFFFFFF },
        { nameof(ByteArray.ReadUTF8String), 0xFFFFFFFF },
    };

    [Theory]
    [MemberData(nameof(CountedReadsAndCounts))]
    public void A_count_past_the_data_or_negative_is_refused_with_the_count_consumed(string read, uint count)
    {
        var buffer = new ByteArray();
        buffer.WriteUInt(count);
        var tail = Enumerable.Range(1, 10).Select(i => (byte)i).ToArray();
        buffer.WriteBytes(tail, tail.Length);
        buffer.position = 0;

        Func<object?> call = read switch
        {
            nameof(ByteArray.ReadString) => () => buffer.ReadString(),
            nameof(ByteArray.ReadMsgString) => () => buffer.ReadMsgString(),
            nameof(ByteArray.ReadStringWithXOR) => buffer.ReadStringWithXOR,
            _ => buffer.ReadUTF8String,
        };
        var error = Record.Exception(call);

        Assert.IsAssignableFrom<ArgumentException>(error);
        Assert.Equal(4, buffer.position);
        // This matters for ReadStringWithXOR, which rewrites the buffer as it reads: the count
        // must be refused before any byte is unmasked.
        Assert.Equal(tail, buffer.bytes[4..14]);
    }

    [Fact]
    public void A_scrambled_text_is_unscrambled_where_it_lies()
    {
        var mask = (byte)ByteArray.XORKey;
        var plain = new GB2312().GetBytes("啊abc");
        var buffer = new ByteArray();
        buffer.WriteUInt((uint)plain.Length);
        buffer.WriteBytes(plain.Select(b => (byte)(b ^ mask)).ToArray(), plain.Length);
        // A byte behind the text shows that neither read reaches past the count.
        buffer.WriteByte(0x77);
        buffer.position = 0;

        Assert.Equal("啊abc", buffer.ReadStringWithXOR());
        Assert.Equal(4 + plain.Length, buffer.position);
        Assert.Equal(plain, buffer.bytes[4..(4 + plain.Length)]);

        // The first read left plain bytes in the buffer, so reading the same field again applies
        // the mask once more and yields the scrambled text. Such a field can be read properly only
        // once.
        buffer.position = 0;
        var again = buffer.ReadStringWithXOR();
        Assert.Equal(new GB2312().GetString(plain.Select(b => (byte)(b ^ mask)).ToArray()), again);
        Assert.Equal(0x77, buffer.ReadByte());
    }

    [Fact]
    public void The_buffer_encoding_is_GB2312()
    {
        var buffer = new ByteArray();
        Assert.IsType<GB2312>(buffer.encoder);
        Assert.Same(buffer.encoder, buffer.encoder);
    }
}
