namespace RyEngine;

// The send side: frames are appended once and leave straight from the buffer's own array. The bytes of the chunk
// handed to the socket stay where they are until the send reports how many went, so nothing may move them in the
// meantime. Nothing queued is ever moved to make room either: when the end of the array is full and the front has
// been sent, appends go on at the start of the array (a second run, [0, m_wrapEnd)), and the socket takes the first
// run to its end before it turns to the second. A slow reader with megabytes queued thus costs each send its own
// bytes only; the array is copied just when both runs together outgrow it.
public partial class LoopBuff
{
    // End of the second run, which starts at index 0 and is sent after [m_procOffSet, m_recvOffSet); 0 when there
    // is none.
    private int m_wrapEnd;

    /// <summary>
    /// Appends <paramref name="data"/>, at a cost that grows with its length only: into the room after the queued
    /// bytes, else into the room the sent bytes freed at the start, else into an array twice as large.
    /// </summary>
    public void Append(ReadOnlySpan<byte> data)
    {
        if (m_boDisposed || m_buff == null)
            return;
        data.CopyTo(Reserve(data.Length));
    }

    /// <summary>Appends the plain frame around <paramref name="payload"/>, framed where it will be sent from.</summary>
    public void AppendPlainFrame(ReadOnlySpan<byte> payload)
    {
        if (m_boDisposed || m_buff == null)
            return;
        NetFrame.WritePlain(payload, Reserve(NetFrame.PlainSize(payload.Length)));
    }

    // Room for need more bytes at the end of what is queued: after the queued bytes, else in the room the sent bytes
    // freed at the start, else in an array twice as large. What the room held before is not cleared.
    private Span<byte> Reserve(int need)
    {
        if (m_wrapEnd > 0)
        {
            // Order: once the second run is open, everything new goes after it.
            if (m_procOffSet - m_wrapEnd < need)
                Grow(need);
        }
        else if (m_buff!.Length - m_recvOffSet < need)
        {
            if (m_procOffSet >= need && m_recvOffSet > m_procOffSet)
            {
                m_wrapEnd = need;
                return m_buff.AsSpan(0, need);
            }
            Grow(need);
        }
        if (m_wrapEnd > 0)
        {
            var wrapped = m_buff.AsSpan(m_wrapEnd, need);
            m_wrapEnd += need;
            return wrapped;
        }
        var room = m_buff.AsSpan(m_recvOffSet, need);
        m_recvOffSet += need;
        return room;
    }

    /// <summary>
    /// The next chunk to send (up to the construction size), in the buffer's own array; empty when nothing is queued,
    /// and once disposed. The bytes stay in place until <see cref="Advance"/>.
    /// </summary>
    public ArraySegment<byte> PeekChunk()
    {
        if (m_boDisposed || m_buff == null)
            return ArraySegment<byte>.Empty;
        var n = Math.Min(m_recvOffSet - m_procOffSet, m_bufferSize);
        return n == 0 ? ArraySegment<byte>.Empty : new ArraySegment<byte>(m_buff, m_procOffSet, n);
    }

    /// <summary>Takes <paramref name="count"/> bytes of the chunk last peeked: the ones the socket has sent.</summary>
    public void Advance(int count)
    {
        if (m_boDisposed || m_buff == null)
            return;
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, m_recvOffSet - m_procOffSet);
        m_procOffSet += count;
        if (m_procOffSet == m_recvOffSet)
        {
            // The first run is sent: the second (if any) becomes the first.
            m_procOffSet = 0;
            m_recvOffSet = m_wrapEnd;
            m_wrapEnd = 0;
        }
    }

    // Copies both runs, in order, to the front of a new array with room for need more bytes, at least twice the
    // size: a chunk out with the socket keeps pointing at the old one, which nothing writes any more.
    private void Grow(int need)
    {
        var buff = m_buff!;
        var first = m_recvOffSet - m_procOffSet;
        var untaken = (long)first + m_wrapEnd;
        var required = untaken + need;
        var size = Math.Min(Math.Max(required, 2L * buff.Length), Array.MaxLength);
        if (size < required)
            throw new InvalidOperationException($"A send buffer cannot hold {required} bytes.");
        var grown = new byte[size];
        Buffer.BlockCopy(buff, m_procOffSet, grown, 0, first);
        Buffer.BlockCopy(buff, 0, grown, first, m_wrapEnd);
        m_buff = grown;
        m_procOffSet = 0;
        m_recvOffSet = (int)untaken;
        m_wrapEnd = 0;
    }
}
