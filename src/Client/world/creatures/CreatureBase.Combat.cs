namespace RyEngine;

public partial class CreatureBase
{
    /// <summary>
    /// Takes an attack result from the scripts: a creature that cannot attack now, with nothing waiting, casts it at
    /// once (its mover bringing it to the end of its move first); otherwise it waits for a later update.
    /// </summary>
    [HotFix(45)]
    public virtual void EnqueueAttack(CretAttackRet ret)
    {
        ArgumentNullException.ThrowIfNull(ret);
        if (m_queuedSkills.Count == 0 && actionState != null && !actionState.IsCanAttack(false))
            CastSkill(ret);
        else
            m_queuedSkills.Enqueue(ret);
    }

    [HotFix(46)]
    public virtual void CastSkill(CretAttackRet ret)
    {
        ArgumentNullException.ThrowIfNull(ret);
        serverAtkSpeed = ret.attackSpeed;
        if (MoveCtrl is { } mover)
            mover.ForceToFinalPos(() => PlaySkillSystem(ret), false);
        else
            PlaySkillSystem(ret);
    }

    /// <summary>
    /// Starts a skill's playback: the cast record with its targets and hit point, the skill row's effect and speed,
    /// the caster turned to the hit point. A skill and level without a row cast nothing.
    /// </summary>
    [HotFix(48)]
    public void PlaySkillSystem(CretAttackRet ret)
    {
        ArgumentNullException.ThrowIfNull(ret);
        if (skillCompnent is not { } skills)
            return;
        var key = ret.magicId * 100 + ret.magicLv;
        if (GameDBData.Instance.GetMagicBase(key) is not { } row)
        {
            GameLog.LogWarning("no skill row " + key.ToString(System.Globalization.CultureInfo.InvariantCulture) + " for the cast; it is skipped");
            return;
        }
        var info = SkillCastInfo.GetSkillCastInfo();
        info.magicId = ret.magicId;
        info.startMinusTime = ret.startMinusTime;
        // The scripts fill the record; a position they cleared counts as the map origin.
        var ground = ret.targetPos?.Value ?? default;
        ground.Y = Position.Y;
        info.defaultHitPos = ground;
        if (ret.targetsInfo is { Count: > 0 } list)
        {
            info.targets = new CreatureBase?[list.Count];
            for (var i = 0; i < list.Count; i++)
                info.targets[i] = CreatureManager.Instance.GetCreature(list[i].targetObjId);
            if (info.targets[0] is { } first)
                info.defaultHitPos = first.Position;
        }
        info.caster = this;
        if (ret.targetsInfo != null)
            info.targetsInfo.AddRange(ret.targetsInfo);
        info.effectId = row.magicInfoId;
        info.magicLvl = row.lvl;
        info.speedRate = row.actionSpeed;
        SkillSpeedRate = row.actionSpeed;
        TurnToTarget(info.defaultHitPos);
        skills.CastSkill(info);
    }

    /// <summary>A script extension point: an attack state was entered.</summary>
    [HotFix(49)]
    public virtual void OnEnterAtk()
    {
    }

    /// <summary>A script extension point: an attack state was left.</summary>
    [HotFix(50)]
    public virtual void OnExitAtk()
    {
    }

    /// <summary>A hit that does damage plays the hit reaction when allowed; the number shows in every case.</summary>
    [HotFix(19)]
    public virtual void ExecuteDamage(CreatureBase? caster, int damage, uint damageType, bool isCanHit)
    {
        if (damage > 0 && isCanHit)
            ProcessHit();
        SendDamageHUD(caster, damage, damageType);
    }

    [HotFix(20)]
    public void SendDamageHUD(CreatureBase? caster, int damage, uint damageType) =>
        CreatureEvents.OnDamaged(this, caster, damage, damageType);

    [HotFix(21)]
    public void ProcessHit()
    {
        if (!IsDead)
            OnHit();
    }

    /// <summary>The hit reaction and, for the hero or when other creatures' hits are heard, the look's hit sound.</summary>
    [HotFix(22)]
    public virtual void OnHit()
    {
        if (actionState is not { CanDoHit: true } state)
            return;
        state.DoHit();
        CreatureEvents.OnHit(this);
    }

    [HotFix(24)]
    public virtual void ReadyBeforeDeath()
    {
        MoveCtrl?.Stop();
        ComCenter?.ResetCom();
    }

    /// <summary>A death seen as it happens: the death plays, its sound sounds and the bus hears of it.</summary>
    [HotFix(25)]
    public void SetDeath()
    {
        ReadyBeforeDeath();
        actionState?.DoDeath(true);
        CreatureEvents.OnDied(this);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CreatureDead, this);
    }

    /// <summary>Already dead when added: the last frame of the death, silently.</summary>
    [HotFix(26)]
    public void SetDeathOnCreate()
    {
        ReadyBeforeDeath();
        actionState?.DoDeath(false);
    }

    [HotFix(27)]
    public virtual void SetRelive() => actionState?.DoRelive();

    [HotFix(28)]
    public void PlayPickItem() => actionState?.PickItem();
}
