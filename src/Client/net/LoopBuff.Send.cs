namespace RyEngine;

// The send side: frames are appended once and leave straight from the buffer's own array. The bytes of the chunk
// handed to the socket stay where they are until the send reports how many went, so nothing may move them in the
// meantime; the untaken bytes are not moved to the front after every take (that would copy everything queued once
// per chunk), only when the space they free pays for the move.
public partial class LoopBuff
{
    // Bytes at the front handed out by PeekChunk and not yet settled by Advance.
    private int m_lent;

    /// <summary>
    /// Appends <paramref name="data"/>, at a cost that grows with its length only: the array doubles when the bytes
    /// it holds need the room, and the untaken bytes move to the front only when at least as many were taken.
    /// </summary>
    public void Append(ReadOnlySpan<byte> data)
    {
        if (m_boDisposed || m_buff == null)
            return;
        var need = data.Length;
        if (m_buff.Length - m_recvOffSet < need)
            MakeRoom(need);
        data.CopyTo(m_buff.AsSpan(m_recvOffSet));
        m_recvOffSet += need;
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
        m_lent = n;
        return n == 0 ? ArraySegment<byte>.Empty : new ArraySegment<byte>(m_buff, m_procOffSet, n);
    }

    /// <summary>Takes <paramref name="count"/> bytes of the chunk last peeked: the ones the socket has sent.</summary>
    public void Advance(int count)
    {
        if (m_boDisposed || m_buff == null)
            return;
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, m_recvOffSet - m_procOffSet);
        m_lent = 0;
        m_procOffSet += count;
        if (m_procOffSet == m_recvOffSet)
        {
            m_procOffSet = 0;
            m_recvOffSet = 0;
        }
    }

    private void MakeRoom(int need)
    {
        var buff = m_buff!;
        var untaken = m_recvOffSet - m_procOffSet;
        var required = (long)untaken + need;
        if (required <= buff.Length / 2)
        {
            // At least as many bytes were taken as are moved. A chunk out with the socket must stay where it is,
            // so then the bytes go to a fresh array of the same size instead.
            var target = m_lent > 0 ? new byte[buff.Length] : buff;
            Buffer.BlockCopy(buff, m_procOffSet, target, 0, untaken);
            m_buff = target;
        }
        else
        {
            var size = Math.Min(Math.Max(required, 2L * buff.Length), Array.MaxLength);
            if (size < required)
                throw new InvalidOperationException($"A send buffer cannot hold {required} bytes.");
            var grown = new byte[size];
            Buffer.BlockCopy(buff, m_procOffSet, grown, 0, untaken);
            m_buff = grown;
        }
        m_procOffSet = 0;
        m_recvOffSet = untaken;
    }
}
