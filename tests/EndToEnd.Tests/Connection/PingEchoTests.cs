namespace EndToEnd.Tests.Connection;

[Collection(SocketCollection.Name)]
public sealed class PingEchoTests : IDisposable
{
    private readonly EngineRig _rig = new(recordedCommand: ECmdType.CMD_LOGIN);

    public void Dispose() => _rig.Dispose();

    private async Task<GameServer> ConnectedTo(TimeSpan echoDelay)
    {
        var server = new GameServer(new Scenario()
            .ExpectPreLogin(ClientSettings.Current.PreLoginCheckCode)
            .EchoPings(echoDelay));
        _rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => _rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null);
        await server.AcceptedAsync(EngineRig.Timeout);
        return server;
    }

    [Fact]
    public async Task The_echo_of_a_probe_measures_the_servers_delay()
    {
        await using var server = await ConnectedTo(TimeSpan.FromMilliseconds(120));
        var ping = new Ping();
        _rig.Recorder.OnPayload = p =>
        {
            if (p[0] == 0x02 && p[1] == 0xFF)
                ping.GetCmd();
        };

        ping.PingNetStatus();
        _rig.FramesUntil(() => _rig.Recorder.Payloads.Count == 1);

        // The server's timer may fire a little before 120 ms of the client's wall clock have passed.
        Assert.InRange(ping.ping, 110.0, 5000.0);
        // A tolerance, not rounding to places: a float near a rounding boundary would flip the last place.
        Assert.Equal(ping.ping / 3 * 0.001, ping.fPingTime, 1e-6);
    }

    [Fact]
    public async Task The_ui_step_sends_one_probe_per_more_than_two_seconds_in_battle_only()
    {
        await using var server = await ConnectedTo(TimeSpan.Zero);
        var connection = server.Connections[0];
        var step = new UIPingStep(() => Ping.Instance);

        _rig.Scenes.CurSceneType = EnumSceneType.LOGIN;
        for (var i = 0; i < 6; i++)
        {
            _rig.Host.Step(0.5f);
            step.Update();
        }
        _rig.Scenes.CurSceneType = EnumSceneType.Battle;
        for (var i = 0; i < 10; i++)
        {
            _rig.Host.Step(0.5f);
            step.Update();
        }

        // Battle from 3.5 s: probes at 3.5 and 6.0 s of game time. The marker is a ping too, so the probes must have
        // arrived before it is counted from; a probe still in flight would otherwise stand in for the marker.
        EngineRig.WaitUntil(() => ConnectionScenarios.PingsReceived(connection) >= 2, "the two probes");
        EngineRig.SendMarker(connection);
        Assert.Equal(2 + 1, ConnectionScenarios.PingsReceived(connection)); // the two probes, then the marker
        Assert.Equal(6.0f, step.m_lastPingTime);
    }
}
