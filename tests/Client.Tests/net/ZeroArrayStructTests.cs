/*
 * Checks the counted lists: ZeroArrayStruct writes a four-byte count before its elements,
 * ZeroArrayStruct_ByteCount a single byte. Lists are filled with pushback or pushbackRange and
 * compared with exact bytes, or read from bytes through SetData. The remaining tests cover the
 * limits: a zero count, a full byte count, and a count larger than the data behind it.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

public class ZeroArrayStructTests
{
    [Fact]
    public void An_empty_list_is_its_count_alone()
    {
        Assert.Equal(new byte[4], new ZeroArrayStruct<byte>().GetData());
        Assert.Equal(new byte[1], new ZeroArrayStruct_ByteCount<byte>().GetData());
        Assert.Equal(4, new ZeroArrayStruct<Pair>().Size);
    }

    [Fact]
    public void Elements_follow_the_count_by_the_rule_of_their_type()
    {
        var bytes = new ZeroArrayStruct<byte>();
        bytes.pushbackRange([0x41, 0x42, 0x43]);
        Assert.Equal(new byte[] { 3, 0, 0, 0, 0x41, 0x42, 0x43 }, bytes.GetData());

        var longs = new ZeroArrayStruct<long>();
        longs.pushback(1);
        longs.pushback(2);
        Assert.Equal(2, longs.GetCount());
        Assert.Equal(new long[] { 1, 2 }, longs.items);
        // Four count bytes and two eight-byte values, 20 in all, lowest byte first.
        Assert.Equal(new byte[] { 2, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0 }, longs.GetData());

        var small = new ZeroArrayStruct_ByteCount<ushort>();
        small.pushbackRange([0x0102, 0x0304]);
        Assert.Equal(new byte[] { 2, 2, 1, 4, 3 }, small.GetData());

        // Clearing sets the array to null, whereas reading a count of zero leaves an empty array.
        bytes.clear();
        Assert.Equal((0, null), (bytes.count, bytes.items));
    }

    [Fact]
    public void Reading_creates_the_elements_and_advances_past_them()
    {
        // The count 2 is followed by two Pair records of 2 + 4 bytes and the tail byte: 4 + 12 + 1
        // = 17.
        byte[] data = [2, 0, 0, 0, 1, 0, 2, 0, 0, 0, 3, 0, 4, 0, 0, 0, 0xEE];
        var holder = new CountedPairs();
        var offset = 0;

        holder.SetData(data, ref offset);

        Assert.Equal(17, offset);
        Assert.Equal(2, holder.list.count);
        Assert.Equal([(1, 2u), (3, 4u)], holder.list.items!.Select(p => (p.a, p.b)));
        Assert.Equal(0xEE, holder.tail);
        Assert.Equal(data, holder.GetData());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_count_of_zero_leaves_an_empty_array(bool byteCount)
    {
        var offset = 0;
        CppStruct list = byteCount ? new ZeroArrayStruct_ByteCount<long>() : new ZeroArrayStruct<long>();
        // Both forms get the same bytes; one stops after a single count byte, the other after
        // four, and what follows is left unread.
        list.SetData([0, 0, 0, 0, 9], ref offset);

        Assert.Equal(byteCount ? 1 : 4, offset);
        var items = byteCount ? ((ZeroArrayStruct_ByteCount<long>)list).items : ((ZeroArrayStruct<long>)list).items;
        Assert.Empty(items!);
    }

    [Fact]
    public void The_byte_counted_form_holds_at_most_255_elements()
    {
        var list = new ZeroArrayStruct_ByteCount<byte>();
        list.pushbackRange(new byte[254]);
        list.pushback(1);
        Assert.Equal(255, list.GetCount());

        // 254 + 1 elements fill the byte count. A further one is refused before the list changes,
        // so its length stays 255; a range of 256 is refused even on an empty list.
        Assert.Throws<InvalidOperationException>(() => list.pushback(2));
        Assert.Throws<InvalidOperationException>(() => new ZeroArrayStruct_ByteCount<byte>().pushbackRange(new byte[256]));
        Assert.Equal(255, list.items!.Length);
    }

    /// <summary>
    /// A Pair takes 6 bytes, so 3 of them need 18 where 10 remain. For 0x7FFFFFFF the product does
    /// not fit in 32 bits and would wrap to -6, which a simple size comparison would let through;
    /// -1 covers a negative count.
    /// </summary>
    [Theory]
    [InlineData(0x7FFFFFFF, 10)]
    [InlineData(3, 10)]
    [InlineData(-1, 10)]
    public void A_count_the_remaining_bytes_cannot_hold_fails_before_anything_is_allocated(int count, int remaining)
    {
        byte[] data = [.. BitConverter.GetBytes(count), .. new byte[remaining]];
        var list = new ZeroArrayStruct<Pair>();
        // The first refusal also pays for the exception's message resources and compiled code, which can pass any
        // small bound; only the second is measured. An array made for the largest count would be far above it.
        Assert.Throws<IndexOutOfRangeException>(() => new ZeroArrayStruct<Pair>().SetData(data, 0));
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<IndexOutOfRangeException>(() => list.SetData(data, 0));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        Assert.Null(list.items);
    }
}
