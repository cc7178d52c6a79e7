/*
 * Pins down who owns a ByteArray's storage and when its size changes. A buffer made without
 * arguments grows on demand, while one given a size or an array is fixed and throws instead. The
 * growth tests fill a buffer to the edge, write once more and then read bytes, length, position
 * and maxSize directly. The shared scratch array is static and outlives a test, so its test
 * measures from whatever size it finds.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class ByteArrayStorageTests
{
    /// <summary>
    /// Cursor and maxSize meet at 1024, so the very next byte has to grow the storage. The asserts
    /// stop a growth test from starting at any other point.
    /// </summary>
    private static ByteArray FullGrowable()
    {
        var buffer = new ByteArray();
        buffer.WriteBytes(new byte[1024], 1024);
        Assert.Equal(1024, buffer.maxSize);
        Assert.Equal(1024, buffer.position);
        return buffer;
    }

    /// <summary>
    /// The step is the first of 256, 512, 1024 and 2048 that is strictly larger than the write, so
    /// 256 bytes take 512 although 256 would do. From 2048 up it is the write size itself: 3000
    /// bytes bring 1024 to 4024.
    /// </summary>
    [Theory]
    [InlineData(1, 256)]
    [InlineData(255, 256)]
    [InlineData(256, 512)]
    [InlineData(511, 512)]
    [InlineData(512, 1024)]
    [InlineData(1023, 1024)]
    [InlineData(1024, 2048)]
    [InlineData(2048, 2048)]
    [InlineData(2049, 2049)]
    [InlineData(3000, 3000)]
    public void A_full_growable_buffer_grows_by_the_step_of_the_write(int writeSize, int step)
    {
        var buffer = FullGrowable();
        // A mark in the last old byte shows that growing carries the old content over to its very
        // end.
        buffer.bytes[1023] = 0xAB;

        buffer.WriteBytes(new byte[writeSize], writeSize);

        Assert.Equal(1024 + step, buffer.maxSize);
        Assert.Equal(1024 + step, buffer.bytes.Length);
        Assert.Equal(0xAB, buffer.bytes[1023]);
        Assert.Equal(1024 + writeSize, buffer.length);
    }

    [Fact]
    public void One_number_write_into_a_full_buffer_takes_the_smallest_step()
    {
        var buffer = FullGrowable();
        buffer.WriteInt(7);
        Assert.Equal(1280, buffer.maxSize);
    }

    [Fact]
    public void A_fixed_buffer_refuses_to_grow_and_stays_as_it_was()
    {
        var buffer = new ByteArray(8);
        for (var i = 0; i < 8; i++)
            buffer.WriteByte((byte)i);

        var error = Assert.Throws<InvalidOperationException>(() => buffer.WriteByte(9));
        Assert.Equal("This bytearray is a fixed size obj,cannot expand size", error.Message);
        // The refusal has to come before length or position moves, or the asserts below would see
        // a half-done write.
        Assert.Throws<InvalidOperationException>(() => buffer.WriteInt(9));
        Assert.Equal(8, buffer.length);
        Assert.Equal(8, buffer.position);
        Assert.Equal(8, buffer.bytes.Length);
    }

    [Fact]
    public void A_cleared_buffer_cannot_be_written_until_reset_gives_it_storage()
    {
        var buffer = new ByteArray();
        buffer.WriteInt(1);
        buffer.Clear();

        Assert.Equal((0, 0, 0, false), (buffer.length, buffer.position, buffer.maxSize, buffer.isFixedSize));
        // ThrowsAny pins only that the write fails, not the exception type.
        Assert.ThrowsAny<Exception>(() => buffer.WriteByte(1));

        var storage = new byte[4];
        // Reset adopts the caller's array, so the write shows up in storage[0], and the buffer
        // turns fixed.
        buffer.Reset(storage);
        buffer.WriteByte(0x11);
        Assert.Equal(0x11, storage[0]);
        Assert.True(buffer.isFixedSize);
    }

    [Fact]
    public void Wrapping_an_array_never_copies_it()
    {
        var data = new byte[] { 1, 2, 3, 4, 5 };

        var wrapped = new ByteArray(data);
        var loaded = new ByteArray();
        // A count of 0 means the whole array, here 5. A count of 3 limits both length and maxSize
        // to 3 over the same five-byte array, and 6 is refused.
        loaded.LoadRawBytes(data, 0);
        var partly = new ByteArray();
        partly.LoadRawBytes(data, 3);

        foreach (var buffer in new[] { wrapped, loaded })
        {
            Assert.Same(data, buffer.bytes);
            Assert.Equal((5, 5, 0, true), (buffer.length, buffer.maxSize, buffer.position, buffer.isFixedSize));
        }
        Assert.Same(data, partly.bytes);
        Assert.Equal((3, 3), (partly.length, partly.maxSize));
        Assert.Throws<ArgumentOutOfRangeException>(() => partly.LoadRawBytes(data, 6));
    }

    [Fact]
    public void ResetSize_keeps_the_content_and_the_fixed_flag()
    {
        var buffer = new ByteArray(4);
        // Integers are stored low byte first, so this value lies in memory as 1, 2, 3, 4.
        buffer.WriteInt(0x04030201);

        buffer.ResetSize(16);
        Assert.Equal(16, buffer.maxSize);
        Assert.Equal(16, buffer.bytes.Length);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, buffer.bytes[..4]);
        Assert.True(buffer.isFixedSize);

        var storage = buffer.bytes;
        // Shrinking lowers maxSize but keeps the 16-byte array, so bytes.Length may exceed maxSize
        // afterwards.
        buffer.ResetSize(8);
        Assert.Same(storage, buffer.bytes);
        Assert.Equal(8, buffer.maxSize);
    }

    [Fact]
    public void The_indexer_looks_at_storage_and_maxSize_but_not_the_length()
    {
        var buffer = new ByteArray(new byte[] { 9, 8, 7, 6 });
        // An index must lie below both limits: 3 fails on maxSize 3, and once maxSize is 10, index
        // 4 fails on the four-byte array. Index 2 is readable although length is 0.
        buffer.maxSize = 3;
        buffer.length = 0;

        Assert.Equal(7, buffer[2]);
        Assert.Throws<OverflowException>(() => buffer[3]);
        Assert.Throws<OverflowException>(() => buffer[-1]);
        buffer.maxSize = 10;
        Assert.Throws<OverflowException>(() => buffer[4]);
    }

    [Fact]
    public void The_shared_scratch_array_only_grows_and_is_handed_to_everyone()
    {
        var first = ByteArray.GetSharedBytes(10);
        Assert.Same(first, ByteArray.GetSharedBytes(first.Length));

        var grown = ByteArray.GetSharedBytes(first.Length + 1);
        // Growth uses the same steps as a buffer: one byte too many adds 256, and 600 too many
        // adds 1024.
        Assert.Equal(first.Length + 256, grown.Length);

        var again = ByteArray.GetSharedBytes(grown.Length + 600);
        Assert.Equal(grown.Length + 1024, again.Length);
        // A small request still returns the big array, so a caller must not take its Length for
        // the size it asked for.
        Assert.Same(again, ByteArray.GetSharedBytes(1));
        Assert.Same(ByteArray.sharedByteArray, ByteArray.sharedByteArray);
        Assert.False(ByteArray.sharedByteArray.isFixedSize);
    }

    [Fact]
    public void CopyStream_copies_everything_across_chunks_and_flushes()
    {
        var data = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();
        using var output = new FlushCountingStream();

        ByteArray.CopyStream(new MemoryStream(data), output);

        Assert.Equal(data, output.ToArray());
        Assert.Equal(1, output.Flushes);
    }

    /// <summary>
    /// Flushing a MemoryStream leaves no trace in its data, so the call has to be counted.
    /// </summary>
    private sealed class FlushCountingStream : MemoryStream
    {
        public int Flushes { get; private set; }

        public override void Flush()
        {
            Flushes++;
            base.Flush();
        }
    }
}
