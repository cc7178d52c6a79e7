using HostEngine;

namespace RyEngine;

/// <summary>
/// The UI manager's ping beat: in battle, one probe per more than two seconds of game time. Outside battle the
/// time is not stamped either, so the first battle frame after a while pings at once.
/// </summary>
public sealed class UIPingStep
{
    private const float PingInterval = 2.0f;

    private readonly Func<Ping> _ping;

    /// <summary>Game time of the last ping; 0 at start.</summary>
    public float m_lastPingTime;

    public UIPingStep() : this(() => Ping.Instance)
    {
    }

    internal UIPingStep(Func<Ping> ping)
    {
        _ping = ping;
    }

    /// <summary>Once per frame.</summary>
    public void Update()
    {
        var now = HostTime.Time;
        if (now - m_lastPingTime > PingInterval && SceneFlow.CurSceneType == EnumSceneType.Battle)
        {
            m_lastPingTime = now;
            _ping().PingNetStatus();
        }
    }
}
