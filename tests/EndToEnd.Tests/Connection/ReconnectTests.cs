/*
 * Follows ReLinkControl's loop from a lost link to its end, either a reconnect that the gate
 * answers or a return to login after ten failed attempts. Servers on local ports decide the
 * outcome, while the tests step game time, so the attempt times are exact. RefusingPort turns away
 * a set number of attempts before it serves, and learns of each refusal through the rig's
 * onRefused callback.
 */
using LocalServer.Game.Login;

namespace EndToEnd.Tests.Connection;

[Collection(SocketCollection.Name)]
public sealed class ReconnectTests : IDisposable
{
    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static uint CheckCode => ClientSettings.Current.PreLoginCheckCode;
    private static ReLinkControl Relink => ReLinkControl.Instance;

    // An answer the client only logs: the gate let it in, and no login follows.
    private static readonly GateChallenge GateAnswer = new(3, 1, 2, 3, 4);

    /// <summary>
    /// In battle the loss shows the cover and marks a game server reconnect; in the login scene the
    /// loop runs without either.
    /// </summary>
    [Theory]
    [InlineData(EnumSceneType.Battle, true)]
    [InlineData(EnumSceneType.LOGIN, false)]
    public async Task A_lost_connection_starts_the_loop_and_a_third_attempt_that_succeeds_ends_it(
        EnumSceneType kind, bool covered)
    {
        _rig.Scenes.CurSceneType = kind;
        var cover = new SceneObject("reconnect cover");
        cover.SetActive(false);
        Relink.displayObj = cover;
        // Starts as the opposite of the expected value, so the check further down proves that the
        // loss itself wrote it.
        Relink.reConGameServer = !covered;
        var drop = new TaskCompletionSource();
        await using var first = new GameServer(new Scenario().ExpectPreLogin(CheckCode).Drop(drop.Task));
        await using var later = new RefusingPort(2, new Scenario().ExpectPreLogin(CheckCode).SendGateReply(GateAnswer));
        _rig.Port = first.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => NetWorkEngine.OnConnectResultCallback == null);
        _rig.Port = later.Port;
        // Leaves the first connect out of the count of the loop's attempts.
        var before = _rig.Attempts.Count;

        drop.SetResult();
        EngineRig.WaitForEvent(e => e == NetWorkEvent.DisConnect);
        // An attempt was just made (the first connect), so the loop's own first attempt waits its turn.
        Relink.m_lastTime = HostTime.Time;
        // A frame of no length handles the pending disconnect without moving game time, so the
        // loop starts but no attempt is due yet.
        _rig.Frame(0f);

        Assert.True(Relink.IsReconnecting);
        Assert.Equal(covered, cover.ActiveSelf);
        Assert.Equal(covered, Relink.reConGameServer);

        _rig.FramesUntil(() => !Relink.IsReconnecting, 0.5f, later.CountRefusal);

        // Two refusals and one success make three attempts, which leave 10 - 3 = 7 tries.
        Assert.Equal(3, _rig.Attempts.Count - before);
        Assert.Equal(7, Relink.TryCount);
        Assert.False(cover.ActiveSelf);
        await later.Server!.SessionsCompletedAsync(EngineRig.Timeout);
        Assert.Empty(_rig.Game.Returns);
    }

    [Fact]
    public void Ten_refused_attempts_more_than_two_seconds_apart_then_back_to_login_once_the_tenth_failed()
    {
        _rig.Port = GameServer.RefusedPort();
        _rig.Scenes.CurSceneType = EnumSceneType.Battle;
        using var log = new LogCapture();
        _rig.Host.Step(0.5f);

        Relink.StartReconnect();
        _rig.FramesUntil(() => _rig.Game.Returns.Count > 0, 0.5f);

        var attempts = _rig.Attempts;
        // The rig sets the last attempt time far back, so the first frame after the start, at 1.0
        // s, already tries. In half-second frames a gap of 2.0 s is not more than two seconds, so
        // the next tries come at 3.5, 6.0 and so on up to 23.5 s.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 1.0f + 2.5f * i), attempts);
        Assert.Equal(10, log.Errors("服务器连接失败 Battle").Count);
        var (time, wasReconnecting) = Assert.Single(_rig.Game.Returns);
        // The loop must already be stopped when the game manager is told to return.
        Assert.False(wasReconnecting);
        // The failure ended the loop; it did not wait out the interval.
        Assert.True(time - attempts[^1] <= 2.0f, $"returned {time - attempts[^1]} s after the last attempt");
        Assert.Equal(NetWorkEvent.None, NetWorkEngine.PendingEvent);

        // Five more seconds are twice the 2.5 s spacing, so a loop still alive would have tried
        // again.
        _rig.Host.Step(0.5f, 10);
        Assert.Equal(10, _rig.Attempts.Count);
        Assert.Single(_rig.Game.Returns);
    }

    [Fact]
    public async Task A_tenth_attempt_that_succeeds_stops_the_loop_without_a_return_to_login()
    {
        // Nine refusals leave the tenth and last try to succeed.
        await using var port = new RefusingPort(9, new Scenario().ExpectPreLogin(CheckCode).SendGateReply(GateAnswer));
        _rig.Port = port.Port;
        _rig.Host.Step(0.5f);

        Relink.StartReconnect();
        _rig.FramesUntil(() => !Relink.IsReconnecting, 0.5f, port.CountRefusal);
        _rig.Host.Step(0.5f, 10);

        Assert.Equal(10, _rig.Attempts.Count);
        // All ten tries are spent, yet a count of zero alone must not cause the return to login.
        Assert.Equal(0, Relink.TryCount);
        Assert.Empty(_rig.Game.Returns);
        Assert.True(_rig.Engine.Connected);
        await port.Server!.SessionsCompletedAsync(EngineRig.Timeout);
    }
}
