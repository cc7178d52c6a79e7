using System.Buffers.Binary;

namespace RyEngine;

// Cutting the received byte stream into frames.
public partial class LoopBuff
{
    /// <summary>
    /// Appends the payload of every complete frame among the <paramref name="count"/> bytes at
    /// <paramref name="offset"/> and returns the bytes consumed (whole frames only; 0 when none is complete). A
    /// corrupt length field returns -1 and appends and consumes nothing, even after complete frames. Plain payloads
    /// keep their frame padding; compressed ones arrive at their inflated size, or as 00 00 when damaged.
    /// </summary>
    public static int GetPackets(Queue<byte[]> packetsQue, byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(packetsQue);
        if (buffer == null || count < NetFrame.HeaderSize || offset < 0 || buffer.Length - offset < count)
            return 0;

        // First only measure, so a corrupt header further on leaves the earlier frames unconsumed too.
        var end = offset + count;
        var at = offset;
        var frames = 0;
        while (end - at >= NetFrame.HeaderSize)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(at));
            if (unchecked((uint)(length + 5)) >= NetFrame.MaxFrameLength)
                return -1;
            var total = NetFrame.TotalSize(length, buffer[at + 5]);
            if (end - at < total)
                break;
            at += total;
            frames++;
        }

        at = offset;
        for (var i = 0; i < frames; i++)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(at));
            var flag = buffer[at + 5];
            var total = NetFrame.TotalSize(length, flag);
            packetsQue.Enqueue(flag != 0
                ? MsgProcess.RarToByte(buffer, at, length)
                : buffer.AsSpan(at + NetFrame.HeaderSize, total - NetFrame.HeaderSize).ToArray());
            at += total;
        }
        return at - offset;
    }
}
