using LocalServer.Game.Login;

namespace EndToEnd.Tests.Connection;

/// <summary>
/// A hero standing still in the map world: the UI step's probes go out every two seconds of game time, the map
/// world answers them, and the link outlives the client's dead-link watchdog; a link the server really drops puts
/// the reconnect cover up until the reconnect is in. Game time runs a second a frame, so the minute passes at once.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class QuietLinkTests : IDisposable
{
    private const float Second = 1f;

    private static readonly GateChallenge GateAnswer = new(3, 1, 2, 3, 4);

    private readonly EngineRig _rig = new();
    private readonly UIPingStep _pings = new();
    private readonly SceneObject _cover = new("reconnect cover");

    public QuietLinkTests()
    {
        // The login group's handler hands the probe's answer to the ping, as in the client.
        ClientCmdManager.Instance.m_ClientCmds[ECmdType.CMD_LOGIN] = new doClientLoginCmd();
        _rig.Scenes.CurSceneType = EnumSceneType.Battle;
        _cover.SetActive(false);
        ReLinkControl.Instance.displayObj = _cover;
    }

    public void Dispose()
    {
        _rig.Dispose();
        Fresh.Client();
    }

    private static uint CheckCode => ClientSettings.Current.PreLoginCheckCode;

    private void Frame()
    {
        _rig.Frame(Second);
        _pings.Update();
        Thread.Sleep(1);
    }

    private async Task<GameServer> EnterWorldAsync(MapWorld world, Task? drop = null)
    {
        var scenario = new Scenario().ExpectPreLogin(CheckCode).SendGateReply(GateAnswer);
        scenario = drop == null
            ? scenario.Then("play the map world", (c, t) => world.PlayAsync(c, keepReading: true, t))
            : scenario.Then("play the map world until the drop", async (c, t) =>
            {
                using var stop = CancellationTokenSource.CreateLinkedTokenSource(t);
                var playing = world.PlayAsync(c, keepReading: true, stop.Token);
                await drop.WaitAsync(t).ConfigureAwait(false);
                c.Close();
                await stop.CancelAsync().ConfigureAwait(false);
                await playing.ConfigureAwait(false);
            });
        var server = new GameServer(scenario);
        _rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => _rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null && !ReLinkControl.Instance.IsAwaitingHandshake);
        await world.Ready.WaitAsync(EngineRig.Timeout);
        return server;
    }

    [Fact]
    public async Task A_hero_standing_still_for_a_minute_and_a_half_keeps_its_link_as_the_map_world_answers_every_probe()
    {
        var world = new MapWorld(new MapTimeline());
        var answers = 0;
        world.FramePushed += p =>
        {
            if (p.AsSpan().SequenceEqual(ConnectionScenarios.PingReply()))
                Interlocked.Increment(ref answers);
        };
        await using var server = await EnterWorldAsync(world);
        var client = NetWorkEngine.Client!;
        using var log = new LogCapture();

        // Each frame waits for the answer of a probe it sent, so every probe is answered within its two seconds.
        var start = HostTime.Time;
        while (HostTime.Time - start < NetWorkEngine.DeadLinkSeconds * 1.5f)
        {
            var sent = ConnectionScenarios.PingsReceived(server.Connections.Single());
            Frame();
            if (_pings.m_lastPingTime == HostTime.Time)
            {
                EngineRig.WaitUntil(() => ConnectionScenarios.PingsReceived(server.Connections.Single()) > sent, "the probe at the server");
                _rig.FramesUntil(() => !Ping.Instance.IsAwaitingReply);
            }
        }

        Assert.True(client.Connected && ReferenceEquals(client, NetWorkEngine.Client), "the link went");
        Assert.Empty(log.Errors("no byte from the server"));
        Assert.False(ReLinkControl.Instance.IsReconnecting);
        Assert.False(_cover.ActiveSelf);
        Assert.Single(server.Connections);
        // A probe each third frame, as more than two seconds must lie between two.
        var probes = ConnectionScenarios.PingsReceived(server.Connections.Single());
        Assert.InRange(probes, 29, 31);
        Assert.Equal(probes, Volatile.Read(ref answers));
    }

    [Fact]
    public async Task A_link_the_server_drops_puts_the_reconnect_cover_up_until_the_reconnect_is_in()
    {
        var drop = new TaskCompletionSource();
        var world = new MapWorld(new MapTimeline());
        await using var first = await EnterWorldAsync(world, drop.Task);
        await using var later = new GameServer(new Scenario().ExpectPreLogin(CheckCode).SendGateReply(GateAnswer).WaitFor(new TaskCompletionSource().Task));
        _rig.Port = later.Port;
        for (var i = 0; i < 5; i++)
            Frame();
        Assert.False(_cover.ActiveSelf);

        drop.SetResult();
        var covered = false;
        _rig.FramesUntil(() =>
        {
            covered |= _cover.ActiveSelf;
            return covered && !ReLinkControl.Instance.IsReconnecting;
        }, 0.1f);

        Assert.True(covered, "the cover never showed");
        Assert.False(_cover.ActiveSelf);
        Assert.True(ReLinkControl.Instance.reConGameServer);
        Assert.True(_rig.Engine.Connected);
        await later.AcceptedAsync(EngineRig.Timeout);
        Assert.Single(later.Connections);
        Assert.Empty(_rig.Game.Returns);
    }
}
