/*
 * Tests LoopBuff.GetPackets, which cuts a byte range into frames and queues their payloads, and
 * the zlib inflation behind it. Its result is the number of bytes consumed, 0 when no whole frame
 * is there, or -1 for a corrupt length. Frames come either from the client's own builder or from
 * the helpers here, which can write headers that disagree with the content. A compressed frame
 * that fails its checks is still consumed, but hands up two zero bytes and logs an error.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

public class LoopBuffTests
{
    /// <summary>
    /// The length field and the real array size are set separately, so a test can claim a length
    /// the bytes do not have. Byte 5 holds the compression flag.
    /// </summary>
    private static byte[] Frame(int length, byte flag, int total)
    {
        var frame = new byte[total];
        BinaryPrimitives.WriteInt32LittleEndian(frame, length);
        frame[5] = flag;
        return frame;
    }

    private static byte[] Zlib(byte[] data)
    {
        using var output = new MemoryStream();
        // The inner using must end before ToArray, because disposing the stream is what writes the
        // final block and the check value. Leaving the output open keeps it readable afterwards.
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(data);
        return output.ToArray();
    }

    /// <summary>A compressed frame built by hand, independently of the client's frame builder.</summary>
    private static byte[] CompressedFrame(byte[] stream, int declared, byte flag = 0x80)
    {
        // The length field counts just the zlib stream, not the 4-byte inflated size at offset 6.
        // The total is the stream plus 10, rounded up to 8: an 18-byte stream gives 35 / 8 * 8 =
        // 32.
        var frame = Frame(stream.Length, flag, (stream.Length + 17) / 8 * 8);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(6), declared);
        stream.CopyTo(frame, 10);
        return frame;
    }

    [Fact]
    public void Whole_frames_are_cut_and_a_half_frame_stays()
    {
        var first = MyTcpClient.GetSendData2([1, 2, 3]);
        var second = MyTcpClient.GetSendData2(Enumerable.Range(0, 11).Select(i => (byte)i).ToArray());
        var third = MyTcpClient.GetSendData2([9, 9, 9, 9]);
        // The leading 0xFF shows that the start offset is honoured, and the five bytes at the end
        // are too few for a 6-byte header.
        byte[] buffer = [0xFF, .. first, .. second, .. third[..5]];
        var queue = new Queue<byte[]>();

        var consumed = LoopBuff.GetPackets(queue, buffer, 1, buffer.Length - 1);

        // The count is relative to the start offset and leaves out the partial frame, so a caller
        // can drop exactly this many bytes.
        Assert.Equal(first.Length + second.Length, consumed);
        // A plain payload keeps its padding: 3 bytes plus the header are 9, rounded up to 16,
        // which leaves 10 bytes. Likewise 11 bytes come back as 18.
        Assert.Equal(new byte[] { 1, 2, 3, 0, 0, 0, 0, 0, 0, 0 }, queue.Dequeue());
        var padded = queue.Dequeue();
        Assert.Equal(18, padded.Length);
        Assert.Equal(Enumerable.Range(0, 11).Select(i => (byte)i), padded[..11]);
        Assert.All(padded[11..], b => Assert.Equal(0, b));
        Assert.Empty(queue);
    }

    [Fact]
    public void Fewer_than_six_bytes_consume_nothing()
    {
        var queue = new Queue<byte[]>();
        Assert.Equal(0, LoopBuff.GetPackets(queue, MyTcpClient.GetSendData2([]), 0, 5));
        // This range would end at 10 in an 8-byte array; it consumes nothing and does not throw.
        Assert.Equal(0, LoopBuff.GetPackets(queue, new byte[8], 4, 6));
        Assert.Empty(queue);
    }

    /// <summary>
    /// A length is usable when length + 6 lies between 1 and 20,971,520. Here -6 gives 0 and
    /// 20,971,515 gives one too many, while int.MaxValue + 6 would wrap to a negative number in
    /// 32-bit arithmetic.
    /// </summary>
    [Theory]
    [InlineData(20_971_515)]
    [InlineData(-6)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_corrupt_length_rejects_the_whole_call(int length)
    {
        byte[] buffer = [.. MyTcpClient.GetSendData2([1]), .. Frame(length, 0, 8)];
        var queue = new Queue<byte[]>();

        Assert.Equal(-1, LoopBuff.GetPackets(queue, buffer, 0, buffer.Length));
        // The good frame in front is not queued, so -1 means that nothing of the call was
        // delivered.
        Assert.Empty(queue);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(-1)]
    [InlineData(20_971_514)]
    public void Lengths_just_inside_the_limit_pass_the_header_test(int length)
    {
        var queue = new Queue<byte[]>();
        var consumed = LoopBuff.GetPackets(queue, Frame(length, 0, 8), 0, 8);
        // A length of -5 gives 1 byte, rounded up to 8, so the frame is whole. The largest legal
        // length passes the header test but its body has not arrived, so the result is 0, not -1.
        Assert.Equal(length < 0 ? 8 : 0, consumed);
        Assert.Equal(length < 0 ? 1 : 0, queue.Count);
    }

    [Theory]
    [InlineData(0x80)]
    [InlineData(0x01)]
    public void Any_non_zero_flag_is_a_compressed_frame(byte flag)
    {
        var payload = Enumerable.Range(0, 300).Select(i => (byte)(i % 7)).ToArray();
        var frame = CompressedFrame(Zlib(payload), payload.Length, flag);
        var queue = new Queue<byte[]>();

        Assert.Equal(frame.Length, LoopBuff.GetPackets(queue, frame, 0, frame.Length));
        Assert.Equal(payload, queue.Single());
    }

    [Fact]
    public void The_clients_own_compressed_frames_are_restored_at_their_inflated_size()
    {
        var message = new BlobMessage(100);
        message.blob[50] = 0x42;
        var frame = message.GetSendData(true);
        var queue = new Queue<byte[]>();

        LoopBuff.GetPackets(queue, frame, 0, frame.Length);

        // A compressed payload comes back without padding because the declared inflated size sets
        // its length, unlike a plain one.
        Assert.Equal(message.GetData(), queue.Single());
    }

    // Text-like bytes, so the stream is long enough to be cut in many places.
    private static readonly byte[] Payload = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7 % 251 ^ i / 13)).ToArray();

    private static byte[] Cut(byte[] stream, int bytes) => stream[..^bytes];

    // The whole zlib stream of no bytes, as zlib writes it (the library here writes nothing at all for it).
    private static readonly byte[] EmptyStream = [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01];

    /// <summary>
    /// Each row spoils one thing, either the stream or the declared size, so a failure points to a
    /// single check. The name in the first column is shown when the test fails.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFrames()
    {
        var good = Zlib(Payload);
        // The stream is cloned before it is altered because later rows reuse the intact one.
        var badHeader = (byte[])good.Clone();
        badHeader[0] = 0x00;
        var badChecksum = (byte[])good.Clone();
        // XOR with 0xFF changes the byte whatever its value was. The check value is the last 4
        // bytes, which is why cutting 4 removes it entirely.
        badChecksum[^1] ^= 0xFF;
        return new()
        {
            { "bad header", CompressedFrame(badHeader, Payload.Length) },
            { "check value flipped", CompressedFrame(badChecksum, Payload.Length) },
            { "cut by 1", CompressedFrame(Cut(good, 1), Payload.Length) },
            { "check value missing", CompressedFrame(Cut(good, 4), Payload.Length) },
            { "cut by 10", CompressedFrame(Cut(good, 10), Payload.Length) },
            { "cut in half", CompressedFrame(good[..(good.Length / 2)], Payload.Length) },
            { "one byte short of its length", CompressedFrame(good, Payload.Length + 1) },
            { "one byte past its length", CompressedFrame(good, Payload.Length - 1) },
            { "bytes after the check value", CompressedFrame([.. good, 0], Payload.Length) },
            { "only a header", CompressedFrame(good[..2], Payload.Length) },
            { "empty stream cut", CompressedFrame(Cut(EmptyStream, 1), 0) },
            { "no stream at all", CompressedFrame([], 0) },
            { "negative size", CompressedFrame(good, -1) },
            { "size at the frame cap", CompressedFrame(good, 20_971_520) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFrames))]
    public void A_damaged_compressed_frame_gives_two_zero_bytes_and_one_error(string why, byte[] frame)
    {
        var queue = new Queue<byte[]>();
        using var log = new LogCapture();
        // The damaged frame is consumed in full, so the stream stays aligned for the frame after
        // it.
        Assert.Equal(frame.Length, LoopBuff.GetPackets(queue, frame, 0, frame.Length));
        Assert.True(new byte[2].SequenceEqual(queue.Single()), why);
        Assert.Single(log.Errors("dropped a compressed frame: "));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3000)]
    public void A_whole_stream_of_its_declared_length_is_handed_up(int length)
    {
        var frame = CompressedFrame(length == 0 ? EmptyStream : Zlib(Payload[..length]), length);
        var queue = new Queue<byte[]>();
        using var log = new LogCapture();

        LoopBuff.GetPackets(queue, frame, 0, frame.Length);

        Assert.Equal(Payload[..length], queue.Single());
        Assert.Empty(log.Errors("dropped a compressed frame"));
    }

    [Fact]
    public void A_long_stream_passes_its_check_value()
    {
        // Longer than one run of the check value's sums, so their reduction shows.
        var large = new byte[100_000];
        // The highest byte value makes the Adler-32 sums grow fastest: the first one reaches
        // 25,500,001 over 100,000 bytes, far above the modulus 65,521.
        Array.Fill(large, (byte)0xFF);
        var length = (uint)large.Length;

        Assert.Equal(large, ZlipTool.ZipToByte(Zlib(large), ref length));
    }

    [Fact]
    public void A_stream_inflating_past_its_declared_size_is_stopped_at_that_size()
    {
        var bomb = CompressedFrame(Zlib(new byte[1024 * 1024]), 100);
        var queue = new Queue<byte[]>();
        // The first inflation in the process sets up the inflater's own buffers: warm it, so only the bomb is counted.
        var small = CompressedFrame(Zlib(new byte[2]), 2);
        LoopBuff.GetPackets(queue, small, 0, small.Length);
        // Without this the warm-up payload would still be queued and the Single call below would
        // fail.
        queue.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();

        LoopBuff.GetPackets(queue, bomb, 0, bomb.Length);

        // The stream inflates to 1 MiB but declares 100 bytes. Staying under 256 KiB shows that
        // the output was not inflated first and measured afterwards.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 256 * 1024);
        Assert.Equal(new byte[2], queue.Single());
    }
}
