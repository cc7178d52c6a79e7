/*
 * Covers LuaNetStructBase, the message builder that scripts use to write and read packets. Writes
 * go to one static stream, PackMsg copies that stream into the message's bytes, and GetSendData
 * puts the id in front and frames the result. Reads go the other way: LoadBytes points a static
 * read stream at a payload and any instance then reads from it. Since instances share both
 * streams, a test starts with Fresh or LoadBytes to be free of earlier content.
 */
using System.Buffers.Binary;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>
/// The builder's streams are process-wide, so every test that touches them runs in one collection; scripts use
/// them too, so it is the script engine's (the host's) collection.
/// </summary>
public static class ScriptMessageCollection
{
    public const string Name = HostCollection.Name;
}

[Collection(ScriptMessageCollection.Name)]
public class LuaNetStructBaseTests
{
    private static LuaNetStructBase Fresh(ushort cmd = 0x1234)
    {
        var message = new LuaNetStructBase { cmd = cmd };
        // Constructing a message does not empty the shared write stream, so the reset is needed to
        // drop bytes left by an earlier test.
        message.ResetStream();
        return message;
    }

    /// <summary>
    /// Shows the current content of the shared write stream through a second instance, which leaves
    /// the message under test as it was.
    /// </summary>
    private static byte[] Written()
    {
        var probe = new LuaNetStructBase();
        probe.PackMsg();
        return probe.bytes;
    }

    [Fact]
    public void A_message_is_its_id_then_the_written_bytes_in_a_plain_frame_until_it_passes_24_bytes()
    {
        var message = Fresh();
        message.WriteInt(7);
        message.PackMsg();

        var frame = message.GetSendData(true);

        // The payload is a 2-byte id and a 4-byte int; with the 6-byte header that makes 12,
        // rounded up to 16, so the length field is 10. The flag stays 0 although compression was
        // asked for.
        Assert.Equal(16, frame.Length);
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(frame));
        Assert.Equal(0, frame[5]);
        Assert.Equal(new byte[] { 0x34, 0x12, 7, 0, 0, 0 }, frame[6..12]);

        // 19 more bytes join the 4 already in the stream. The 23 body bytes and the id make 25,
        // one over the 24-byte threshold, so the same call now compresses.
        message.WriteBytes(new byte[19]);
        message.PackMsg();
        Assert.Equal(23, message.bytes.Length);
        Assert.Equal(0x80, message.GetSendData(true)[5]);
        Assert.Equal(0, message.GetSendData(false)[5]);
    }

    [Fact]
    public void A_script_message_with_id_0_goes_out_as_0()
    {
        var message = Fresh(0);
        message.WriteByte(9);
        message.PackMsg();

        var frame = message.GetSendData(true);

        Assert.Equal(new byte[] { 0, 0, 9 }, frame[6..9]);
        Assert.Equal(0, message.cmd);
    }

    [Fact]
    public void Without_a_reset_the_previous_bytes_go_out_again_before_the_new_ones()
    {
        var first = Fresh();
        first.WriteUShort(0xA1B2);
        first.PackMsg();

        var second = new LuaNetStructBase { cmd = 0x0102 };
        second.WriteByte(0xCC);
        second.PackMsg();

        // PackMsg took a copy, so the first message is unaffected by the later write, while the
        // second carries the leftovers in front of its own byte.
        Assert.Equal(new byte[] { 0xB2, 0xA1 }, first.bytes);
        Assert.Equal(new byte[] { 0xB2, 0xA1, 0xCC }, second.bytes);
    }

    [Fact]
    public void The_write_stream_is_4096_bytes_and_a_write_past_it_stores_nothing()
    {
        var message = Fresh();
        message.WriteBytes(new byte[4090]);

        // Only 6 of the 4,096 bytes are free and both writes need 8. The array write does not even
        // store its first int, which would have fit.
        var single = Assert.Throws<InvalidOperationException>(() => message.WriteInt64(1));
        Assert.Equal("This bytearray is a fixed size obj,cannot expand size", single.Message);
        Assert.Throws<InvalidOperationException>(() => message.WriteInts([1, 2]));
        Assert.Equal(4090, Written().Length);

        // 4 + 2 bytes fill the remaining room exactly, which proves that the refused writes did
        // not move the position.
        message.WriteInt(5);
        message.WriteShorts([6]);
        Assert.Throws<InvalidOperationException>(() => message.WriteByte(1));
        Assert.Equal(4096, Written().Length);
        Assert.Equal(new byte[] { 5, 0, 0, 0, 6, 0 }, Written()[4090..]);
    }

    [Fact]
    public void Fixed_and_counted_texts_are_utf16()
    {
        var message = Fresh();
        // The size is in bytes, not characters: "AB" takes 4 of the 8 and zeros fill the rest.
        // WriteStringEx puts a 4-byte count in front, also in bytes, so one Chinese character
        // counts as 2.
        message.WriteString("AB", 8);
        message.WriteStringEx("中");
        // Five characters need 10 bytes, and the refusal leaves no trace in the bytes compared
        // below.
        Assert.Throws<ArgumentException>(() => message.WriteString("ABCDE", 8));
        var written = Written();
        Assert.Equal(new byte[] { 0x41, 0, 0x42, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0x2D, 0x4E }, written);

        LuaNetStructBase.LoadBytes(written, 0);
        Assert.Equal("AB", message.ReadString(8));
        Assert.Equal(6, message.leftSize);
        Assert.Equal("中", message.ReadStringEx());
        Assert.Equal(0, message.leftSize);
    }

    [Fact]
    public void Reads_start_at_the_offset_and_give_zero_past_the_end_without_moving()
    {
        var message = new LuaNetStructBase();
        // The offset skips the two id bytes, so the first int is made of 7, 0, 0, 1 in
        // little-endian order.
        LuaNetStructBase.LoadBytes([0x34, 0x12, 7, 0, 0, 1], 2);

        Assert.Equal(0x01000007, message.ReadInt());
        Assert.Equal(0, message.leftSize);
        Assert.Equal(0, message.ReadInt());
        Assert.Equal("", message.ReadString(4));
        Assert.False(message.ReadBoolean());

        LuaNetStructBase.LoadBytes([9, 0, 0, 0, 0xFF], 0);
        // The first int uses 4 of the 5 bytes. The lone 0xFF cannot fill another, so the rest read
        // as 0 and that byte stays available. ReadBytes is stricter and throws when the bytes are
        // not there.
        Assert.Equal(new[] { 9, 0, 0 }, message.ReadInts(3));
        Assert.Equal(1, message.leftSize);
        Assert.Throws<ArgumentException>(() => message.ReadBytes(3));
        Assert.Throws<ArgumentException>(() => message.ReadBytes(256 << 20));
        Assert.Equal(new byte[] { 0xFF }, message.ReadBytes(1));
        Assert.Equal(0, message.leftSize);
    }

    [Fact]
    public void Plural_writes_and_reads_go_element_by_element()
    {
        var message = Fresh();
        // A null array writes nothing here, not even a count; otherwise the reads below would be
        // shifted. WriteBytes differs and throws on null.
        message.WriteShorts(null);
        message.WriteUInt64s(null);
        message.WriteShorts([-2, 3]);
        message.WriteBooleans([true, false]);
        message.WriteDoubles([1.5]);
        message.WriteUInts([0xDEADBEEF]);
        Assert.Throws<ArgumentNullException>(() => message.WriteBytes(null!));

        LuaNetStructBase.LoadBytes(Written(), 0);
        Assert.Equal(new short[] { -2, 3 }, message.ReadShorts(2));
        Assert.Equal(new[] { true, false }, message.ReadBooleans(2));
        Assert.Equal(new[] { 1.5 }, message.ReadDoubles(1));
        Assert.Equal(new[] { 0xDEADBEEFu }, message.ReadUInts(1));
        Assert.Empty(message.ReadInt64s(0));
    }

    /// <summary>
    /// The count comes from the payload, so it is checked against the bytes left before an array is
    /// made. With int.MaxValue the byte size would wrap in 32-bit arithmetic (2,147,483,647 * 4
    /// becomes -4), which a plain comparison would let through.
    /// </summary>
    [Theory]
    [InlineData(-1, "The element count -1 of a counted array is negative. (Parameter 'size')")]
    [InlineData(int.MaxValue, "The 2147483647 elements of a counted array run past the 4 bytes that remain. (Parameter 'size')")]
    [InlineData(0x1400000 / 4 + 1, "The 5242881 elements of a counted array run past the 4 bytes that remain. (Parameter 'size')")]
    [InlineData(4, "The 4 elements of a counted array run past the 4 bytes that remain. (Parameter 'size')")]
    public void A_count_the_bytes_left_could_not_fill_is_refused_in_one_line_before_anything_is_allocated(int count, string refusal)
    {
        var message = new LuaNetStructBase();
        LuaNetStructBase.LoadBytes([1, 2, 3, 4], 0);

        Assert.Equal(refusal, Assert.Throws<ArgumentOutOfRangeException>(() => message.ReadInts(count)).Message);
        Assert.Equal(4, message.leftSize);
        // Up to a frame's padding past the data reads as zeros.
        Assert.Equal([0x04030201, 0, 0], message.ReadInts(3));
    }

    [Fact]
    public void A_script_reading_a_count_past_its_payload_gets_the_refusal_and_no_array()
    {
        using var host = new Client.Tests.script.ScriptHost();
        var engine = Client.Tests.script.ScriptHost.StartSample();
        // The first four bytes are int.MaxValue in little-endian order, which the script reads as
        // its count; two bytes remain when ReadDoubles is called.
        LuaNetStructBase.LoadBytes([0xFF, 0xFF, 0xFF, 0x7F, 9, 0], 0);

        var error = Assert.ThrowsAny<Exception>(() => engine.GetLuastate()!.DoString(
            "local r = LuaNetStructBase.New(); return r:ReadDoubles(r:ReadInt())"));

        Assert.Contains("The 2147483647 elements of a counted array run past the 2 bytes that remain.", error.Message, StringComparison.Ordinal);
        // A new instance sees the position the script left, since the read stream is shared, and
        // the refused read has not moved it.
        Assert.Equal(2, new LuaNetStructBase().leftSize);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void An_offset_outside_the_payload_is_refused(int offset) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LuaNetStructBase.LoadBytes(new byte[6], offset));

    [Fact]
    public void The_read_stream_wraps_the_payload_without_copying_and_a_byte_array_adds_its_written_part()
    {
        byte[] payload = [1, 2, 3];
        LuaNetStructBase.LoadBytes(payload, 0);
        // The stream holds the caller's array itself, so changing that array after LoadBytes would
        // change what is read.
        Assert.Same(payload, LuaNetStructBase.readStream.bytes);

        var scratch = new ByteArray();
        scratch.WriteInt(0x0A0B0C0D);
        // What counts as written is what lies before the position, not the full length: moved back
        // to 2, just the two low bytes are copied.
        scratch.position = 2;
        var message = Fresh();
        message.WriteByteArray(scratch);
        Assert.Equal(new byte[] { 0x0D, 0x0C }, Written());
    }

    [Fact]
    public void A_new_builder_empties_the_shared_scratch_buffer_but_keeps_its_room_and_the_write_stream()
    {
        var message = Fresh();
        message.WriteByte(4);
        LuaNetStructBase.sSharedBytes.WriteInt(1);

        _ = new LuaNetStructBase();

        Assert.Equal((0, 0), (LuaNetStructBase.sSharedBytes.length, LuaNetStructBase.sSharedBytes.position));
        // The 8,192 bytes fit exactly and one more is refused, so emptying resets length and
        // position but leaves the capacity as it was.
        LuaNetStructBase.sSharedBytes.WriteBytes(new byte[8192], 8192);
        Assert.Throws<InvalidOperationException>(() => LuaNetStructBase.sSharedBytes.WriteByte(0));
        Assert.Equal(new byte[] { 4 }, Written());
    }

    [Fact]
    public void New_arrays_are_zero_filled_with_the_asked_length()
    {
        Assert.Equal(new char[3], LuaNetStructBase.NewChars(3));
        Assert.Equal(new ulong[2], LuaNetStructBase.NewUInt64s(2));
        Assert.Empty(LuaNetStructBase.NewBooleans(0));
    }

    [Fact]
    public void A_received_payload_becomes_a_message_with_its_id_and_body()
    {
        var message = new LuaNetStructBase([0x06, 0x09, 1, 2, 3]);

        // The id is little-endian, 0x06 then 0x09 giving 0x0906, and is cut off the body. A
        // payload of one byte cannot hold an id and is refused.
        Assert.Equal(0x0906, message.cmd);
        Assert.Equal(new byte[] { 1, 2, 3 }, message.bytes);
        Assert.Throws<ArgumentException>(() => new LuaNetStructBase([6]));
    }
}
