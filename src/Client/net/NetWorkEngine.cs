using HostEngine;

namespace RyEngine;

/// <summary>
/// The one connection to the game server. Socket threads only queue received payloads and leave the latest
/// connection event; the frame step hands the payloads on within a time budget and acts on the event. The
/// connection state is class-wide, so it survives the component being replaced. Every socket event names the
/// client that raised it, and only the current client's events count: once a client has been closed or
/// replaced, nothing it still reports reaches the main thread.
/// </summary>
public partial class NetWorkEngine : NodeSingleton<NetWorkEngine>
{
    private const int ClientBufferSize = 8192;

#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static volatile MyTcpClient? m_client;
#pragma warning restore IDE1006

    /// <summary>Payloads from socket threads; every access holds the lock of this queue.</summary>
    public static readonly Queue<byte[]> msgQueue = new();

    /// <summary>Payloads waiting for dispatch; main thread only.</summary>
    public static readonly Queue<byte[]> mainMsgQueue = new();

    public static Action<byte[]>? OnReceiveMsg_Callback;
    public static Action<bool>? OnConnectResultCallback;

    /// <summary>The pending connection event; every access holds <see cref="curNetWorkEventLock"/>.</summary>
    public static NetWorkEvent curNetWorkEvent;

    /// <summary>
    /// Re-entrant, since a connect or send that fails at once reports its event on the calling thread. Held only
    /// to read or set the flag (and the current client), never together with the lock of <see cref="msgQueue"/>
    /// and never while the main thread takes a client's own lock.
    /// </summary>
    public static readonly object curNetWorkEventLock = new();

    /// <summary>Measures the dispatch of one frame.</summary>
    public IStopwatch timeWatch = new SystemStopwatch();

    /// <summary>Dispatch budget of a frame, in milliseconds.</summary>
    public int MAX_TIME_FOR_MSG_PRE_FRAME = 100;

    /// <summary>Kept for the scripts; the client itself does not use it.</summary>
    public bool needRelink;

    /// <summary>Names shown by the statistics; unknown ids are shown in hexadecimal.</summary>
    public readonly Dictionary<ushort, string> m_allNetStructs = new();

    public AllCmdStats m_cmdStats = new();

    /// <summary>The current client, null when there is none.</summary>
    internal static MyTcpClient? Client => m_client;

    // The client is class-wide and outlives the component, so a fresh client state drops it with its queues:
    // a connection opened by one run must not count as connected, or be sent on, in the next.
    static NetWorkEngine() => ClientState.Register("NetWorkEngine client", ForgetClient,
        () => m_client is { } client ? "a client for " + client.Host : string.Empty);

    private static void ForgetClient()
    {
        var client = m_client;
        lock (curNetWorkEventLock)
        {
            m_client = null;
            curNetWorkEvent = NetWorkEvent.None;
        }
        lock (msgQueue)
        {
            msgQueue.Clear();
            mainMsgQueue.Clear();
            s_queuedBytes = 0;
        }
        if (client == null)
            return;
        client.OnConnected -= OnClientConnected;
        client.OnDisConnected -= OnClientDisConnected;
        client.OnMsgParse -= OnReceiveMsg;
        client.CloseSocket(MyTcpClient.QuietClose);
    }

    public bool Connected => m_client is { Connected: true };

    public bool IsNeedReconnect
    {
        get
        {
            lock (curNetWorkEventLock)
                return curNetWorkEvent == NetWorkEvent.DisConnect;
        }
    }

    /// <summary>Builds the main-command table.</summary>
    protected override void OnAwake()
    {
        ConnectionLinks.InitCommands?.Invoke();
    }

    protected override void OnQuit()
    {
        base.OnQuit();
        Close();
    }

    /// <summary>Replaces any previous client (quietly) and starts connecting; the outcome arrives as an event.</summary>
    public void Connect(string host, int port, Action<byte[]>? callback, bool isCrossZone)
    {
        HostLog.Error("Connect..." + host);
        OnReceiveMsg_Callback = callback;
        Close();
        // A probe of an earlier connection is not awaited on this one.
        ConnectionLinks.ForgetPing?.Invoke();
        var client = new MyTcpClient(host, port, ClientBufferSize);
        lock (curNetWorkEventLock)
            m_client = client;
        client.OnConnected += OnClientConnected;
        client.OnDisConnected += OnClientDisConnected;
        client.ReConnect(host, port);
    }

    /// <summary>
    /// Drops the client without a disconnect event, with whatever it had received and any event it left
    /// pending; the logged-in flag is cleared in every case.
    /// </summary>
    public void Close()
    {
        var client = m_client;
        if (client != null)
        {
            client.CloseSocket(MyTcpClient.QuietClose);
            lock (curNetWorkEventLock)
            {
                if (ReferenceEquals(m_client, client))
                {
                    m_client = null;
                    curNetWorkEvent = NetWorkEvent.None;
                }
            }
            // After the client stopped being current, so a payload it still delivers is either cleared here or
            // refused by the receive handler.
            lock (msgQueue)
            {
                msgQueue.Clear();
                mainMsgQueue.Clear();
                s_queuedBytes = 0;
            }
            client.OnConnected -= OnClientConnected;
            client.OnDisConnected -= OnClientDisConnected;
            client.OnMsgParse -= OnReceiveMsg;
        }
        UserInfo.Instance.playerIsLogin = false;
    }

    /// <summary>Sends when connected; otherwise the message is lost, and the connection may be re-opened.</summary>
    public void Send(NetStruct cmd, bool borar)
    {
        var client = m_client;
        if (client is { Connected: true })
        {
            client.Send(cmd, borar);
            return;
        }
        if (!ReLinkControl.Instance.IsReconnecting)
            ProcessUnConnected();
    }

    public void RegisterConnectResult(Action<bool> callback)
    {
        OnConnectResultCallback = callback;
    }

    public void UnRegisterConnectResult()
    {
        OnConnectResultCallback = null;
    }

    /// <summary>Reconnects on demand in the scenes that live on the connection, unless put offline on purpose.</summary>
    public void ProcessUnConnected()
    {
        if (Connected)
            return;
        var scenes = SceneFlow.SceneManager;
        if (!scenes.HasCurScene)
            return;
        if (scenes.CurSceneType is not (EnumSceneType.LOGIN or EnumSceneType.CREATE_OR_SELECT_HERO or EnumSceneType.Battle))
            return;
        if (UserInfo.Instance.isForceOffline)
            return;
        Close();
        ConnectionLinks.ConnectLoginServer?.Invoke();
    }

    public void RelinkImmediately()
    {
        Close();
        ReLinkControl.Instance.StartReconnect();
    }

    public void Relink()
    {
        Close();
        ReLinkControl.Instance.IsReconnecting = false;
        ProcessUnConnected();
    }

    /// <summary>Forgets a pending connection event.</summary>
    public void StopStatusCheck()
    {
        lock (curNetWorkEventLock)
            curNetWorkEvent = NetWorkEvent.None;
    }

    public void Clear()
    {
        lock (msgQueue)
        {
            msgQueue.Clear();
            mainMsgQueue.Clear();
            s_queuedBytes = 0;
        }
        m_client?.ResumeReading();
    }

    /// <summary>The pending connection event.</summary>
    internal static NetWorkEvent PendingEvent
    {
        get
        {
            lock (curNetWorkEventLock)
                return curNetWorkEvent;
        }
    }
}
