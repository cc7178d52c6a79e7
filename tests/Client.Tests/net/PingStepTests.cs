/*
 * Runs UIPingStep frame by frame on two separate clocks: the host's game time, which spaces the
 * probes, and a fake wall clock, which Ping stamps into recordTime. Frames moves both and takes a
 * changed recordTime as the sign that a probe went out. The rig supplies the listener and the
 * scene type, and is disposed after each test.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(HostCollection.Name)]
public sealed class PingStepTests : IDisposable
{
    private readonly ConnectionRig _rig = new();
    private readonly FakeTimeProvider _clock = Clocks.At(new DateTimeOffset(2026, 1, 1, 8, 0, 0, TimeSpan.Zero));
    private readonly Ping _ping;
    private readonly UIPingStep _step;
    private readonly List<float> _probes = [];

    public PingStepTests()
    {
        _ping = new Ping(_clock);
        _step = new UIPingStep(() => _ping);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Each frame lasts 0.5 s; the wall clock moves a second per frame so every probe stamps a new time.</summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _rig.Host.Step(0.5f);
            _clock.AdvanceMilliseconds(1000);
            var before = _ping.recordTime;
            _step.Update();
            if (_ping.recordTime != before)
                _probes.Add(HostTime.Time);
        }
    }

    [Fact]
    public void In_battle_one_probe_goes_per_more_than_two_seconds_of_game_time()
    {
        _rig.ConnectToListener(null);
        _rig.Scenes.CurSceneType = EnumSceneType.Battle;

        Frames(16);

        // Five frames of 0.5 s pass between probes because 2.0 s is not yet enough; the 16 frames
        // end at 8.0 s, before a fourth is due at 10.0.
        Assert.Equal([2.5f, 5.0f, 7.5f], _probes);
    }

    [Fact]
    public void Outside_battle_nothing_is_sent_or_stamped_so_battle_pings_at_once()
    {
        _rig.ConnectToListener(null);
        _rig.Scenes.CurSceneType = EnumSceneType.LOGIN;

        Frames(10);
        Assert.Empty(_probes);
        Assert.Equal(0f, _step.m_lastPingTime);

        _rig.Scenes.CurSceneType = EnumSceneType.Battle;
        Frames(1);
        // The last ping time stayed 0, so at 5.5 s the wait is long over and the first battle
        // frame probes.
        Assert.Equal([5.5f], _probes);
    }

    [Fact]
    public void PingNetStatus_while_disconnected_sends_nothing_and_reconnects_nothing()
    {
        _rig.Scenes.CurSceneType = EnumSceneType.Battle;
        UserInfo.Instance.m_strServerIp = "127.0.0.1";
        UserInfo.Instance.m_nPort = _rig.ListenerPort;
        var before = _ping.recordTime;
        // Without this step a new stamp would equal the old one and go unnoticed.
        _clock.AdvanceMilliseconds(1000);

        _ping.PingNetStatus();

        Assert.Equal(before, _ping.recordTime);
        Assert.Null(NetWorkEngine.Client);
    }
}
