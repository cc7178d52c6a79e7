/*
 * Pins the byte layout of outgoing frames and the sizes at which compression starts. A frame opens
 * with a little-endian length, and byte 5 is 0x80 when the body is compressed. A plain body starts
 * at byte 6; a compressed one puts the payload size there and the zlib stream at byte 10. Payload
 * supplies repeatable bytes and Inflate undoes the compressed form, so content can be compared as
 * well as headers.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

public class FrameTests
{
    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failing size can be reproduced.
    /// </summary>
    private static byte[] Payload(int size, int seed = 1)
    {
        var random = new Random(seed);
        var payload = new byte[size];
        random.NextBytes(payload);
        return payload;
    }

    private static byte[] Inflate(byte[] frame)
    {
        var z = BinaryPrimitives.ReadInt32LittleEndian(frame);
        // The stream is limited to z bytes, which keeps the zero padding behind it away from the
        // decompressor.
        using var zlib = new ZLibStream(new MemoryStream(frame, 10, z), CompressionMode.Decompress);
        using var output = new MemoryStream();
        zlib.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>
    /// The total is size + 6 rounded up to a multiple of eight, and the length is that total minus
    /// 6, so it includes padding: 11 + 6 = 17 gives 24 and 18.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 2)]
    [InlineData(2, 8, 2)]
    [InlineData(10, 16, 10)]
    [InlineData(11, 24, 18)]
    [InlineData(24, 32, 26)]
    public void A_plain_frame_pads_to_a_multiple_of_eight(int size, int total, int length)
    {
        var payload = Payload(size);

        var frame = MyTcpClient.GetSendData2(payload);

        Assert.Equal(total, frame.Length);
        Assert.Equal(length, BinaryPrimitives.ReadInt32LittleEndian(frame));
        Assert.Equal((0, 0), (frame[4], frame[5]));
        Assert.Equal(payload, frame[6..(6 + size)]);
        Assert.All(frame[(6 + size)..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_compressed_frame_holds_the_stream_size_the_payload_size_and_the_stream()
    {
        var message = new BlobMessage(23);
        message.blob[0] = 0x55;

        var frame = message.GetSendData(true);

        var z = BinaryPrimitives.ReadInt32LittleEndian(frame);
        Assert.Equal(0x80, frame[5]);
        Assert.Equal(25, BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(6)));
        // This rounds z + 10 header bytes up to a multiple of eight.
        Assert.Equal((z + 17) / 8 * 8, frame.Length);
        Assert.Equal(message.GetData(), Inflate(frame));
    }

    [Fact]
    public void A_thirty_byte_stream_gives_a_forty_byte_frame()
    {
        // Tries up to 800 payloads for one whose stream is exactly 30 bytes. With the header that
        // makes 40, the boundary where no padding may be added; First throws if no payload fits.
        var frame = Enumerable.Range(1, 40).SelectMany(size => Enumerable.Range(1, 20).Select(seed => Payload(size, seed)))
            .Select(MyTcpClient.GetRarSendData2)
            .First(f => BinaryPrimitives.ReadInt32LittleEndian(f) == 30);

        Assert.Equal(40, frame.Length);
    }

    /// <summary>
    /// The two id bytes count towards the limit: a blob of 22 makes 24 and stays plain, 23 makes 25
    /// and is compressed.
    /// </summary>
    [Theory]
    [InlineData(22, true, false)]
    [InlineData(23, true, true)]
    [InlineData(200, false, false)]
    public void Messages_are_compressed_above_24_bytes_when_asked(int blob, bool boRar, bool compressed)
    {
        var frame = new BlobMessage(blob).GetSendData(boRar);
        Assert.Equal(compressed ? 0x80 : 0, frame[5]);
    }

    [Theory]
    [InlineData(64, true, false)]
    [InlineData(65, true, true)]
    [InlineData(65, false, false)]
    public void Raw_payloads_are_compressed_from_65_bytes_when_asked(int size, bool boRar, bool compressed)
    {
        var frame = MyTcpClient.GetRawSendFrame(Payload(size), boRar);
        Assert.Equal(compressed ? 0x80 : 0, frame[5]);
    }

    [Fact]
    public void The_compressed_form_of_a_message_is_compressed_whatever_its_size()
    {
        var message = new TextMessage();
        var frame = message.GetRarSendData();
        Assert.Equal(0x80, frame[5]);
        Assert.Equal(message.GetData(), Inflate(frame));
    }
}
