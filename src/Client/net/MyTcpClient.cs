using System.Net;
using System.Net.Sockets;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The game connection's asynchronous TCP client: one read outstanding, one send in flight, one event per
/// received payload. Events arrive on socket threads (or on the caller's thread when the platform finishes
/// a connect at once); owners only queue work there. Every way the link can die ends in exactly one
/// <see cref="OnDisConnected"/>, except the owner's own quiet close (<see cref="QuietClose"/>).
/// </summary>
public partial class MyTcpClient
{
    /// <summary>The owner's own close: no <see cref="OnDisConnected"/> follows.</summary>
    public const SocketError QuietClose = (SocketError)10109;

    /// <summary>Starting or completing a read threw.</summary>
    public const SocketError ReadExceptionClose = (SocketError)11003;

    /// <summary>Starting the first send of a burst threw.</summary>
    public const SocketError SendStartClose = (SocketError)997;

    /// <summary>A send completion failed, or the send it chained to did.</summary>
    public const SocketError SendChainClose = (SocketError)995;

    /// <summary>The server ended the stream (a read of no bytes without an error).</summary>
    public const SocketError PeerClosedClose = SocketError.ConnectionReset;

    /// <summary>The received bytes held a frame header that cannot be right.</summary>
    public const SocketError CorruptFrameClose = SocketError.MessageSize;

    /// <summary>The host name did not resolve to an address.</summary>
    public const SocketError UnresolvedHostClose = SocketError.HostNotFound;

    private string m_host;
    private int m_port;
    private IPEndPoint? m_ipEndPoint;
    private readonly SocketAsyncEventArgs m_connectEventArgs;
    private volatile Socket? m_socket;
    private readonly byte[] m_receiveBuffer;
    private readonly LoopBuff m_receiveLoopBuffer;
    private readonly LoopBuff m_sendLoopBuffer;
    private int m_sendState;
    private readonly Queue<byte[]> m_packetQueue;
    private int m_boConnectEvent;
    private int m_nSendTimeout;
    private readonly int m_maxPendingSendBytes;
    private long m_bytesReceived;
    private volatile int m_partialFrameBytes;

    private readonly object m_lock = new();
    // Fresh for every socket: a closed socket's operation may still hold its contexts when the next one starts.
    private SocketAsyncEventArgs m_receiveEventArgs = new();
    private SocketAsyncEventArgs m_sendEventArgs = new();

    public event DelegateSessionEvent? OnConnected;
    public event DelegateSessionEvent? OnDisConnected;
    public event DelegateSSLSessionMsgEvent? OnMsgParse;

    /// <summary>Sees the size of every chunk just before it is handed to the socket (any thread).</summary>
    internal Action<int>? SendChunkObserver;

    /// <summary>
    /// Resolves <paramref name="host"/> and prepares the buffers; it does not connect. The buffers are made
    /// even when the host does not resolve, so a later <see cref="ReConnect"/> can still connect.
    /// </summary>
    public MyTcpClient(string host, int port, int buffersize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(buffersize);
        m_packetQueue = new Queue<byte[]>();
        m_nSendTimeout = 500;
        m_maxPendingSendBytes = ClientSettings.Current.MaxPendingSendBytes;
        var address = ParseAddress(host);
        m_receiveBuffer = new byte[buffersize];
        m_receiveLoopBuffer = new LoopBuff(buffersize) { GrowsToFrame = true };
        m_sendLoopBuffer = new LoopBuff(buffersize);
        m_host = host;
        m_port = port;
        m_connectEventArgs = new SocketAsyncEventArgs();
        m_connectEventArgs.Completed += (_, e) => OnSocketThread(() => ProcessConnect(e));
        if (address != null && port is >= IPEndPoint.MinPort and <= IPEndPoint.MaxPort)
        {
            m_ipEndPoint = new IPEndPoint(address, port);
            m_connectEventArgs.RemoteEndPoint = m_ipEndPoint;
        }
    }

    public string Host => m_host;
    public int Port => m_port;

    /// <summary>Stored only; sends are not timed out.</summary>
    public int SendTimeout
    {
        get => m_nSendTimeout;
        set => m_nSendTimeout = value;
    }

    public bool Connected => m_socket is { Connected: true };

    /// <summary>Bytes read from every socket of this client so far (any thread).</summary>
    public long BytesReceived => Interlocked.Read(ref m_bytesReceived);

    /// <summary>Whether bytes of a frame not yet complete are waiting for the rest.</summary>
    public bool HasIncompleteFrame => m_partialFrameBytes > 0;

    /// <summary>The owner found the link silent past its limit while it was waiting for the server.</summary>
    public const SocketError DeadLinkClose = SocketError.TimedOut;

    /// <summary>
    /// Connects to a new address; does nothing while connected or connecting, for a port below 1 or an empty
    /// host. A host that does not resolve raises <see cref="OnDisConnected"/> here, on the calling thread.
    /// </summary>
    public void ReConnect(string host, int port)
    {
        if (Connected || Volatile.Read(ref m_boConnectEvent) != 0 || port < 1 || string.IsNullOrEmpty(host))
            return;
        var address = ParseAddress(host);
        if (address == null || port > IPEndPoint.MaxPort)
        {
            Drop(UnresolvedHostClose, null, $"MyTcpClient: host \"{host}\" does not resolve; not connecting");
            return;
        }
        m_receiveLoopBuffer.Clear();
        lock (m_sendLoopBuffer)
            m_sendLoopBuffer.Clear();
        m_host = host;
        m_port = port;
        m_ipEndPoint = new IPEndPoint(address, port);
        m_connectEventArgs.RemoteEndPoint = m_ipEndPoint;
        Connect();
    }

    /// <summary>Starts a connect to the stored address; does nothing while connected or connecting.</summary>
    public void Connect()
    {
        if (Connected || Interlocked.CompareExchange(ref m_boConnectEvent, 1, 0) != 0)
            return;
        var endPoint = m_ipEndPoint;
        if (endPoint == null)
        {
            Volatile.Write(ref m_boConnectEvent, 0);
            Drop(UnresolvedHostClose, null, $"MyTcpClient: host \"{m_host}\" does not resolve; not connecting");
            return;
        }
        m_receiveLoopBuffer.Clear();
        lock (m_sendLoopBuffer)
            m_sendLoopBuffer.Clear();
        Volatile.Write(ref m_sendState, 0);
        lock (m_readPauseLock)
            (m_parkedSocket, m_parkedArgs) = (null, null);

        Socket socket;
        bool pending;
        try
        {
            socket = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        }
        catch (SocketException e)
        {
            Volatile.Write(ref m_boConnectEvent, 0);
            Drop(e.SocketErrorCode, null, "MyTcpClient: could not create a socket: " + e.Message);
            return;
        }
        var receiveArgs = new SocketAsyncEventArgs();
        receiveArgs.Completed += (_, e) => OnSocketThread(() => OnReceiveCompleted(e));
        var sendArgs = new SocketAsyncEventArgs();
        sendArgs.Completed += (_, e) => OnSocketThread(() => OnSendCompleted(e));
        lock (m_lock)
        {
            m_socket = socket;
            m_receiveEventArgs = receiveArgs;
            m_sendEventArgs = sendArgs;
        }
        m_connectEventArgs.UserToken = socket;
        try
        {
            pending = socket.ConnectAsync(m_connectEventArgs);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Volatile.Write(ref m_boConnectEvent, 0);
            var code = e is SocketException se ? se.SocketErrorCode : SocketError.SocketError;
            Drop(code, socket, "MyTcpClient: connect could not start: " + e.Message);
            return;
        }
        if (!pending)
            ProcessConnect(m_connectEventArgs);
    }

    public void Send(NetStruct basecmd, bool boRar)
    {
        ArgumentNullException.ThrowIfNull(basecmd);
        basecmd.QueueOn(this, boRar);
    }

    public void Send(byte[] data, bool boRar)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (boRar && data.Length >= NetFrame.RawCompressFrom)
            QueueFrame(NetFrame.Compressed(data));
        else
            QueuePlainFrame(data);
    }

    /// <summary>
    /// Shuts the socket down and closes it under the client's lock; raises <see cref="OnDisConnected"/>
    /// (still under the lock) unless <paramref name="error"/> is <see cref="QuietClose"/>. Nothing happens
    /// without a socket.
    /// </summary>
    public void CloseSocket(SocketError error)
    {
        lock (m_lock)
        {
            var socket = m_socket;
            if (socket == null)
                return;
            CloseLocked(socket, error);
        }
    }

    // A completion closes only the socket it belongs to, so a late completion of a closed socket cannot take
    // down the connection that replaced it.
    private void CloseSocket(SocketError error, Socket owner)
    {
        lock (m_lock)
        {
            if (!ReferenceEquals(m_socket, owner))
                return;
            CloseLocked(owner, error);
        }
    }

    // The socket is dropped before the event, so a handler that connects again keeps its new socket.
    private void CloseLocked(Socket socket, SocketError error)
    {
        m_socket = null;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Shutting down a socket that never connected, or already broke, fails; closing it still works.
        }
        socket.Close();
        if (error != QuietClose)
            OnDisConnected?.Invoke(this);
    }

    /// <summary>A link that died without a socket error of its own: one log line and one event.</summary>
    private void Drop(SocketError code, Socket? owner, string why)
    {
        lock (m_lock)
        {
            var socket = m_socket;
            if (owner != null && !ReferenceEquals(socket, owner))
                return;
            HostLog.Error(why);
            if (socket != null)
            {
                CloseLocked(socket, code);
                return;
            }
            OnDisConnected?.Invoke(this);
        }
    }

    /// <summary>
    /// Numeric addresses are used as they are; names go to the resolver and its first address is used. Null
    /// when there is no address or the resolver fails.
    /// </summary>
    private static IPAddress? ParseAddress(string? host)
    {
        if (string.IsNullOrEmpty(host))
            return null;
        if (IPAddress.TryParse(host, out var address))
            return address;
        try
        {
            var addresses = Dns.GetHostAddresses(host);
            return addresses.Length > 0 ? addresses[0] : null;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return null;
        }
    }

    // An exception must never leave a socket-layer thread: it would end the process.
    private static void OnSocketThread(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }
    }
}
