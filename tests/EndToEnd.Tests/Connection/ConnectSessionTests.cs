/*
 * Checks connecting, being refused, connecting again and losing the connection, using real sockets
 * against a local scripted server. Socket events are raised off the frame loop, and the client
 * acts on them only when the host steps. Tests therefore wait for the event first and then step a
 * frame, which lets them look at the state in between. The rig sets the port the client dials and
 * records received payloads, and the reconnect control shows whether a loop has started.
 */
namespace EndToEnd.Tests.Connection;

[Collection(SocketCollection.Name)]
public sealed class ConnectSessionTests : IDisposable
{
    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static uint CheckCode => ClientSettings.Current.PreLoginCheckCode;

    [Fact]
    public async Task A_connect_sends_the_pre_login_check_and_received_payloads_are_dispatched_oldest_first()
    {
        // The shift binds before the or, so the first arguments are 0x0107, 0x0207 and 0x0307 and
        // the second 11, 12 and 13. Payloads that differ make a wrong order visible.
        var payloads = Enumerable.Range(1, 3).Select(i => Payloads.Make((ushort)(0x0007 | i << 8), 10 + i, i)).ToArray();
        await using var server = new GameServer(new Scenario()
            .ExpectPreLogin(CheckCode)
            .SendTogether(payloads.Select(p => FrameCodec.Plain(p)).ToArray()));
        _rig.Port = server.Port;
        using var log = new LogCapture();

        NetWorkConnecter.Instance.ConnectLoginServer();
        EngineRig.WaitForEvent(e => e == NetWorkEvent.ConnectSuccess);
        // The socket is connected but no frame has run, so the success must not have been logged
        // yet.
        Assert.Empty(log.Infos("服务器连接成功"));
        _rig.Host.Step(0f);

        Assert.Single(log.Infos("服务器连接成功"));
        // Handling the result also drops the callback; other tests use its being null as the sign
        // that a connect is fully handled.
        Assert.Null(NetWorkEngine.OnConnectResultCallback);
        await server.SessionsCompletedAsync(EngineRig.Timeout);
        _rig.FramesUntil(() => _rig.Recorder.Payloads.Count == 3);
        for (var i = 0; i < 3; i++)
            Payloads.AssertPlain(payloads[i], _rig.Recorder.Payloads[i]);
    }

    [Fact]
    public void A_refused_connect_logs_the_scene_kind_and_starts_the_reconnect_loop()
    {
        _rig.Port = GameServer.RefusedPort();
        _rig.Scenes.CurSceneType = EnumSceneType.CREATE_OR_SELECT_HERO;
        // Set to true so that the failure handling can be seen to clear it.
        ReLinkControl.Instance.reConGameServer = true;
        using var log = new LogCapture();

        NetWorkConnecter.Instance.ConnectLoginServer();
        EngineRig.WaitForEvent(e => e == NetWorkEvent.DisConnect);
        _rig.Host.Step(0f);

        Assert.Equal(["服务器连接失败 CREATE_OR_SELECT_HERO"], log.Errors("服务器连接失败"));
        Assert.True(ReLinkControl.Instance.IsReconnecting);
        Assert.False(ReLinkControl.Instance.reConGameServer);
    }

    [Fact]
    public async Task Connect_while_connected_closes_the_old_socket_without_a_disconnect_or_a_reconnect()
    {
        await using var server = new GameServer(new Scenario());
        _rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => _rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null);
        var first = await server.AcceptedAsync(EngineRig.Timeout);
        // Kept because the second connect replaces the static client, and the old one is examined
        // afterwards.
        var firstClient = NetWorkEngine.Client!;
        using var log = new LogCapture();

        NetWorkConnecter.Instance.ConnectLoginServer();
        // Waits until the server's side of the first session has ended, which shows that the old
        // socket really closed.
        await first.Completion.WaitAsync(EngineRig.Timeout);
        _rig.FramesUntil(() => _rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null);
        await ClientProbe.SettleAsync();
        // Gives a late disconnect from the old socket three frames to surface before the checks
        // that none was reported.
        _rig.Host.Step(0.5f, 3);

        Assert.False(firstClient.Connected);
        Assert.NotSame(firstClient, NetWorkEngine.Client);
        Assert.Empty(log.Errors("OnClientDisConnected"));
        Assert.False(ReLinkControl.Instance.IsReconnecting);
        // Two connections are the two explicit calls; a third would mean that a reconnect had run.
        Assert.Equal(2, server.Connections.Count);
    }

    [Fact]
    public async Task A_disconnect_reported_while_the_connect_result_is_handled_does_not_wait_and_counts_next_frame()
    {
        // Lets the test choose the moment of the drop: the server resets the connection once this
        // completes, which happens inside the connect handler.
        var drop = new TaskCompletionSource();
        await using var server = new GameServer(ConnectionScenarios.AcceptThenDrop(drop.Task, reset: true));
        var seenDuringHandling = NetWorkEvent.None;
        _rig.Engine.RegisterConnectResult(ok =>
        {
            if (!ok)
                return;
            _rig.Engine.UnRegisterConnectResult();
            drop.SetResult();
            // The socket thread raises the disconnect under its client's lock; it must not be kept waiting here.
            seenDuringHandling = EngineRig.WaitForEvent(e => e == NetWorkEvent.DisConnect);
        });
        ReLinkControl.Instance.m_lastTime = HostTime.Time;
        _rig.Engine.Connect(GameServer.Host, server.Port, null, false);
        EngineRig.WaitForEvent(e => e == NetWorkEvent.ConnectSuccess);

        // This frame runs the handler, during which the disconnect arrives. It is left for the
        // following frame, so reconnecting is still false after this step and true after the next.
        _rig.Host.Step(0f);
        Assert.Equal(NetWorkEvent.DisConnect, seenDuringHandling);
        Assert.False(ReLinkControl.Instance.IsReconnecting);
        _rig.Host.Step(0f);

        Assert.True(ReLinkControl.Instance.IsReconnecting);
    }
}
