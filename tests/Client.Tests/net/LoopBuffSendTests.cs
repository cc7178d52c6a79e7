using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>The send side of the buffer: bytes leave from its own array and stay put while the socket has them.</summary>
public class LoopBuffSendTests
{
    [Theory]
    [InlineData(1, 100, 64, false)]
    [InlineData(2, 9_000, 8192, false)]
    [InlineData(3, 30_000, 8192, false)]
    [InlineData(4, 70, 16, false)]
    [InlineData(5, 100, 64, true)]
    [InlineData(6, 30_000, 8192, true)]
    public void Appends_peeks_and_partial_takes_keep_every_byte_in_order_and_never_move_a_peeked_chunk(
        int seed, int largestAppend, int chunkSize, bool framedInPlace)
    {
        var random = new Random(seed);
        var buffer = new LoopBuff(chunkSize);
        var expected = new Queue<byte>();
        var next = (byte)0;
        var received = 0;
        ArraySegment<byte> peeked = default;
        byte[]? peekedCopy = null;

        for (var step = 0; step < 3_000; step++)
        {
            if (random.Next(3) > 0)
            {
                var data = new byte[random.Next(largestAppend + 1)];
                for (var i = 0; i < data.Length; i++)
                    data[i] = next++;
                // A frame made in the buffer lands on room that held earlier bytes: it must come out as a fresh one would.
                var appended = framedInPlace && random.Next(2) == 0 ? MyTcpClient.GetSendData2(data) : data;
                foreach (var b in appended)
                    expected.Enqueue(b);
                if (appended == data)
                    buffer.Append(data);
                else
                    buffer.AppendPlainFrame(data);
            }
            else if (peekedCopy == null)
            {
                peeked = buffer.PeekChunk();
                Assert.InRange(peeked.Count, Math.Min(1, buffer.Count), chunkSize);
                peekedCopy = peeked.ToArray();
            }
            else
            {
                // What the socket sends is read from the peeked memory when the send completes.
                Assert.Equal(peekedCopy, peeked.ToArray());
                var sent = random.Next(peekedCopy.Length + 1);
                for (var i = 0; i < sent; i++)
                    Assert.Equal(expected.Dequeue(), peekedCopy[i]);
                received += sent;
                buffer.Advance(sent);
                peekedCopy = null;
            }
            Assert.Equal(expected.Count, buffer.Count);
        }
        Assert.True(received > 0);
    }

    [Fact]
    public void A_take_larger_than_what_is_queued_is_refused_and_a_disposed_buffer_gives_nothing()
    {
        var buffer = new LoopBuff(8);
        buffer.Append([1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, buffer.PeekChunk().ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.Advance(4));
        buffer.Advance(3);
        Assert.Equal(0, buffer.PeekChunk().Count);

        buffer.Dispose();
        buffer.Append([4]);
        Assert.Equal(0, buffer.PeekChunk().Count);
    }
}
