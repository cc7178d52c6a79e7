namespace RyEngine;

/// <summary>The hero's selected target, its queued skills and its automatic fighting.</summary>
public class FightManager : NodeMsgListenerSingleton<FightManager>
{
    private bool m_isAutoFight;

    [HostEngine.NotCopied]
    private CreatureBase? m_curTarget;

    [HostEngine.NotCopied]
    public readonly Queue<uint> m_queuedMagics = new();

    /// <summary>True while the hero walks a path the fight chose; a path the user asks for ends it.</summary>
    public bool IsAutoPath;

    /// <summary>The combo the last cast result of the hero named.</summary>
    public byte comboAttackType;

    public uint comboAttackId;

    /// <summary>A target id kept for the scripts; the registry clears it when that creature goes.</summary>
    public uint AttackTargetId;

    /// <summary>The selected creature; null for none.</summary>
    public CreatureBase? selectTarget => m_curTarget;

    public bool IsAutoFight
    {
        get => m_isAutoFight;
        set
        {
            m_isAutoFight = value;
            WorldCalls.Record("FightManager.IsAutoFight=" + (value ? "true" : "false"));
        }
    }

    /// <summary>Selects the creature (null clears); the dialogs hear of it even when it did not change.</summary>
    /// <summary>True when the creature is the hero's selected target.</summary>
    public bool IsSelectTarget(CreatureBase? creature) => creature != null && ReferenceEquals(m_curTarget, creature);

    public void SetTarget(CreatureBase? creature)
    {
        m_curTarget = creature;
        GameDataManager.Instance.MsgArrived(DataChangeType.selectTarget);
    }

    /// <summary>Drops the queued skills and ends auto fight without telling anyone.</summary>
    public void ClearQueueMagics()
    {
        m_queuedMagics.Clear();
        m_isAutoFight = false;
    }
}
