/*
 * Steps the host by hand and watches ReLinkControl try to get the connection back. An attempt is
 * seen through the log line it writes, and giving up through the Returns that the rig's game
 * object collects. An outcome is fed in by calling the NetWorkEngine callbacks directly, and a
 * gate answer by parsing a message. The loop and NetWorkEngine are process-wide, so each test has
 * a rig of its own and releases it in Dispose.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>
/// The loop's timing against a session record without a server address: such an attempt never reports an
/// outcome, so only the loop's own clock decides.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ReconnectLoopTests : IDisposable
{
    private readonly ConnectionRig _rig = new();
    private readonly LogCapture _log = new();
    private readonly List<float> _attempts = [];

    public ReconnectLoopTests()
    {
        HostLog.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and receive
        // the log lines of later tests.
        HostLog.MessageLogged -= OnLog;
        _log.Dispose();
        _rig.Dispose();
    }

    private void OnLog(string text, string stackTrace, LogKind kind)
    {
        if (text.StartsWith("Connect...", StringComparison.Ordinal))
            _attempts.Add(HostTime.Time);
    }

    private static ReLinkControl Relink => ReLinkControl.Instance;

    [Fact]
    public void Ten_unanswered_attempts_more_than_two_seconds_apart_then_back_to_login_after_the_same_wait()
    {
        _rig.Host.Step(0.5f);
        Relink.StartReconnect();
        // The 60 s bound ends the test with a failed assertion instead of an endless loop if the
        // return never comes.
        while (_rig.Game.Returns.Count == 0 && HostTime.Time < 60f)
            _rig.Host.Step(0.5f);

        // Frames of 0.5 s: exactly 2.0 s after an attempt is not yet enough, 2.5 s is.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 1.0f + 2.5f * i), _attempts);
        // Ten attempts run from 1.0 to 23.5 s, so the return is due at 26.0. The loop has already
        // cleared its reconnecting flag by then.
        var (time, wasReconnecting) = Assert.Single(_rig.Game.Returns);
        Assert.Equal(_attempts[^1] + 2.5f, time);
        Assert.False(wasReconnecting);
        Assert.False(Relink.IsReconnecting);

        _rig.Host.Step(0.5f, 10);
        Assert.Equal(10, _attempts.Count);
        Assert.Single(_rig.Game.Returns);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tenth_attempt_is_given_its_outcome_before_the_loop_gives_up(bool succeeds)
    {
        Relink.StartReconnect();
        while (_attempts.Count < 10)
            _rig.Host.Step(0.5f);
        // Frames pass before the outcome arrives, as they do while a real connect is on its way.
        _rig.Host.Step(0.5f, 2);
        Assert.Empty(_rig.Game.Returns);
        Assert.True(Relink.IsReconnecting);

        var client = NetWorkEngine.Client!;
        if (succeeds)
            NetWorkEngine.OnClientConnected(client);
        else
            NetWorkEngine.OnClientDisConnected(client);
        _rig.Host.Step(0.5f);
        if (succeeds)
        {
            // Connected, the attempt waits for the gate however long it takes, and its answer ends the loop.
            _rig.Host.Step(0.5f, 10);
            Assert.True(Relink.IsReconnecting);
            Assert.Empty(_rig.Game.Returns);
            // Error code 3 still counts as the gate's answer: the loop ends without a return to
            // login.
            new doClientLoginCmd().msgParse(new stUserPreLoginRet { errorcode = 3 }.GetData());
        }
        _rig.Host.Step(0.5f);

        Assert.False(Relink.IsReconnecting);
        if (succeeds)
        {
            _rig.Host.Step(0.5f, 10);
            Assert.Empty(_rig.Game.Returns);
        }
        else
        {
            // The failure is reported 1.0 s after the tenth attempt. The tolerance accepts a
            // return 1.5 or 2.0 s after that attempt but not 2.5, which would mean that the
            // failure was ignored and the wait ran out.
            Assert.Equal(_attempts[^1] + 1.5f, Assert.Single(_rig.Game.Returns).Time, 0.6f);
        }
    }

    [Fact]
    public void The_pending_event_is_dropped_after_the_return_to_login()
    {
        // A disconnect reported while the client returns to login must not start a new loop afterwards.
        _rig.Game.OnReturn = () =>
        {
            if (NetWorkEngine.Client is { } client)
                NetWorkEngine.OnClientDisConnected(client);
        };
        Relink.StartReconnect();
        while (_rig.Game.Returns.Count == 0 && HostTime.Time < 60f)
            _rig.Host.Step(0.5f);

        Assert.Equal(NetWorkEvent.None, NetWorkEngine.PendingEvent);
        _rig.Host.Step(0.5f, 4);
        Assert.False(Relink.IsReconnecting);
        Assert.Single(_rig.Game.Returns);
    }

    [Fact]
    public void Starting_again_while_running_restarts_the_count()
    {
        Relink.StartReconnect();
        _rig.Host.Step(0.5f);
        _rig.Host.Step(2.5f);
        // Each attempt takes one off the ten: the first falls in the first frame, the second 2.5 s
        // later.
        Assert.Equal(8, Relink.TryCount);

        Relink.StartReconnect();

        Assert.Equal(10, Relink.TryCount);
        // Only 0.5 s has passed since the last attempt, so the restarted loop keeps all ten and
        // makes none yet.
        _rig.Host.Step(0.5f);
        Assert.Equal(10, Relink.TryCount);
        Assert.Equal(2, _attempts.Count);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.0f, false)]
    [InlineData(2.5f, true)]
    public void A_new_loop_attempts_in_its_first_frame_unless_the_last_attempt_is_recent(float sinceLast, bool atOnce)
    {
        _rig.Host.Step(5f);
        Relink.m_lastTime = HostTime.Time - sinceLast;

        Relink.StartReconnect();
        // A frame of zero length lets the loop run without adding to sinceLast.
        _rig.Host.Step(0f);

        Assert.Equal(atOnce ? 1 : 0, _attempts.Count);
    }

    [Fact]
    public void The_cover_shows_only_for_loops_started_in_battle_and_hides_whenever_the_loop_stops()
    {
        var cover = new SceneObject("cover");
        cover.SetActive(false);
        Relink.displayObj = cover;

        _rig.Scenes.CurSceneType = EnumSceneType.Battle;
        Relink.StartReconnect();
        Assert.True(cover.ActiveSelf);
        Assert.True(Relink.reConGameServer);

        _rig.Scenes.CurSceneType = EnumSceneType.LOGIN;
        Relink.StartReconnect();
        // A start outside battle does not take down a cover that is already up, although it clears
        // reConGameServer.
        Assert.True(cover.ActiveSelf);
        Assert.False(Relink.reConGameServer);

        Relink.IsReconnecting = false;
        _rig.Host.Step(0.5f);
        Assert.False(cover.ActiveSelf);
        _rig.Host.Step(5f);
        Assert.Empty(_attempts);
    }
}
