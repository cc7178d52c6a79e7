using System.Buffers.Binary;
using System.IO.Compression;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

public class LoopBuffTests
{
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
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(data);
        return output.ToArray();
    }

    /// <summary>A compressed frame built by hand, independently of the client's frame builder.</summary>
    private static byte[] CompressedFrame(byte[] stream, int declared, byte flag = 0x80)
    {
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
        byte[] buffer = [0xFF, .. first, .. second, .. third[..5]];
        var queue = new Queue<byte[]>();

        var consumed = LoopBuff.GetPackets(queue, buffer, 1, buffer.Length - 1);

        Assert.Equal(first.Length + second.Length, consumed);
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
        Assert.Equal(0, LoopBuff.GetPackets(queue, new byte[8], 4, 6));
        Assert.Empty(queue);
    }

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

        Assert.Equal(message.GetData(), queue.Single());
    }

    public static TheoryData<string, byte[]> DamagedFrames()
    {
        var good = Zlib(new byte[64]);
        var badHeader = (byte[])good.Clone();
        badHeader[0] = 0x00;
        var badChecksum = (byte[])good.Clone();
        badChecksum[^1] ^= 0xFF;
        return new()
        {
            { "bad header", CompressedFrame(badHeader, 64) },
            { "bad checksum", CompressedFrame(badChecksum, 64) },
            { "negative size", CompressedFrame(good, -1) },
            { "size at the frame cap", CompressedFrame(good, 20_971_520) },
            { "more than declared", CompressedFrame(good, 63) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFrames))]
    public void A_damaged_compressed_frame_gives_two_zero_bytes(string why, byte[] frame)
    {
        var queue = new Queue<byte[]>();
        Assert.Equal(frame.Length, LoopBuff.GetPackets(queue, frame, 0, frame.Length));
        Assert.True(new byte[2].SequenceEqual(queue.Single()), why);
    }

    [Fact]
    public void A_short_stream_is_handed_up_at_its_inflated_size()
    {
        var frame = CompressedFrame(Zlib([1, 2, 3]), 1000);
        Assert.Equal(new byte[] { 1, 2, 3 }, MsgProcess.RarToByte(frame, BinaryPrimitives.ReadInt32LittleEndian(frame)));
        Assert.Equal(new byte[2], MsgProcess.RarToByte(frame, frame.Length));
    }

    [Fact]
    public void A_stream_inflating_past_its_declared_size_is_stopped_at_that_size()
    {
        var bomb = CompressedFrame(Zlib(new byte[1024 * 1024]), 100);
        var queue = new Queue<byte[]>();
        var before = GC.GetAllocatedBytesForCurrentThread();

        LoopBuff.GetPackets(queue, bomb, 0, bomb.Length);

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 256 * 1024);
        Assert.Equal(new byte[2], queue.Single());
    }
}
