namespace RyEngine;

/// <summary>
/// The hero's combat controller: the selected target, the modes the screens show (auto fight, auto path,
/// following the group leader), the one skill the scripts' auto fight has queued, the combo of the last result,
/// and the request that turns "use this skill on that creature" into a walk or an attack.
/// </summary>
[HotFix(74)]
public class FightManager : NodeMsgListenerSingleton<FightManager>
{
    /// <summary>How far past its reach the hero may stand and still attack without walking.</summary>
    public const float AttackRangeMargin = 0.7f;

    private static readonly MsgNotifyType[] s_watched = [MsgNotifyType.CreatureDead, MsgNotifyType.CreatureRemove];

    [HostEngine.NotCopied]
    private CreatureBase? m_curTarget;

    [HostEngine.NotCopied]
    public readonly Queue<uint> m_queuedMagics = new();

    private bool m_isAutoFight;
    private bool m_isAutoPath;
    private bool m_isGroupFollowing;

    /// <summary>A target id kept for the scripts; the registry clears it when that creature goes.</summary>
    public uint AttackTargetId;

    /// <summary>The combo the last cast result of the hero named.</summary>
    public byte comboAttackType;

    public uint comboAttackId;

    /// <summary>The selected creature, whatever its state; null for none.</summary>
    public CreatureBase? selectTarget => m_curTarget;

    /// <summary>The selected creature while it can still be fought; null otherwise.</summary>
    public CreatureBase? attackTarget =>
        m_curTarget is { IsDead: false, IsDespawned: false, IsCanAttack: true } target ? target : null;

    /// <summary>
    /// A change stops any pending pick-up and path request and tells the dialogs; switching off (changed or not)
    /// also drops the queued skill.
    /// </summary>
    public bool IsAutoFight
    {
        get => m_isAutoFight;
        set
        {
            if (m_isAutoFight != value)
            {
                m_isAutoFight = value;
                WorldServices.MapDropItemManager.ClearPickItem();
                if (MainPlayer.Existing is { } hero)
                    hero.pathFindInfo.type = PathFindType.TypeNone;
                GameDataManager.Instance.MsgArrived(DataChangeType.AutoFightChange);
            }
            if (!value)
                ClearQueueMagics();
        }
    }

    /// <summary>True while the hero walks an automatic route; the dialogs hear of each change.</summary>
    public bool IsAutoPath
    {
        get => m_isAutoPath;
        set
        {
            if (m_isAutoPath == value)
                return;
            m_isAutoPath = value;
            GameDataManager.Instance.MsgArrived(DataChangeType.AutoPathChange);
        }
    }

    /// <summary>True while the hero follows its group leader; the dialogs hear of each change.</summary>
    public bool IsFollowing
    {
        get => m_isGroupFollowing;
        set
        {
            if (m_isGroupFollowing == value)
                return;
            m_isGroupFollowing = value;
            GameDataManager.Instance.MsgArrived(DataChangeType.ChangeFollowMaster);
        }
    }

    /// <summary>Takes the queued skill out; 0 when none is queued.</summary>
    public uint queuedMagicId => m_queuedMagics.TryDequeue(out var id) ? id : 0;

    /// <summary>The queued skill, left in the queue; 0 when none is queued.</summary>
    public uint peekQueueMagicId => m_queuedMagics.TryPeek(out var id) ? id : 0;

    /// <summary>Queues a learned skill in place of any queued before and puts the hero in its fighting pose.</summary>
    [HotFix(1)]
    public void EnqueueMagic(uint magicId)
    {
        if (SkillManager.Instance.GetSkill(magicId) == null)
            return;
        m_queuedMagics.Enqueue(magicId);
        while (m_queuedMagics.Count > 1)
            m_queuedMagics.Dequeue();
        MainPlayer.Instance.SetFightState(true);
    }

    /// <summary>Drops the queued skills and ends auto fight without telling anyone.</summary>
    [HotFix(2)]
    public void ClearQueueMagics()
    {
        m_queuedMagics.Clear();
        m_isAutoFight = false;
    }

    /// <summary>
    /// Listens for deaths and for despawns: a removed target would otherwise stay selected as a dead object, and
    /// a later creature given the same temp id would count as selected.
    /// </summary>
    [HotFix(3)]
    public void Init() => AddNotifyTypes(s_watched);

    /// <summary>The fights' floating numbers still up go back to their pool at once (the world is being left).</summary>
    public static void ClearFloatingNumbers() => CreatureEvents.OnNumbersCleared();

    /// <summary>Selects the creature (null clears); the dialogs hear of it even when it did not change.</summary>
    [HotFix(4)]
    public void SetTarget(CreatureBase? creature)
    {
        m_curTarget = creature;
        GameDataManager.Instance.MsgArrived(DataChangeType.selectTarget);
    }

    /// <summary>True when a target is selected and the creature has its temp id.</summary>
    [HotFix(5)]
    public bool IsSelectTarget(CreatureBase? creature) => m_curTarget != null && creature != null && m_curTarget.TempID == creature.TempID;

    /// <summary>
    /// Uses the skill on the target: out of reach the hero walks to it first and the request goes out on arrival;
    /// in reach it stops and asks at once. Any refusal is silent. The target's own state is not looked at.
    /// </summary>
    [HotFix(6)]
    public void DoAttack(uint magicId, CreatureBase? target)
    {
        if (target == null)
            return;
        var skills = SkillManager.Instance;
        if (magicId != SkillManager.sNormalSkillId && skills.GetSkill(magicId) == null)
            return;
        if (skills.GetSkillBase(magicId) is not { } row)
            return;
        var hero = MainPlayer.Instance;
        if (hero.actionState is not { } state || !state.IsCanAttack(false))
            return;
        var reach = row.attackDis + target.ModelRaius;
        var d = CommonFunc.GetPosDis(hero.Position, target.Position, true);
        if (d - reach > AttackRangeMargin)
        {
            hero.AddState(eState.FindPathToTarget);
            // The arrival attacks with this request's row and target, whatever is asked meanwhile.
            hero.NavigateToTarget(target, () =>
            {
                if (hero.gameObject != null)
                    hero.DoClientSkill(row, target);
            }, reach);
            return;
        }
        if (state.IsMoving && hero.gameObject != null)
            hero.StopMove();
        hero.DoClientSkill(row, target);
    }

    /// <summary>The nearest monster on the ground that can be fought; the first met wins a tie; null for none.</summary>
    [HotFix(7)]
    public Monster? FindMonTarget()
    {
        var heroAt = MainPlayer.Instance.Position;
        Monster? best = null;
        var bestSqr = float.PositiveInfinity;
        foreach (var monster in CreatureManager.Instance.m_monsterMap.Values)
        {
            if (!monster.IsCanAttack || monster.IsDead)
                continue;
            var at = monster.Position;
            var dx = at.X - heroAt.X;
            var dz = at.Z - heroAt.Z;
            var sqr = (dx * dx) + (dz * dz);
            if (sqr < bestSqr)
            {
                best = monster;
                bestSqr = sqr;
            }
        }
        return best;
    }

    /// <summary>A target that died or was despawned is no longer selected.</summary>
    [HotFix(8)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        if (type is not (MsgNotifyType.CreatureDead or MsgNotifyType.CreatureRemove))
            return;
        if (args is not [CreatureBase gone, ..] || m_curTarget == null || m_curTarget.TempID != gone.TempID)
            return;
        m_curTarget = null;
        GameDataManager.Instance.MsgArrived(DataChangeType.selectTarget);
    }
}
