/*
 * Drives the connection engine through its static event entry points and checks what one frame
 * step makes of them. A connect or disconnect raised on the current client waits as pending state
 * until Host.Step acts on it, either by calling the connect-result callback or, when none is
 * registered, by starting the ReLinkControl loop. Tests therefore raise events first, step second
 * and assert the outcome last. The state is process-wide, so a new rig resets it before and after
 * every test.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(HostCollection.Name)]
public sealed class ConnectionEventTests : IDisposable
{
    private readonly ConnectionRig _rig = new();
    private readonly List<bool> _results = [];

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_connect_followed_by_a_disconnect_before_the_frame_step_counts_only_as_the_disconnect()
    {
        var client = _rig.ConnectToListener(null);
        // ConnectToListener has already stepped its own connect away, so a callback registered
        // after it sees only what the test raises.
        _rig.Engine.RegisterConnectResult(_results.Add);

        NetWorkEngine.OnClientConnected(client);
        // No step lies between the two calls, so the disconnect replaces the connect in the single
        // pending slot; if both were kept, _results would hold true, then false.
        NetWorkEngine.OnClientDisConnected(client);
        _rig.Host.Step(0.02f);

        Assert.Equal([false], _results);
        Assert.Equal(NetWorkEvent.None, NetWorkEngine.PendingEvent);
    }

    [Fact]
    public void Events_and_payloads_of_a_client_that_was_replaced_are_ignored()
    {
        var old = _rig.ConnectToListener(payload => Assert.Fail("a payload of the replaced client was dispatched"));
        _rig.Engine.RegisterConnectResult(_results.Add);
        // Makes a second client current and leaves its ConnectSuccess unstepped, so that a late
        // disconnect of the old client has something it could overwrite.
        _rig.Engine.Connect("127.0.0.1", _rig.ListenerPort, null, false);
        ConnectionRig.WaitForEvent(NetWorkEvent.ConnectSuccess);

        NetWorkEngine.OnClientDisConnected(old);
        NetWorkEngine.OnReceiveMsg(old, [1, 2]);
        Assert.Equal(NetWorkEvent.ConnectSuccess, NetWorkEngine.PendingEvent);
        // Zero before the step shows that the stale payload is turned away on arrival, not at
        // dispatch.
        Assert.Equal(0, ConnectionRig.QueuedPayloads());
        _rig.Host.Step(0.02f);

        Assert.Equal([true], _results);
        Assert.False(ReLinkControl.Instance.IsReconnecting);
    }

    [Fact]
    public void Close_drops_the_event_its_client_left_pending()
    {
        // No connect-result callback is registered here, so a disconnect that survived Close would
        // start the reconnect loop in the next step.
        var client = _rig.ConnectToListener(null);
        NetWorkEngine.OnClientDisConnected(client);
        Assert.True(_rig.Engine.IsNeedReconnect);

        _rig.Engine.Close();
        _rig.Host.Step(0.02f);

        Assert.False(_rig.Engine.IsNeedReconnect);
        Assert.False(ReLinkControl.Instance.IsReconnecting);
    }

    [Fact]
    public void Close_without_a_client_only_clears_the_logged_in_flag()
    {
        UserInfo.Instance.playerIsLogin = true;
        _rig.Engine.RegisterConnectResult(_results.Add);
        // There is no client to raise them, so the payload and the event are planted directly,
        // under the locks that guard them.
        lock (NetWorkEngine.msgQueue)
            NetWorkEngine.msgQueue.Enqueue([1, 0]);
        lock (NetWorkEngine.curNetWorkEventLock)
            NetWorkEngine.curNetWorkEvent = NetWorkEvent.DisConnect;

        _rig.Engine.Close();

        Assert.False(UserInfo.Instance.playerIsLogin);
        Assert.Equal(1, ConnectionRig.QueuedPayloads());
        Assert.True(_rig.Engine.IsNeedReconnect);
        Assert.NotNull(NetWorkEngine.OnConnectResultCallback);
    }

    [Fact]
    public void Close_with_a_client_empties_both_queues_and_keeps_the_connect_result_callback()
    {
        var client = _rig.ConnectToListener(_ => { });
        UserInfo.Instance.playerIsLogin = true;
        _rig.Engine.RegisterConnectResult(_results.Add);
        // One entry goes into each queue and no frame is stepped before Close, so dispatch cannot
        // be what empties them.
        NetWorkEngine.OnReceiveMsg(client, [1, 0]);
        NetWorkEngine.mainMsgQueue.Enqueue([2, 0]);

        _rig.Engine.Close();

        Assert.Null(NetWorkEngine.Client);
        Assert.False(_rig.Engine.Connected);
        Assert.False(client.Connected);
        Assert.Equal(0, ConnectionRig.QueuedPayloads());
        Assert.Empty(NetWorkEngine.mainMsgQueue);
        Assert.False(UserInfo.Instance.playerIsLogin);
        Assert.NotNull(NetWorkEngine.OnConnectResultCallback);
    }

    [Fact]
    public void A_disconnect_with_a_connect_result_callback_only_reports_the_failure()
    {
        var client = _rig.ConnectToListener(null);
        _rig.Engine.RegisterConnectResult(_results.Add);

        NetWorkEngine.OnClientDisConnected(client);
        _rig.Host.Step(0.02f);

        Assert.Equal([false], _results);
        Assert.False(ReLinkControl.Instance.IsReconnecting);
    }

    [Fact]
    public void A_disconnect_without_a_callback_starts_the_reconnect_loop_and_the_gate_answer_after_a_connect_stops_it()
    {
        var client = _rig.ConnectToListener(null);
        // An attempt was just made, so the new loop waits before its first one.
        ReLinkControl.Instance.m_lastTime = HostEngine.HostTime.Time;

        NetWorkEngine.OnClientDisConnected(client);
        _rig.Host.Step(0.02f);
        Assert.True(ReLinkControl.Instance.IsReconnecting);
        // 10 is the count before any attempt; a loop that had tried at once in this frame would
        // show another number.
        Assert.Equal(10, ReLinkControl.Instance.TryCount);

        // The new connection alone leaves the loop running; it ends when doClientLoginCmd parses
        // the gate's answer.
        var current = _rig.ConnectToListener(null);
        Assert.NotSame(client, current);
        Assert.True(ReLinkControl.Instance.IsReconnecting);
        new doClientLoginCmd().msgParse(new stUserPreLoginRet { errorcode = 3 }.GetData());
        Assert.False(ReLinkControl.Instance.IsReconnecting);
    }
}
