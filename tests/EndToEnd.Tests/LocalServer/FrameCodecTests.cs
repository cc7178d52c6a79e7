/*
 * Pins down the wire format that the other tests rely on, from both the writing and the reading
 * side. A frame is a 4-byte little-endian length, two more header bytes and a body, zero-padded so
 * that the whole frame is a multiple of 8. FrameReader takes bytes in any portions through Append
 * and gives out frames through Next, which returns null while a frame is incomplete and throws
 * when the length or the compressed stream is bad.
 */
using System.Buffers.Binary;

namespace EndToEnd.Tests.LocalServer;

public class FrameCodecTests
{
    /// <summary>
    /// The total is the payload plus 6 header bytes, rounded up to 8, and the length field is the
    /// total less 6. For 11 bytes, 17 rounds up to 24 and the field holds 18; for 10 bytes, 16
    /// needs no padding.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 2)]
    [InlineData(2, 8, 2)]
    [InlineData(10, 16, 10)]
    [InlineData(11, 24, 18)]
    [InlineData(24, 32, 26)]
    public void Plain_frame_pads_to_eight_and_counts_payload_and_padding(int payloadSize, int total, int lengthField)
    {
        var payload = Enumerable.Range(1, payloadSize).Select(i => (byte)i).ToArray();
        var frame = FrameCodec.Plain(payload);

        Assert.Equal(total, frame.Length);
        Assert.Equal(lengthField, BinaryPrimitives.ReadInt32LittleEndian(frame));
        Assert.Equal(0, frame[4]);
        Assert.Equal(0, frame[5]);
        Assert.Equal(payload, frame[6..(6 + payloadSize)]);
        Assert.All(frame[(6 + payloadSize)..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Compressed_frame_carries_stream_length_and_inflates_back()
    {
        var payload = Enumerable.Range(0, 300).Select(i => (byte)(i % 7)).ToArray();
        var frame = FrameCodec.Compressed(payload);
        // For compressed frames the length field counts the zlib stream alone, leaving out the
        // padding and the 4-byte inflated size that comes before the stream.
        var z = BinaryPrimitives.ReadInt32LittleEndian(frame);

        Assert.Equal(0x80, frame[5]);
        Assert.Equal(300, BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(6)));
        // Rounds 6 header bytes, 4 size bytes and z up to a multiple of 8: z + 10, plus 7 for the
        // rounding.
        Assert.Equal((z + 17) / 8 * 8, frame.Length);
        Assert.Equal(0x78, frame[10]); // zlib wrapper, not raw deflate

        var reader = new FrameReader();
        reader.Append(frame);
        var received = reader.Next()!;
        Assert.True(received.IsCompressed);
        Assert.Equal(payload, received.Body);
    }

    /// <summary>
    /// A cut of 0 stands for a damaged stream of full length; the others shorten the stream by that
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void Damaged_or_cut_stream_does_not_inflate(int cut)
    {
        var payload = Enumerable.Range(0, 200).Select(i => (byte)(i * 31)).ToArray();
        var reader = new FrameReader();
        reader.Append(cut == 0 ? FrameCodec.DamagedCompressed(payload) : FrameCodec.CutCompressed(payload, cut));
        Assert.ThrowsAny<InvalidDataException>(() => reader.Next());
    }

    /// <summary>
    /// Covers a length that is far too large and two negative ones. The header alone must be enough
    /// to throw, since no body follows it.
    /// </summary>
    [Theory]
    [InlineData(20_971_515)]
    [InlineData(-6)]
    [InlineData(-1)]
    public void Reader_rejects_corrupt_length_fields(int length)
    {
        var reader = new FrameReader();
        reader.Append(FrameCodec.HeaderOnly(length));
        Assert.Throws<InvalidDataException>(() => reader.Next());
    }

    [Fact]
    public void Reader_waits_for_whole_frames_across_appends()
    {
        var first = FrameCodec.Plain([1, 2, 3]);
        var second = FrameCodec.Plain(new byte[40]);
        var stream = first.Concat(second).ToArray();
        var reader = new FrameReader();

        // Five bytes are less than a header, so not even the length can be trusted yet.
        reader.Append(stream.AsSpan(0, 5));
        Assert.Null(reader.Next());
        // The first frame is 16 bytes, so this brings the stream to byte 24: the whole first frame
        // and 8 bytes of the second, which has its header but not its body.
        reader.Append(stream.AsSpan(5, first.Length + 3));
        Assert.True(reader.Next()!.Carries([1, 2, 3]));
        Assert.Null(reader.Next());
        reader.Append(stream.AsSpan(first.Length + 8));
        // The second frame takes 48 bytes on the wire: 40 of payload and 6 of header, padded by 2.
        Assert.Equal(second.Length, reader.Next()!.WireSize);
        Assert.Equal(0, reader.Pending);
    }

    [Fact]
    public void Payload_writer_puts_command_id_low_byte_first()
    {
        // Numbers go low byte first, so -2 becomes FE FF FF FF. The text takes two bytes a
        // character and is filled with zeros to the 6 bytes asked for.
        var payload = new PayloadWriter(2, 3).I32(-2).FixedText("ab", 6).ToArray();
        Assert.Equal(new byte[] { 2, 3, 0xFE, 0xFF, 0xFF, 0xFF, (byte)'a', 0, (byte)'b', 0, 0, 0 }, payload);
    }
}
