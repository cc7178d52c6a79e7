using System.Buffers.Binary;

namespace RyEngine;

/// <summary>
/// A growable byte buffer: bytes are appended at the end and taken from the front. Received bytes move to the
/// front again after every take and grow the array only to the exact size an append needs (to the whole frame
/// being gathered); sends wrap around instead (see the send partial). It never shrinks. Not thread-safe: the send
/// buffer is guarded by its owner's lock, the receive buffer belongs to the one read chain.
/// </summary>
public partial class LoopBuff
{
    private byte[]? m_buff;
    private int m_recvOffSet;
    private int m_procOffSet;
    private bool m_boDisposed;
    private readonly int m_bufferSize;

    public LoopBuff(int buffSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(buffSize);
        m_buff = new byte[buffSize];
        m_bufferSize = buffSize;
    }

    /// <summary>
    /// Set on a buffer that gathers received frames: its untaken bytes always start at a frame header, so when an
    /// append must grow it, it grows at once to the whole frame that header announces. Growing only by each
    /// read's shortfall would copy the stored bytes again on every read, quadratic in the frame's size.
    /// </summary>
    public bool GrowsToFrame { get; init; }

    /// <summary>Bytes stored and not yet taken.</summary>
    public int Count => m_recvOffSet - m_procOffSet + m_wrapEnd;

    /// <summary>The length of the backing array (0 once disposed).</summary>
    public int Capacity => m_buff?.Length ?? 0;

    public void Put(byte[] data, int offset, int datelen)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offset < 0 || datelen < 0 || offset > data.Length - datelen)
            throw new ArgumentOutOfRangeException(nameof(datelen), $"{datelen} bytes at {offset} exceed {data.Length}");
        if (m_boDisposed || m_buff == null)
            return;
        // Bytes appended as sends may sit in two runs; received bytes go after both, in order.
        if (m_wrapEnd > 0)
            Grow(0);
        ReSetPos();
        var free = m_buff.Length - m_recvOffSet;
        if (datelen > free)
        {
            var size = checked(m_buff.Length + (datelen - free));
            if (GrowsToFrame)
                size = Math.Max(size, PendingFrameSize());
            var grown = new byte[size];
            Buffer.BlockCopy(m_buff, 0, grown, 0, m_recvOffSet);
            m_buff = grown;
        }
        Buffer.BlockCopy(data, offset, m_buff, m_recvOffSet, datelen);
        m_recvOffSet += datelen;
    }

    // The size of the frame whose header starts the untaken bytes; 0 while the header is incomplete or corrupt
    // (the corrupt one is refused when the frames are cut, so it must not cost an allocation first).
    private int PendingFrameSize()
    {
        if (m_buff == null || m_recvOffSet - m_procOffSet < NetFrame.HeaderSize)
            return 0;
        var length = BinaryPrimitives.ReadInt32LittleEndian(m_buff.AsSpan(m_procOffSet));
        if (unchecked((uint)(length + 5)) >= NetFrame.MaxFrameLength)
            return 0;
        return NetFrame.TotalSize(length, m_buff[m_procOffSet + 5]);
    }

    /// <summary>
    /// Cuts the untaken bytes into frames and queues their payloads. False when disposed or when a frame
    /// header is corrupt (then nothing is taken); true otherwise, also when no frame is complete yet.
    /// </summary>
    public bool GetProcPacket(Queue<byte[]> packetQueue)
    {
        if (m_boDisposed || m_buff == null)
            return false;
        var consumed = GetPackets(packetQueue, m_buff, m_procOffSet, m_recvOffSet - m_procOffSet);
        if (consumed < 0)
            return false;
        m_procOffSet += consumed;
        ReSetPos();
        return true;
    }

    /// <summary>Takes up to the construction size of untaken bytes; empty when there are none, null once disposed.</summary>
    public byte[]? GetBuf()
    {
        if (m_boDisposed || m_buff == null)
            return null;
        var n = Math.Min(m_recvOffSet - m_procOffSet, m_bufferSize);
        if (n == 0)
            return [];
        var chunk = m_buff.AsSpan(m_procOffSet, n).ToArray();
        m_procOffSet += n;
        if (m_procOffSet == m_recvOffSet && m_wrapEnd > 0)
        {
            m_procOffSet = 0;
            m_recvOffSet = m_wrapEnd;
            m_wrapEnd = 0;
        }
        ReSetPos();
        return chunk;
    }

    public void Clear()
    {
        if (m_boDisposed)
            return;
        m_recvOffSet = 0;
        m_procOffSet = 0;
        m_wrapEnd = 0;
    }

    /// <summary>Moves the untaken bytes to the front.</summary>
    public void ReSetPos()
    {
        // A send buffer's second run sits at the front; moving the first run there would overwrite it.
        if (m_boDisposed || m_buff == null || m_procOffSet <= 0 || m_procOffSet > m_recvOffSet || m_wrapEnd > 0)
            return;
        var untaken = m_recvOffSet - m_procOffSet;
        Buffer.BlockCopy(m_buff, m_procOffSet, m_buff, 0, untaken);
        m_recvOffSet = untaken;
        m_procOffSet = 0;
    }

    public void Dispose()
    {
        m_buff = null;
        m_boDisposed = true;
    }
}
