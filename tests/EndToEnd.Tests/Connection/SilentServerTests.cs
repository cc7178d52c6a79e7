/*
 * Lets local servers accept the client and then fall silent or drop it, and checks how the
 * dead-link watchdog and the reconnect loop respond. A test first brings the link into the wanted
 * state in real time, then runs the silent minute in large steps of game time. Silence ends a link
 * when the client is waiting for something: the rest of a frame, a ping's answer or the gate's
 * reply. An idle link with nothing awaited stays up.
 */
namespace EndToEnd.Tests.Connection;

/// <summary>Servers that keep the socket open but stop doing their part end like any lost link, on the game clock.</summary>
[Collection(SocketCollection.Name)]
public sealed class SilentServerTests : IDisposable
{
    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static uint CheckCode => ClientSettings.Current.PreLoginCheckCode;

    /// <summary>
    /// The second value is the reason expected in the log; null marks the case in which the link
    /// must survive.
    /// </summary>
    [Theory]
    [InlineData("stalls mid-frame", "a frame was incomplete")]
    [InlineData("never answers a ping", "a ping was unanswered")]
    [InlineData("is quiet with nothing awaited", null)]
    public async Task A_minute_without_a_byte_while_waiting_for_one_ends_the_link_once(string how, string? why)
    {
        var frame = FrameCodec.Plain(Payloads.Make(0x0107, 200, 1));
        // Never completed in this test, so the server's session holds the socket open and sends
        // nothing more.
        var never = new TaskCompletionSource();
        var scenario = new Scenario().ExpectPreLogin(CheckCode);
        if (how == "stalls mid-frame")
            scenario.Send(frame[..100]);
        await using var server = new GameServer(scenario.WaitFor(never.Task));
        _rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => _rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null);
        var client = NetWorkEngine.Client!;
        // The partial frame must have arrived before the clock runs, or the client would not yet
        // be waiting for its rest.
        if (how == "stalls mid-frame")
            EngineRig.WaitUntil(() => client.HasIncompleteFrame, "the first half of the frame");
        if (how == "never answers a ping")
            Ping.Instance.PingNetStatus();
        // The frame step sees the last byte; the minute runs from there.
        _rig.Host.Step(0f);
        using var log = new LogCapture();

        // Six steps of 10 s make exactly 60 s, at which the link must still stand; the 1 s step
        // goes past the limit. The frame of no length after it lets the client act on the ended
        // link without moving the clock.
        _rig.Host.Step(10f, 6);
        Assert.True(client.Connected);
        _rig.Host.Step(1f);
        _rig.Host.Step(0f);

        Assert.Equal(why == null, client.Connected);
        var lines = log.Errors("no byte from the server");
        if (why == null)
        {
            Assert.Empty(lines);
            Assert.False(ReLinkControl.Instance.IsReconnecting);
            return;
        }
        Assert.Contains(why, Assert.Single(lines));
        // One disconnect line shows that the end was reported once, although a further frame ran
        // after it.
        Assert.Single(log.Errors("OnClientDisConnected"));
        Assert.True(ReLinkControl.Instance.IsReconnecting);
    }

    [Fact]
    public async Task A_server_that_takes_every_connection_and_drops_it_before_the_gate_answers_ends_in_the_return_to_login()
    {
        // The connect itself succeeds here, but the link drops before any gate reply, so these
        // attempts must count as failed. Otherwise the loop would never reach its tenth and the
        // return.
        await using var server = new GameServer(new Scenario().ExpectPreLogin(CheckCode).Abort());
        _rig.Port = server.Port;

        ReLinkControl.Instance.StartReconnect();
        _rig.FramesUntil(() => _rig.Game.Returns.Count > 0, 0.5f);

        Assert.Equal(10, _rig.Attempts.Count);
        Assert.Equal(10, server.Connections.Count);
        Assert.Single(_rig.Game.Returns);
        Assert.False(ReLinkControl.Instance.IsReconnecting);
    }

    [Fact]
    public async Task A_server_that_takes_a_reconnect_and_never_answers_the_gate_check_costs_that_attempt_after_a_minute()
    {
        var never = new TaskCompletionSource();
        await using var server = new GameServer(new Scenario().ExpectPreLogin(CheckCode).WaitFor(never.Task));
        _rig.Port = server.Port;
        using var log = new LogCapture();

        ReLinkControl.Instance.StartReconnect();
        // Stops at the point where the socket is connected and the gate's answer is still due.
        _rig.FramesUntil(() => ReLinkControl.Instance.IsAwaitingHandshake, 0.5f);
        var client = NetWorkEngine.Client!;
        // Read after the attempt began, so it already leaves out the try that this silent
        // connection used.
        var left = ReLinkControl.Instance.TryCount;
        // Settles the start of the minute before the long steps, as in the test above.
        _rig.Host.Step(0f);
        _rig.Host.Step(10f, 6);
        Assert.True(client.Connected);
        _rig.Host.Step(1f);
        _rig.Host.Step(0f);

        Assert.False(client.Connected);
        Assert.Contains("a reconnect waited for the gate", Assert.Single(log.Errors("no byte from the server")));
        // The loop goes on, but the wait for the gate is over, as it belonged to the link that
        // just ended.
        Assert.True(ReLinkControl.Instance.IsReconnecting);
        Assert.False(ReLinkControl.Instance.IsAwaitingHandshake);
        // The next attempt comes out of the same loop: the count goes on from where the silent one left it.
        _rig.FramesUntil(() => ReLinkControl.Instance.TryCount < left, 0.5f);
        // One less than before proves that the loop continued; a restarted one would have begun
        // again from the full count.
        Assert.Equal(left - 1, ReLinkControl.Instance.TryCount);
        never.SetResult();
    }
}
