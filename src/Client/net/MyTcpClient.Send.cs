using System.Net.Sockets;

namespace RyEngine;

// The send chain: frames are appended under the send buffer's lock; whoever moves m_sendState from 0 to 1
// starts a send, and completions keep taking chunks until the buffer is empty.
public partial class MyTcpClient
{
    private void QueueFrame(byte[] frame)
    {
        var socket = m_socket;
        if (socket is not { Connected: true })
            return;
        lock (m_sendLoopBuffer)
            m_sendLoopBuffer.Put(frame, 0, frame.Length);
        var chunk = ClaimChunk();
        if (chunk == null)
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
    /// Takes the next chunk for a sender that does not yet hold the send state; null when another send is in
    /// flight or nothing is queued.
    /// </summary>
    private byte[]? ClaimChunk()
    {
        while (Interlocked.CompareExchange(ref m_sendState, 1, 0) == 0)
        {
            var chunk = TakeChunk();
            if (chunk is { Length: > 0 })
                return chunk;
            Volatile.Write(ref m_sendState, 0);
            // Bytes appended by a thread that saw the state still at 1 would wait for a later Send otherwise.
            lock (m_sendLoopBuffer)
            {
                if (m_sendLoopBuffer.Count == 0)
                    return null;
            }
        }
        return null;
    }

    private byte[]? TakeChunk()
    {
        lock (m_sendLoopBuffer)
            return m_sendLoopBuffer.GetBuf();
    }

    /// <summary>Sends while sends complete at once; returns when one is pending or the chain has ended.</summary>
    private void SendChunks(Socket socket, SocketAsyncEventArgs args, byte[] chunk)
    {
        while (true)
        {
            SendChunkObserver?.Invoke(chunk.Length);
            args.SetBuffer(chunk, 0, chunk.Length);
            args.UserToken = socket;
            if (socket.SendAsync(args))
                return;
            var next = AfterSend(args);
            if (next == null)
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
            if (next != null)
                SendChunks(socket, e, next);
        }
        catch (Exception)
        {
            CloseSocket(SendChainClose, socket);
        }
    }

    /// <summary>The chunk to send next (the rest of a partial send first), or null when the chain ends here.</summary>
    private byte[]? AfterSend(SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        if (e.SocketError != SocketError.Success)
        {
            CloseSocket(SendChainClose, socket);
            return null;
        }
        var sent = e.Offset + e.BytesTransferred;
        if (sent < e.Offset + e.Count && e.BytesTransferred > 0)
            return e.Buffer.AsSpan(sent, e.Offset + e.Count - sent).ToArray();

        var next = TakeChunk();
        if (next is { Length: > 0 })
            return next;
        Volatile.Write(ref m_sendState, 0);
        lock (m_sendLoopBuffer)
        {
            if (m_sendLoopBuffer.Count == 0)
                return null;
        }
        return ClaimChunk();
    }
}
