/*
 * Pins down how ByteArray's cursor, length and storage relate, which are three separate measures:
 * the cursor is where the next access happens, the length bounds reads, and the storage is the
 * array behind both. The tests write or wrap bytes, move the cursor by hand, and compare the
 * values, the bytes and both positions afterwards. Several results depend on which write method
 * was used, so a change to one method's length rule shows up here.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class ByteArrayCursorTests
{
    [Fact]
    public void Numbers_are_stored_little_endian_and_read_back()
    {
        var buffer = new ByteArray();
        buffer.WriteByte(0x7F);
        buffer.WriteSByte(-2);
        buffer.WriteUShort(0x1234);
        buffer.WriteShort(-4);
        buffer.WriteUInt(0x01020304);
        buffer.WriteInt(-2);
        buffer.WriteUInt64(0x0102030405060708);
        buffer.WriteInt64(-1);
        buffer.WriteFloat(1f);
        buffer.WriteDouble(1d);
        buffer.WriteBool(true);
        buffer.WriteBoolean(false);

        // The cursor stands at the end after twelve writes of 44 bytes in total, so GetAllBytes
        // returns them all.
        Assert.Equal(GoldenVectors.Bytes("bytearray.numbers"), buffer.GetAllBytes());

        // Values carry no type marks, so the reads must follow the order of the writes.
        buffer.position = 0;
        Assert.Equal(0x7F, buffer.ReadByte());
        Assert.Equal(-2, buffer.ReadSByte());
        Assert.Equal(0x1234, buffer.ReadUShort());
        Assert.Equal(-4, buffer.ReadShort());
        Assert.Equal(0x01020304u, buffer.ReadUInt());
        Assert.Equal(-2, buffer.ReadInt());
        Assert.Equal(0x0102030405060708ul, buffer.ReadUInt64());
        Assert.Equal(-1L, buffer.ReadInt64());
        Assert.Equal(1f, buffer.ReadFloat());
        Assert.Equal(1d, buffer.ReadDouble());
        Assert.True(buffer.ReadBool());
        Assert.False(buffer.ReadBoolean());
        Assert.Equal(buffer.length, buffer.position);
    }

    [Fact]
    public void A_short_read_gives_zero_without_moving_and_ReadBytes_refuses_a_count_past_the_data()
    {
        var buffer = new ByteArray(new byte[] { 0, 0, 0, 0, 0, 0, 0xA1, 0xA2, 0xA3 });
        // Leaves three bytes, too few for a 4 or 8 byte number. They are nonzero, so a partial
        // read would not pass as the expected zero.
        buffer.position = 6;

        Assert.Equal(0, buffer.ReadInt());
        Assert.Equal(0L, buffer.ReadInt64());
        Assert.Equal(0d, buffer.ReadDouble());
        Assert.Equal(6, buffer.position);
        Assert.False(buffer.CheckAvailable(4));
        Assert.True(buffer.CheckAvailable(3));

        // Unlike the number reads, ReadBytes throws when data runs short, but it leaves the cursor
        // in place too.
        Assert.Throws<ArgumentException>(() => buffer.ReadBytes(4));
        Assert.Equal(6, buffer.position);
        Assert.Equal(new byte[] { 0xA1, 0xA2, 0xA3 }, buffer.ReadBytes(3));
        Assert.Equal(buffer.length, buffer.position);
        Assert.Empty(buffer.ReadBytes(0));
        // The cursor is at 9, so adding this count would overflow an int; it must still be refused
        // as too long.
        Assert.Throws<ArgumentException>(() => buffer.ReadBytes(int.MaxValue));
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.ReadBytes(-1));
    }

    /// <summary>
    /// The test is for exactly 1, not for nonzero: 2 and 255 read as false.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(255, false)]
    public void Only_the_byte_one_reads_as_true(byte value, bool expected)
    {
        Assert.Equal(expected, new ByteArray(new[] { value }).ReadBool());
        Assert.Equal(expected, new ByteArray(new[] { value }).ReadBoolean());
    }

    [Fact]
    public void A_length_below_the_cursor_pulls_the_cursor_down()
    {
        var buffer = new ByteArray(new byte[12]) { position = 9 };
        buffer.length = 5;
        Assert.Equal(5, buffer.position);
    }

    [Fact]
    public void GetAllBytes_measures_by_the_cursor_not_the_length()
    {
        var buffer = new ByteArray();
        buffer.WriteBytes(Enumerable.Range(1, 10).Select(i => (byte)i).ToArray(), 10);
        buffer.position = 4;

        // Only the four bytes before the cursor are returned, and the length stays 10.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, buffer.GetAllBytes());
        Assert.Equal(10, buffer.length);
    }

    [Fact]
    public void Writes_inside_the_data_move_the_length_by_their_own_rule()
    {
        var buffer = new ByteArray();
        buffer.WriteBytes(new byte[8], 8);

        buffer.position = 4;
        buffer.WriteInt(0x0A0B0C0D);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x0D, 0x0C, 0x0B, 0x0A }, buffer.bytes[..8]);
        // A number write adds its size to the length even when it overwrites: 8 plus 4 gives 12,
        // though the bytes written end at 8.
        Assert.Equal(12, buffer.length);

        buffer.position = 4;
        buffer.WriteByte(0xEE);
        // A byte write instead sets the length to the cursor after it, here cutting 12 down to 5.
        Assert.Equal(5, buffer.length);

        buffer.position = 1;
        // Skips the first two source bytes and copies the two sevens to indexes 1 and 2. The
        // length becomes the cursor, 3, while 0xEE beyond it stays in storage.
        buffer.WriteBytes(new byte[] { 9, 9, 7, 7 }, 2, 2);
        Assert.Equal(new byte[] { 0, 7, 7, 0, 0xEE }, buffer.bytes[..5]);
        Assert.Equal(3, buffer.length);

        buffer.position = 0;
        buffer.WriteBytes(new byte[] { 5, 5 }, 2);
        // The overload without an offset adds its count, as number writes do: 3 plus 2 gives 5.
        Assert.Equal(5, buffer.length);
    }

    [Fact]
    public void An_access_outside_the_storage_is_an_index_error_that_stores_nothing()
    {
        // A number write inside the data of a full fixed buffer carries the length past the storage.
        var buffer = new ByteArray(new byte[8]) { position = 4 };
        buffer.WriteInt(-1);
        Assert.Equal(12, buffer.length);
        // The length of 12 lets the read from 8 pass the length check, but the storage ends at 8,
        // so the array access throws before the cursor moves.
        Assert.Throws<IndexOutOfRangeException>(() => buffer.ReadInt());
        Assert.Equal(8, buffer.position);

        var growable = new ByteArray { position = 2000 };
        // The cursor lies past the storage of an empty buffer; the failed write changes neither
        // length nor cursor.
        Assert.Throws<IndexOutOfRangeException>(() => growable.WriteInt(1));
        Assert.Equal((0, 2000), (growable.length, growable.position));
    }
}
