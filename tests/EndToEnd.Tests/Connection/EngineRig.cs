namespace EndToEnd.Tests.Connection;

/// <summary>
/// The client's connection on a fresh host run, with stand-in scene and game managers and a recording handler
/// in one main-command slot. Frames are stepped by the test; after a frame that started a connect attempt the
/// rig waits (in real time) for that attempt's outcome, so game time never outruns the sockets.
/// </summary>
internal sealed class EngineRig : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly object _lock = new();
    private readonly List<float> _attempts = [];

    /// <param name="paths">The host's folders; throw-away ones unless given (a rig on built content gives its root).</param>
    public EngineRig(byte recordedCommand = 7, HostPaths? paths = null)
    {
        Host = new HeadlessHost(paths);
        SceneFlow.SceneManager = Scenes;
        SceneFlow.GameManager = Game;
        Engine = NetWorkEngine.Instance;
        Reset();
        ClientCmdManager.Instance.m_ClientCmds[recordedCommand] = Recorder;
        var relink = ReLinkControl.Instance;
        relink.StopReconnect();
        relink.reConGameServer = false;
        relink.m_lastTime = -100f;
        UserInfo.Instance.m_strServerIp = "127.0.0.1";
        UserInfo.Instance.isForceOffline = false;
        HostLog.MessageLogged += OnLog;
    }

    public HeadlessHost Host { get; }
    public NetWorkEngine Engine { get; }
    public StandInScenes Scenes { get; } = new();
    public StandInGameManager Game { get; } = new();
    public RecordingCmd Recorder { get; } = new();

    /// <summary>Game times of the connect attempts made so far.</summary>
    public IReadOnlyList<float> Attempts
    {
        get
        {
            lock (_lock)
                return _attempts.ToArray();
        }
    }

    public int Port
    {
        get => UserInfo.Instance.m_nPort;
        set => UserInfo.Instance.m_nPort = value;
    }

    /// <summary>
    /// One frame; when it made a connect attempt, waits for the attempt's outcome and hands a refusal to
    /// <paramref name="onRefused"/> before the next frame acts on it.
    /// </summary>
    public void Frame(float seconds, Action? onRefused = null)
    {
        var before = Attempts.Count;
        Host.Step(seconds);
        if (Attempts.Count == before)
            return;
        var outcome = WaitForEvent(e => e != NetWorkEvent.None);
        if (outcome == NetWorkEvent.DisConnect)
            onRefused?.Invoke();
    }

    /// <summary>Frames until <paramref name="done"/> holds, sleeping a little between frames for the sockets.</summary>
    public void FramesUntil(Func<bool> done, float seconds = 0f, Action? onRefused = null)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("the awaited state was not reached");
            Frame(seconds, onRefused);
            Thread.Sleep(1);
        }
    }

    public static NetWorkEvent WaitForEvent(Func<NetWorkEvent, bool> accept)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (true)
        {
            var pending = NetWorkEngine.PendingEvent;
            if (accept(pending))
                return pending;
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"no connection event; pending {pending}");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Sends a ping behind everything the client has sent so far and waits until the server has it. Frames keep
    /// their order on the one connection, so what has not reached the server by then was never sent: a check
    /// that something was not sent needs no fixed wait.
    /// </summary>
    public static void SendMarker(ServerConnection connection)
    {
        var before = ConnectionScenarios.PingsReceived(connection);
        new Ping().SendCmd();
        WaitUntil(() => ConnectionScenarios.PingsReceived(connection) > before, "the marker ping");
    }

    public static void WaitUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("waiting for " + what);
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        HostLog.MessageLogged -= OnLog;
        Reset();
        ReLinkControl.Instance.StopReconnect();
        ReLinkControl.Instance.displayObj = null;
        ClientCmdManager.Instance.InitAllCmd();
        SceneFlow.SceneManager = NoSceneManagerState.Instance;
        SceneFlow.GameManager = new BasicGameManager();
        Host.Dispose();
    }

    private void Reset()
    {
        Engine.Close();
        Engine.StopStatusCheck();
        Engine.UnRegisterConnectResult();
        Engine.Clear();
        NetWorkEngine.OnReceiveMsg_Callback = null;
    }

    private void OnLog(string text, string stackTrace, LogKind kind)
    {
        if (!text.StartsWith("Connect...", StringComparison.Ordinal))
            return;
        lock (_lock)
            _attempts.Add(HostTime.Time);
    }
}
