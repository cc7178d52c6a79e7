using System.Net.Sockets;

namespace RyEngine;

// The send chain: frames are appended under the send buffer's lock; whoever moves m_sendState from 0 to 1
// starts a send, and completions keep taking chunks until the buffer is empty. Chunks leave straight from the
// buffer's array and are taken from it only once the socket says how much of them went.
public partial class MyTcpClient
{
    /// <summary>The server stopped taking what is sent: more than the cap of bytes is waiting.</summary>
    public const SocketError SendOverflowClose = SocketError.NoBufferSpaceAvailable;

    internal void QueueFrame(byte[] frame) => Queue(frame, frame.Length, plain: false);

    /// <summary>Queues the plain frame around <paramref name="payload"/>, framed straight into the send buffer.</summary>
    internal void QueuePlainFrame(ReadOnlySpan<byte> payload) => Queue(payload, NetFrame.PlainSize(payload.Length), plain: true);

    private void Queue(ReadOnlySpan<byte> bytes, int frameLength, bool plain)
    {
        var socket = m_socket;
        if (socket is not { Connected: true })
            return;
        int pending;
        lock (m_sendLoopBuffer)
        {
            pending = m_sendLoopBuffer.Count;
            // A frame that would pass the cap is not queued at all, so what the server got is whole frames only.
            // One frame alone may pass it: the link is only dead when earlier bytes are still waiting.
            if (pending == 0 || (long)pending + frameLength <= m_maxPendingSendBytes)
            {
                if (plain)
                    m_sendLoopBuffer.AppendPlainFrame(bytes);
                else
                    m_sendLoopBuffer.Append(bytes);
            }
            else
            {
                pending = -1;
            }
        }
        if (pending < 0)
        {
            Drop(SendOverflowClose, socket,
                $"MyTcpClient: the server has not taken {m_maxPendingSendBytes} queued bytes; closing");
            return;
        }
        var chunk = ClaimChunk();
        if (chunk.Count == 0)
            return;
        SocketAsyncEventArgs args;
        lock (m_lock)
            args = m_sendEventArgs;
        try
        {
            SendChunks(socket, args, chunk);
        }
        catch (Exception)
        {
            CloseSocket(SendStartClose, socket);
        }
    }

    /// <summary>
    /// The next chunk for a sender that does not yet hold the send state; empty when another send is in flight or
    /// nothing is queued.
    /// </summary>
    private ArraySegment<byte> ClaimChunk()
    {
        while (Interlocked.CompareExchange(ref m_sendState, 1, 0) == 0)
        {
            var chunk = PeekChunk();
            if (chunk.Count > 0)
                return chunk;
            Volatile.Write(ref m_sendState, 0);
            // Bytes appended by a thread that saw the state still at 1 would wait for a later Send otherwise.
            lock (m_sendLoopBuffer)
            {
                if (m_sendLoopBuffer.Count == 0)
                    return ArraySegment<byte>.Empty;
            }
        }
        return ArraySegment<byte>.Empty;
    }

    private ArraySegment<byte> PeekChunk()
    {
        lock (m_sendLoopBuffer)
            return m_sendLoopBuffer.PeekChunk();
    }

    /// <summary>Sends while sends complete at once; returns when one is pending or the chain has ended.</summary>
    private void SendChunks(Socket socket, SocketAsyncEventArgs args, ArraySegment<byte> chunk)
    {
        while (true)
        {
            SendChunkObserver?.Invoke(chunk.Count);
            args.SetBuffer(chunk.Array, chunk.Offset, chunk.Count);
            args.UserToken = socket;
            if (socket.SendAsync(args))
                return;
            var next = AfterSend(args);
            if (next.Count == 0)
                return;
            chunk = next;
        }
    }

    private void OnSendCompleted(SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        try
        {
            var next = AfterSend(e);
            if (next.Count > 0)
                SendChunks(socket, e, next);
        }
        catch (Exception)
        {
            CloseSocket(SendChainClose, socket);
        }
    }

    /// <summary>The chunk to send next (the unsent rest first), or an empty one when the chain ends here.</summary>
    private ArraySegment<byte> AfterSend(SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        if (e.SocketError != SocketError.Success)
        {
            CloseSocket(SendChainClose, socket);
            return ArraySegment<byte>.Empty;
        }
        ArraySegment<byte> next;
        lock (m_sendLoopBuffer)
        {
            // A send of a socket already replaced must not take bytes queued for its successor.
            if (!ReferenceEquals(m_socket, socket))
                return ArraySegment<byte>.Empty;
            m_sendLoopBuffer.Advance(e.BytesTransferred);
            next = m_sendLoopBuffer.PeekChunk();
        }
        if (next.Count > 0)
            return next;
        Volatile.Write(ref m_sendState, 0);
        lock (m_sendLoopBuffer)
        {
            if (m_sendLoopBuffer.Count == 0)
                return ArraySegment<byte>.Empty;
        }
        return ClaimChunk();
    }
}
