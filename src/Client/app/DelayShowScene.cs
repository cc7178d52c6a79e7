using HostEngine;

namespace RyEngine;

/// <summary>A step that only lets time pass, so the bar runs smoothly to its end.</summary>
public class DelayShowScene : SceneChangeAction
{
    public float m_delay;
    public float m_startTime;
    private bool m_started;

    public DelayShowScene(float seconds, float allocPer, Action? callBack) : base(allocPer, callBack)
    {
        m_delay = seconds;
    }

    public override float percent
    {
        get
        {
            // Before its start the step has no start time to count from: the bar waits, rather than flashing
            // the whole game clock's worth of progress during the pause before the step.
            if (!m_started)
                return m_percent;
            m_percent = m_delay > 0f ? (HostTime.Time - m_startTime) / m_delay * allocPer : allocPer;
            return m_percent;
        }
        set => m_percent = value;
    }

    public override void Execute()
    {
        m_startTime = HostTime.Time;
        m_started = true;
        NodeEvent.Instance.WaitForSeconds(m_delay, callBack);
    }
}
