/*
 * Pins the byte layout that the struct serializer writes and reads through reflection. GetData
 * walks the members from the base class down and SetData consumes bytes in the same order,
 * advancing an offset when one is passed by ref. Numbers are little-endian, texts fill a fixed
 * width, and nested records and arrays are laid out inline. Because the layout is a wire format,
 * expected values are literal bytes or golden vectors instead of mere round trips.
 */
using System.Numerics;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(ProtocolCollection.Name)]
public class CppStructTests : ProtocolTestBase
{
    /// <summary>
    /// Convert.FromHexString rejects blanks, so the spacing used for readability is stripped first.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void A_message_writes_its_id_then_its_members_in_order()
    {
        var message = new TextMessage { value = 1, text = "ab" };

        var data = message.GetData();

        Assert.Equal(GoldenVectors.Bytes("serializer.textmessage"), data);
        // 26 is 2 bytes of id, 4 of value and 20 of text, which is ten UTF-16 units.
        Assert.Equal(26, message.Size);

        // The id is cleared first, so the 0x0203 asserted below can only have come from the bytes.
        var read = new TextMessage { cmd = 0 };
        read.SetData(data, 0);
        Assert.Equal((0x0203, 1u, "ab"), (read.cmd, read.value, read.text));
    }

    /// <summary>
    /// The rows cover a terminator with leftovers behind it, a full field without terminator, a
    /// zero pair at the very start, and data that stops after two characters.
    /// </summary>
    [Theory]
    [InlineData("61 00 62 00 00 00 63 00 64 00 65 00 66 00 67 00 68 00 69 00", "ab")]
    [InlineData("61 00 62 00 63 00 64 00 65 00 66 00 67 00 68 00 69 00 6A 00", "abcdefghij")]
    [InlineData("00 00 62 00 63 00 64 00 65 00 66 00 67 00 68 00 69 00 6A 00", "")]
    [InlineData("61 00 62 00", "ab")]
    public void A_text_field_ends_at_its_first_zero_pair(string field, string text)
    {
        byte[] data = [0x03, 0x02, 7, 0, 0, 0, .. Hex(field)];
        var offset = 0;
        var message = new TextMessage();

        message.SetData(data, ref offset);

        Assert.Equal(text, message.text);
        // The offset moves by the declared width, not by the bytes found: the last row supplies 10
        // bytes in all and still ends at 26.
        Assert.Equal(26, offset);
    }

    [Fact]
    public void A_text_longer_than_its_field_is_cut_without_terminator_and_never_between_surrogates()
    {
        var data = new TextMessage { text = "abcdefghijk" }.GetData();
        Assert.Equal("abcdefghij"u8.ToArray().SelectMany(b => new[] { b, (byte)0 }), data[6..]);

        // Nine digits take 18 of the 20 bytes and the emoji needs 4. Its first half alone would
        // fit, but the whole character is dropped and the last two bytes stay zero.
        var emoji = new TextMessage { text = "123456789\U0001F600" }.GetData();
        Assert.Equal(System.Text.Encoding.Unicode.GetBytes("123456789"), emoji[6..24]);
        Assert.Equal(new byte[2], emoji[24..]);

        Assert.Equal(new byte[20], new TextMessage { text = null }.GetData()[6..]);
    }

    [Fact]
    public void Before_the_protocol_encoding_is_set_texts_are_GB2312_and_an_odd_one_keeps_a_trailing_zero()
    {
        // Assigning null makes the getter fall back to GB2312, where these letters take one byte
        // each.
        MsgProcess.enc = null;
        Assert.IsType<GB2312>(MsgProcess.enc);

        var data = new TextMessage { text = "abc" }.GetData();
        Assert.Equal("abc"u8.ToArray(), data[6..9]);

        var read = new TextMessage();
        read.SetData(data, 0);
        // The end is looked for in aligned pairs: 61 62, then 63 00, then 00 00. The odd length
        // puts one zero in the same pair as the c, so it is decoded as part of the text.
        Assert.Equal("abc\0", read.text);
    }

    [Fact]
    public void Characters_bools_enums_and_tiny_texts_follow_their_rules()
    {
        var record = new FieldKinds
        {
            ch = '\u4E2D', flag = true, tiny = "x", direction = Direction.North, signedShort = -2, big = -3, real = 0.5,
        };

        var data = record.GetData();

        Assert.Equal(GoldenVectors.Bytes("serializer.fieldkinds"), data);
        // Byte 1 holds flag. Setting it to 2 shows that a nonzero byte other than 1 reads as
        // false, even over a preset true.
        data[1] = 2;
        var read = new FieldKinds { flag = true, tiny = "kept?" };
        read.SetData(data, 0);
        // A char takes one byte, so 4E2D keeps only its low half, 2D.
        Assert.Equal('\u002D', read.ch);
        Assert.False(read.flag);
        Assert.Equal("", read.tiny);
        Assert.Equal((Direction.North, (short)-2, -3L, 0.5), (read.direction, read.signedShort, read.big, read.real));
    }

    [Fact]
    public void A_missing_nested_record_writes_a_default_one_and_reading_creates_it()
    {
        var holder = new Holder { tail = 9 };

        var data = holder.GetData();

        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 9 }, data);
        Assert.Null(holder.inner);
        // Size skips a null nested record and counts just tail, although GetData wrote 7 bytes, so
        // it does not predict the written length until inner exists.
        Assert.Equal(1, holder.Size);

        byte[] wire = [0x01, 0x02, 0x03, 0x04, 0x05, 0x06, 0x07];
        holder.SetData(wire, 0);
        Assert.NotNull(holder.inner);
        Assert.Equal((0x0201, 0x06050403u, (byte)7), (holder.inner!.a, holder.inner.b, holder.tail));
        Assert.Equal(7, holder.Size);
    }

    [Fact]
    public void Hidden_and_foreign_members_take_no_bytes_and_reading_resets_the_foreign_ones()
    {
        var record = new ForeignMembers
        {
            first = 1, hidden = Vector3.One, engineVector = Vector3.One, signedByte = -1, plain = new PlainClass(),
            nestedType = new NestedVisibility.Inner(), last = 2,
        };

        Assert.Equal(new byte[] { 1, 2 }, record.GetData());
        // Being listed does not mean being written: engineVector, signedByte and plain are members
        // without bytes, which reading resets to their defaults. The unlisted hidden and
        // nestedType keep their values.
        Assert.Equal(["first", "engineVector", "signedByte", "plain", "last"],
            record._cppstructmembers.Select(f => f.Name));

        record.SetData([5, 6], 0);
        Assert.Equal((5, 6), (record.first, record.last));
        Assert.Equal(Vector3.One, record.hidden);
        Assert.Equal(Vector3.Zero, record.engineVector);
        Assert.Equal(0, record.signedByte);
        Assert.Null(record.plain);
        Assert.NotNull(record.nestedType);
    }

    [Fact]
    public void Members_run_from_the_base_class_down_in_declaration_order()
    {
        // This order is the wire order, so moving a field or shifting it between base and derived
        // class changes the bytes.
        Assert.Equal(["b1", "b2", "d1", "d2"], new OrderDerived()._cppstructmembers.Select(f => f.Name));
        Assert.Equal(["b1", "b2", "d1", "d2"], CommonReflact.getCppStructMembers(typeof(OrderDerived)).Select(f => f.Name));
        Assert.Equal(["cmd", "logintype", "clienttype", "zoneid", "truezoneid", "gatecheck", "lastloginip",
            "playeraccount", "logincheck", "passkeycheck"], new stNomalUserLogin()._cppstructmembers.Select(f => f.Name));
    }

    [Fact]
    public void A_fixed_array_keeps_the_length_of_the_first_record_for_writing()
    {
        var record = new FixedArrayRecord();
        record.values[0] = 7;
        Assert.Equal(16, record.GetData().Length);

        // The first write noted four elements, so of these six only four are written (16 bytes),
        // while Size counts the current array (24).
        record.values = [1, 2, 3, 4, 5, 6];
        Assert.Equal(new byte[] { 1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0, 4, 0, 0, 0 }, record.GetData());
        Assert.Equal(24, record.Size);

        var wire = Enumerable.Range(1, 6).SelectMany(i => BitConverter.GetBytes((uint)i * 10)).ToArray();
        var offset = 0;
        // Reading follows the current array instead: six elements, 24 bytes.
        record.SetData(wire, ref offset);
        Assert.Equal([10u, 20, 30, 40, 50, 60], record.values);
        Assert.Equal(24, offset);

        // A shorter array is not padded up to the noted four; two elements give 8 bytes.
        var other = new FixedArrayRecord { values = [9, 9] };
        Assert.Equal(8, other.GetData().Length);
    }

    [Fact]
    public void Arrays_of_records_are_filled_with_default_records()
    {
        // Each name has 4 bytes: "ab" fills them without a terminator, and null becomes four
        // zeros.
        var record = new RecordArrayRecordWithTexts { names = ["ab", null] };
        Assert.Equal(new byte[] { 0x61, 0, 0x62, 0, 0, 0, 0, 0 }, record.GetData());

        var pairs = new RecordArrayRecord();
        Assert.Equal(new byte[12], pairs.GetData());
        // Writing leaves records in the array's slots, unlike a single nested record, which stays
        // null after GetData.
        Assert.All(pairs.pairs, Assert.NotNull);
        // Reading must replace the emptied slot; the second pair starts at the seventh byte, so a
        // is 08 07 and b is 0C 0B 0A 09, high byte first.
        pairs.pairs[1] = null;
        pairs.SetData(Enumerable.Range(1, 12).Select(i => (byte)i).ToArray(), 0);
        Assert.Equal((0x0807, 0x0C0B0A09u), (pairs.pairs[1]!.a, pairs.pairs[1]!.b));
    }

    [Fact]
    public void Reading_past_the_end_fails_for_numbers_but_a_cut_text_reads_what_is_there()
    {
        // A Pair needs 6 bytes, 2 for a and 4 for b, so three bytes run out inside b.
        Assert.ThrowsAny<IndexOutOfRangeException>(() => new Pair().SetData([1, 2, 3], 0));

        byte[] cut = [0x03, 0x02, 1, 0, 0, 0, 0x61, 0x00, 0x62, 0x00];
        var offset = 0;
        var message = new TextMessage();
        message.SetData(cut, ref offset);
        Assert.Equal("ab", message.text);
        // The offset ends beyond the 10-byte array, so after a cut text it may not be a valid
        // index.
        Assert.Equal(26, offset);
    }

    [Fact]
    public void One_value_is_read_by_the_rule_of_the_given_type()
    {
        byte[] data = [0x04, 0x03, 0x02, 0x01, 0x61, 0x00, 0x62, 0x00, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 9, 0, 8, 0, 0, 0];
        var reader = new Pair();
        var offset = 0;

        Assert.Equal(0x01020304u, reader.setvaluewithtype(null!, typeof(uint), data, ref offset));
        // The text alone needs its field, since its width comes from the attribute there; the
        // offset goes 4, 24, 30, and the unsupported class returns null without moving it.
        Assert.Equal("ab", reader.setvaluewithtype(typeof(TextMessage).GetField("text")!, typeof(string), data, ref offset));
        var pair = Assert.IsType<Pair>(reader.setvaluewithtype(null!, typeof(Pair), data, ref offset));
        Assert.Equal((9, 8u, 30), (pair.a, pair.b, offset));
        Assert.Null(reader.setvaluewithtype(null!, typeof(PlainClass), data, ref offset));
        Assert.Equal(30, offset);
    }

    [Fact]
    public void Arrays_are_joined_in_order()
    {
        Assert.Equal([1, 2, 3], CommonReflact.Add<int>([1], [], [2, 3]));
    }

    /// <summary>
    /// Being a struct is not enough: decimal, DateTime and Vector3 are rejected. An sbyte is
    /// accepted here even though the serializer gives such a member no bytes.
    /// </summary>
    public static TheoryData<Type, bool> BaseTypes => new()
    {
        { typeof(int), true }, { typeof(char), true }, { typeof(bool), true }, { typeof(double), true },
        { typeof(Direction), true }, { typeof(sbyte), true },
        { typeof(string), false }, { typeof(decimal), false }, { typeof(DateTime), false }, { typeof(Pair), false },
        { typeof(Vector3), false }, { typeof(int[]), false },
    };

    [Theory]
    [MemberData(nameof(BaseTypes))]
    public void isBaseType_tells_values_from_everything_else(Type type, bool expected)
    {
        Assert.Equal(expected, CppStruct.isBaseType(type));
    }
}
