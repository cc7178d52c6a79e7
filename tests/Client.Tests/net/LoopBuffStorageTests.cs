/*
 * Pins how LoopBuff stores received bytes: when it compacts, how far it grows, how it hands out
 * chunks and what remains after a corrupt header or disposal. Tests feed it with Put, then take
 * bytes out through GetProcPacket for whole frames or GetBuf for raw chunks. Count and Capacity
 * are checked afterwards, so a change of growth policy shows up here even when the data still
 * comes out right.
 */
using System.Buffers.Binary;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

public class LoopBuffStorageTests
{
    /// <summary>
    /// Rounds the 6 header bytes plus payload up to a multiple of 8 and stores that size minus 6 as
    /// the length. Four payload bytes make 10, so the frame is 16 bytes and its length field is 10.
    /// </summary>
    private static byte[] Frame(params byte[] payload)
    {
        var frame = new byte[(payload.Length + 13) / 8 * 8];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length - 6);
        payload.CopyTo(frame, 6);
        return frame;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Growth_compacts_first_and_adds_exactly_the_shortfall(bool growsToFrame)
    {
        var buffer = new LoopBuff(8192) { GrowsToFrame = growsToFrame };
        var partial = new byte[100];
        BinaryPrimitives.WriteInt32LittleEndian(partial, 1000); // a frame header still waiting for its body
        buffer.Put([.. Frame(1, 2, 3, 4), .. partial], 0, 116);
        var queue = new Queue<byte[]>();
        // Taking the 16-byte frame leaves 100 unread bytes behind a consumed gap. Reclaiming that
        // gap first makes the need 100 + 10,000 = 10,100; growing without it would give 10,116.
        // The waiting frame needs about 1,006 bytes, so GrowsToFrame changes nothing here.
        Assert.True(buffer.GetProcPacket(queue));
        Assert.Single(queue);
        Assert.Equal(100, buffer.Count);

        buffer.Put(new byte[10_000], 0, 10_000);

        Assert.Equal(10_100, buffer.Capacity);
        Assert.Equal(10_100, buffer.Count);
    }

    [Fact]
    public void Largest_frame_in_small_reads_costs_linear_copying()
    {
        const int read = 8192;
        var frame = new byte[NetFrameLimit];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length - 6);
        // A marker near the end proves that the last read landed in the right place; payload and
        // frame end together, so ^7 names the same byte in both.
        frame[^7] = 0x5A;
        var buffer = new LoopBuff(read) { GrowsToFrame = true };
        var queue = new Queue<byte[]>();
        var before = GC.GetAllocatedBytesForCurrentThread();

        // This makes 2,560 reads of 8,192 bytes. Growing by just the shortfall each time would
        // copy the whole backlog again and again, so the buffer must take its size from the
        // header. The bound of three frame lengths leaves room for the buffer and the payload
        // copy.
        for (var at = 0; at < frame.Length; at += read)
        {
            buffer.Put(frame, at, Math.Min(read, frame.Length - at));
            Assert.True(buffer.GetProcPacket(queue));
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var payload = Assert.Single(queue);
        Assert.Equal(frame.Length - 6, payload.Length);
        Assert.Equal(0x5A, payload[^7]);
        Assert.True(allocated < 3L * frame.Length, $"{allocated} bytes allocated for a {frame.Length}-byte frame");
    }

    [Fact]
    public void A_corrupt_header_does_not_size_the_growth()
    {
        var buffer = new LoopBuff(16) { GrowsToFrame = true };
        var bad = new byte[16];
        BinaryPrimitives.WriteInt32LittleEndian(bad, 20_971_515);
        buffer.Put(bad, 0, 16);
        buffer.Put(new byte[8], 0, 8);
        // The length is one above the limit, so growth falls back to the shortfall, 16 + 8 = 24,
        // instead of reserving about 20 MB.
        Assert.Equal(24, buffer.Capacity);
    }

    // The largest frame a peer may send: a length field of 20,971,514.
    private const int NetFrameLimit = 20 * 1024 * 1024;

    [Fact]
    public void Chunks_are_taken_in_order_at_most_the_construction_size()
    {
        var buffer = new LoopBuff(8);
        var data = Enumerable.Range(0, 20).Select(i => (byte)i).ToArray();
        buffer.Put(data, 0, 20);

        Assert.Equal(data[..8], buffer.GetBuf());
        // The 12 unread bytes plus this one fit in the existing 20 once the 8 taken bytes are
        // reclaimed, so Capacity stays at 20.
        buffer.Put([99], 0, 1);
        Assert.Equal(data[8..16], buffer.GetBuf());
        Assert.Equal([.. data[16..], 99], buffer.GetBuf());
        Assert.Empty(buffer.GetBuf()!);
        Assert.Equal(20, buffer.Capacity);
    }

    [Fact]
    public void Corrupt_header_takes_nothing_and_reports_false()
    {
        var buffer = new LoopBuff(64);
        var bad = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(bad, 20_971_515);
        buffer.Put([.. Frame(1, 2), .. bad], 0, 16);
        var queue = new Queue<byte[]>();

        Assert.False(buffer.GetProcPacket(queue));
        Assert.Empty(queue);
        // The valid frame ahead of the corrupt one is not taken either, so all 16 bytes stay.
        Assert.Equal(16, buffer.Count);
    }

    [Fact]
    public void Put_checks_its_range_and_disposed_buffer_ignores_everything()
    {
        var buffer = new LoopBuff(16);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.Put(new byte[4], 2, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.Put(new byte[4], -1, 1));
        buffer.Put([1, 2, 3], 0, 3);
        buffer.Clear();
        Assert.Equal(0, buffer.Count);

        buffer.Dispose();
        buffer.Put([1], 0, 1);
        buffer.Clear();
        buffer.ReSetPos();
        // Null marks a disposed buffer, while an empty array means a live buffer with nothing
        // queued.
        Assert.Null(buffer.GetBuf());
        Assert.False(buffer.GetProcPacket(new Queue<byte[]>()));
        Assert.Equal(0, buffer.Capacity);
    }
}
