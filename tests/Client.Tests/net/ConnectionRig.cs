using System.Net;
using System.Net.Sockets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>
/// A fresh host run with the connection's class-wide state emptied, fake scene and game managers, and a
/// listener on 127.0.0.1 for tests that need a real current client. Everything is put back on dispose.
/// </summary>
internal sealed class ConnectionRig : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private TcpListener? _listener;
    private readonly List<Socket> _accepted = [];

    public ConnectionRig()
    {
        Host = new HeadlessHost();
        SceneFlow.SceneManager = Scenes;
        SceneFlow.GameManager = Game;
        Engine = NetWorkEngine.Instance;
        Engine.timeWatch = Stopwatch;
        ResetConnection();
        var relink = ReLinkControl.Instance;
        relink.StopReconnect();
        relink.displayObj = null;
        relink.reConGameServer = false;
        // Far enough back that a new loop attempts at once in its first frame.
        relink.m_lastTime = -100f;
        var user = UserInfo.Instance;
        user.m_strServerIp = string.Empty;
        user.m_nPort = 0;
        user.isForceOffline = false;
        user.playerIsLogin = false;
    }

    public HeadlessHost Host { get; }
    public NetWorkEngine Engine { get; }
    public StandInScenes Scenes { get; } = new();
    public RecordingGameManager Game { get; } = new();
    public FakeStopwatch Stopwatch { get; } = new();

    /// <summary>Port of the listener, started on first use.</summary>
    public int ListenerPort
    {
        get
        {
            if (_listener == null)
            {
                _listener = new TcpListener(IPAddress.Loopback, 0);
                _listener.Start();
            }
            return ((IPEndPoint)_listener.LocalEndpoint).Port;
        }
    }

    /// <summary>Connects the engine to the listener and acts on the connect in one frame of no game time.</summary>
    public MyTcpClient ConnectToListener(Action<byte[]>? callback)
    {
        Engine.Connect("127.0.0.1", ListenerPort, callback, false);
        var client = NetWorkEngine.Client!;
        WaitForEvent(NetWorkEvent.ConnectSuccess);
        Host.Step(0f);
        Assert.True(Engine.Connected);
        _accepted.Add(_listener!.AcceptSocket());
        return client;
    }

    public static void WaitForEvent(NetWorkEvent expected)
    {
        Wait.Until(() => NetWorkEngine.PendingEvent == expected, $"a {expected} event", limit: Timeout,
            details: () => $"pending {NetWorkEngine.PendingEvent}");
    }

    public static int QueuedPayloads()
    {
        lock (NetWorkEngine.msgQueue)
            return NetWorkEngine.msgQueue.Count;
    }

    public void Dispose()
    {
        ResetConnection();
        ReLinkControl.Instance.StopReconnect();
        ReLinkControl.Instance.displayObj = null;
        SceneFlow.SceneManager = NoSceneManagerState.Instance;
        SceneFlow.GameManager = new BasicGameManager();
        foreach (var socket in _accepted)
            socket.Dispose();
        _listener?.Stop();
        Host.Dispose();
    }

    private void ResetConnection()
    {
        Engine.Close();
        Engine.StopStatusCheck();
        Engine.UnRegisterConnectResult();
        Engine.Clear();
        NetWorkEngine.OnReceiveMsg_Callback = null;
    }
}
