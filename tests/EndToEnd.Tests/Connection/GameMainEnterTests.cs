/*
 * Drives a GameMain component on an EngineRig, through the EnterGame notice and its pause
 * callback. The enter tests notify the bus, step frames until the connection stands, then compare
 * what the client stored in PlayerPreference and UserInfo, what reached the SDK channel and what
 * the local servers saw. These stores are process-wide singletons, so the constructor fills them
 * before a test and Dispose clears up after it. The shared socket collection keeps these tests
 * from running beside others that use the same singletons.
 */
namespace EndToEnd.Tests.Connection;

/// <summary>The main component's entry into a game server: the chosen server stored, the connection made, the pre-login sent.</summary>
[Collection(SocketCollection.Name)]
public sealed class GameMainEnterTests : IDisposable
{
    private readonly EngineRig _rig = new();
    private readonly GameMain _main;
    private readonly BusRecorder _bus = new();
    private readonly RecordingSdkChannel _channel = new();

    /// <summary>
    /// The rig is a field initialiser, so its host already runs when the component is created here.
    /// The account name set last becomes the first half of the open id, "acc@3", which the enter
    /// test expects.
    /// </summary>
    public GameMainEnterTests()
    {
        _main = new SceneObject("GameMain").AddComponent<GameMain>();
        MsgNotifyManager.Instance.AddMsgListener(_bus, MsgNotifyType.LoadingMsg);
        SDKDataManager.Channel = _channel;
        SDKDataManager.Instance.platformId = Platform.ThirdLogin;
        PlayerPreference.Instance.theAccountName = "acc";
    }

    /// <summary>
    /// The component is destroyed while the rig's host still exists, since disposing the rig also
    /// disposes the host. The client reset comes last.
    /// </summary>
    public void Dispose()
    {
        _main.SceneObject.DestroyNow();
        RealRegistry.Leave();
        _rig.Dispose();
        Fresh.Client();
    }

    private static uint CheckCode => ClientSettings.Current.PreLoginCheckCode;

    [Fact]
    public async Task Enter_game_stores_the_chosen_server_connects_to_one_of_its_ports_and_sends_the_pre_login()
    {
        // Two listening servers give the entry two ports, so the test can tell a choice among the
        // ports from a fixed use of the first.
        await using var a = new GameServer(new Scenario().ExpectPreLogin(CheckCode));
        await using var b = new GameServer(new Scenario().ExpectPreLogin(CheckCode));
        var entry = new ServerItemInfo { id = "3", truezoneid = "7", ip = "127.0.0.1", title = "S", tradeID = "t" };
        entry.AddPort(a.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        entry.AddPort(b.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UserInfo.Instance.selectSever = entry;
        var seen = new HashSet<string>();
        // Repeated because a single run shows just one port. Were the pick an even draw between
        // two, 16 runs would miss one of them about once in 32768.
        const int runs = 16;

        for (var run = 0; run < runs; run++)
        {
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.EnterGame);
            // Waiting for the connect callback to be gone as well means that the result has been
            // dealt with, not just that the socket is open.
            _rig.FramesUntil(() => _rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null);
            seen.Add(PlayerPreference.Instance.thePort);
            // Without the close, Connected would still hold on the next run and the wait above
            // could end on the old link.
            _rig.Engine.Close();
        }
        // Both servers finish their sessions before connections are counted, so a late one cannot
        // upset the sum.
        await a.SessionsCompletedAsync(EngineRig.Timeout);
        await b.SessionsCompletedAsync(EngineRig.Timeout);

        // Compared as sets, since the order of the picks does not matter; both ports must have
        // turned up.
        Assert.Equal(new HashSet<string>(entry.ports), seen);
        Assert.Equal(runs, a.Connections.Count + b.Connections.Count);
        var prefs = PlayerPreference.Instance;
        var user = UserInfo.Instance;
        var settings = ClientSettings.Current;
        Assert.Equal(("3", "7", "127.0.0.1"), (prefs.theQID, prefs.theTID, prefs.theIP));
        Assert.Equal(settings.PackageId + "*" + settings.AppVersion, prefs.thePF);
        Assert.Equal(prefs.thePF, user.m_strPF);
        // The account and the entry's id "3" join into the open id, while "3" and the truezoneid
        // "7" are also stored as numbers.
        Assert.Equal(("acc@3", 3, 7, 7), (user.m_strOpenId, user.m_nServerId, user.m_nTrueServerId, user.lastTZoneId));
        Assert.Equal(("S", "t", "127.0.0.1"), (user.m_ServerName, user.m_strTradeID, user.m_strServerIp));
        Assert.Equal(("3", "S"), (_channel.Values["serverid"], _channel.Values["servername"]));
        Assert.Equal(runs, _bus.Loading.Count);
        Assert.All(_bus.Loading, args => Assert.Equal([0, 0, "连接服务器中"], args));
    }

    [Fact]
    public void Without_a_chosen_server_enter_game_does_nothing()
    {
        // The entry has an id and an address, but no port was added, which is what counts as no
        // chosen server here.
        UserInfo.Instance.selectSever = new ServerItemInfo { id = "3", ip = "127.0.0.1" };
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.EnterGame);
        _rig.Frame(0.02f);
        Assert.Empty(_rig.Attempts);
        Assert.Empty(_bus.Loading);
        Assert.Empty(_channel.Values);
    }

    [Fact]
    public void Resume_relinks_only_after_a_pause_that_left_a_disconnect_pending()
    {
        _rig.Port = GameServer.RefusedPort();
        NetWorkConnecter.Instance.ConnectLoginServer();
        // This polls without stepping a frame, so the refusal stays pending for the resume to
        // find.
        EngineRig.WaitForEvent(e => e == NetWorkEvent.DisConnect);
        var relink = ReLinkControl.Instance;

        // Resumed without a pause before it: nothing.
        _main.OnApplicationPause(false);
        Assert.False(relink.IsReconnecting);

        // The same resume call as above now follows a pause, and that alone makes it start the
        // reconnect loop.
        _main.OnApplicationPause(true);
        Assert.Equal(GameMain.PausedFrameRate, HostApp.TargetFrameRate);
        _main.OnApplicationPause(false);
        Assert.Equal(GameMain.RunningFrameRate, HostApp.TargetFrameRate);
        Assert.True(relink.IsReconnecting);
    }

    /// <summary>
    /// Registered for LoadingMsg alone, so it keeps the arguments without looking at the type.
    /// </summary>
    private sealed class BusRecorder : IMsgListener
    {
        public List<object[]> Loading { get; } = [];

        public void OnMsgArrived(MsgNotifyType type, object[] args) => Loading.Add(args);

        public void ClearNotifyTypes()
        {
        }
    }

    /// <summary>
    /// Keeps the last value per id, so repeated enters overwrite one another, and runs the settings
    /// callback at once so that nothing waits on a platform.
    /// </summary>
    private sealed class RecordingSdkChannel : ISdkChannel
    {
        public Dictionary<string, string> Values { get; } = [];

        public bool SendSetData(string id, string value)
        {
            Values[id] = value;
            return true;
        }

        public void GetPlatformSettings(Action? callback) => callback?.Invoke();

        public void AddResultHandler(int code, Action<string> handler)
        {
        }

        public void RequestChannelLabel()
        {
        }
    }
}
