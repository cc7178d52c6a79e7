using HostEngine;

namespace RyEngine;

/// <summary>A step that only lets time pass, so the bar runs smoothly to its end.</summary>
public class DelayShowScene : SceneChangeAction
{
    public float m_delay;
    public float m_startTime;

    public DelayShowScene(float seconds, float allocPer, Action? callBack) : base(allocPer, callBack)
    {
        m_delay = seconds;
    }

    public override float percent
    {
        get
        {
            m_percent = m_delay > 0f ? (HostTime.Time - m_startTime) / m_delay * allocPer : allocPer;
            return m_percent;
        }
        set => m_percent = value;
    }

    public override void Execute()
    {
        m_startTime = HostTime.Time;
        NodeEvent.Instance.WaitForSeconds(m_delay, callBack);
    }
}
