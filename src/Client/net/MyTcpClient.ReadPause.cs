using System.Net.Sockets;

namespace RyEngine;

// Back-pressure from the owner: while reading is paused the read chain finishes the read it has, delivers its
// payloads and then parks instead of starting the next read, so the server's bytes wait in the socket (and in
// the server) rather than in this process. Resuming starts the parked read again on a worker thread.
public partial class MyTcpClient
{
    private readonly object m_readPauseLock = new();
    private bool m_readPaused;
    private Socket? m_parkedSocket;
    private SocketAsyncEventArgs? m_parkedArgs;

    /// <summary>Stops reading after the current read (any thread).</summary>
    public void PauseReading()
    {
        lock (m_readPauseLock)
            m_readPaused = true;
    }

    /// <summary>Reads again (any thread); a parked read chain starts again on a worker thread.</summary>
    public void ResumeReading()
    {
        Socket? socket;
        SocketAsyncEventArgs? args;
        lock (m_readPauseLock)
        {
            m_readPaused = false;
            (socket, args) = (m_parkedSocket, m_parkedArgs);
            (m_parkedSocket, m_parkedArgs) = (null, null);
        }
        if (socket == null || args == null || !ReferenceEquals(m_socket, socket))
            return;
        ThreadPool.UnsafeQueueUserWorkItem(_ => OnSocketThread(() => StartReceive(socket, args)), null);
    }

    public bool IsReadingPaused
    {
        get
        {
            lock (m_readPauseLock)
                return m_readPaused;
        }
    }

    /// <summary>True when the chain must stop here; it is then parked until <see cref="ResumeReading"/>.</summary>
    private bool ParkIfPaused(Socket socket, SocketAsyncEventArgs args)
    {
        lock (m_readPauseLock)
        {
            if (!m_readPaused)
                return false;
            (m_parkedSocket, m_parkedArgs) = (socket, args);
            return true;
        }
    }
}
