using System.Net.Sockets;
using HostEngine;

namespace RyEngine;

// Connect completion and the read chain.
public partial class MyTcpClient
{
    private void ProcessConnect(SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        Volatile.Write(ref m_boConnectEvent, 0);
        if (e.SocketError != SocketError.Success)
        {
            CloseSocket(e.SocketError, socket);
            return;
        }
        SocketAsyncEventArgs receiveArgs;
        lock (m_lock)
        {
            if (!ReferenceEquals(m_socket, socket))
            {
                // Closed by the owner while the connect was on its way.
                socket.Close();
                return;
            }
            receiveArgs = m_receiveEventArgs;
        }
        receiveArgs.SetBuffer(m_receiveBuffer, 0, m_receiveBuffer.Length);
        OnConnected?.Invoke(this);
        StartReceive(socket, receiveArgs);
    }

    // Reads that complete at once are handled in this loop rather than by recursion.
    private void StartReceive(Socket socket, SocketAsyncEventArgs args)
    {
        while (true)
        {
            bool pending;
            try
            {
                args.UserToken = socket;
                pending = socket.ReceiveAsync(args);
            }
            catch (Exception e)
            {
                HostLog.Error("Socket异常：EndReceiveAsync 2......" + e.Message);
                CloseSocket(ReadExceptionClose, socket);
                return;
            }
            if (pending || !ProcessReceive(args) || ParkIfPaused(socket, args))
                return;
        }
    }

    private void OnReceiveCompleted(SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        if (ProcessReceive(e) && !ParkIfPaused(socket, e))
            StartReceive(socket, e);
    }

    /// <summary>True when the next read should start.</summary>
    private bool ProcessReceive(SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        try
        {
            var n = e.BytesTransferred;
            var error = e.SocketError;
            // A read still outstanding when we closed the socket was aborted by us, whatever it reports (an
            // empty success, or bytes that arrived just before); nothing of it is delivered.
            if (!ReferenceEquals(m_socket, socket))
                (n, error) = (Math.Min(n, 0), SocketError.OperationAborted);
            if (n > 0 && error == SocketError.Success)
            {
                Interlocked.Add(ref m_bytesReceived, n);
                m_receiveLoopBuffer.Put(m_receiveBuffer, 0, n);
                var whole = m_receiveLoopBuffer.GetProcPacket(m_packetQueue);
                m_partialFrameBytes = m_receiveLoopBuffer.Count;
                if (!whole)
                {
                    Drop(CorruptFrameClose, socket, "MyTcpClient: corrupt frame header from the server; closing");
                    return false;
                }
                while (m_packetQueue.Count > 0)
                {
                    var payload = m_packetQueue.Dequeue();
                    OnMsgParse?.Invoke(this, payload);
                }
                return true;
            }
            if (error != SocketError.Success)
            {
                HostLog.Error("Socket异常：EndReceiveAsync 1......length=" + n + ", errorCode=" + error);
                CloseSocket(error, socket);
                return false;
            }
            Drop(PeerClosedClose, socket, "MyTcpClient: the server closed the connection");
            return false;
        }
        catch (Exception ex)
        {
            m_packetQueue.Clear();
            HostLog.Error("Socket异常：EndReceiveAsync 2......" + ex.Message);
            CloseSocket(ReadExceptionClose, socket);
            return false;
        }
    }
}
