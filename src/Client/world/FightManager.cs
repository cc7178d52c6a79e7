namespace RyEngine;

/// <summary>The hero's automatic fighting; a server map change switches it off.</summary>
public class FightManager : NodeMsgListenerSingleton<FightManager>
{
    private bool m_isAutoFight;

    public bool IsAutoFight
    {
        get => m_isAutoFight;
        set
        {
            m_isAutoFight = value;
            WorldCalls.Record("FightManager.IsAutoFight=" + (value ? "true" : "false"));
        }
    }
}
