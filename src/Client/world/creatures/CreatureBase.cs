using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A living map object: its numbers, feature word, master and attack queue on top of <see cref="VisualObject"/>. It
/// turns feature changes into action states and effects, shows damage and hits, plays death and relive, casts attack
/// results through its mover and skill component, and applies the hero's display switches to other players and pets
/// every half second of real time.
/// </summary>
[HotFix(72)]
public partial class CreatureBase : VisualObject, ICreatureBase, ITalkShowActor
{
    /// <summary>How far a creature moves between two after-images, in world units.</summary>
    public const float GhostDistance = 0.5f;

    public byte lifeState;
    public int level;
    public int nowHP;
    public int maxHP;
    public int nowMP;
    public int maxMP;
    public int nowSP;
    public int maxSP;
    public int movespeed;
    public int movement_speed_add;
    public int atkspeed;
    public long allFeature;
    public long OldAllFeature;
    public int serverAtkSpeed = 1;
    public uint masterObjid;
    public string masterName = string.Empty;
    public string strPlotActorName = string.Empty;
    public long challengerOnlyid;
    public Queue<CretAttackRet> m_queuedSkills = new();
    public List<Action> OnLoadEvent = new();
    public bool IsPkState;
    public bool m_showModel = true;
    public bool m_showFoot = true;
    public bool isFriend;
    public bool isTarget;
    public float lastCheckBlockTime;
    public stClientSendMsgToRef cmd = new();

    /// <summary>The feature word; setting it keeps the previous one.</summary>
    public long AllFeature
    {
        get => allFeature;
        set
        {
            OldAllFeature = allFeature;
            allFeature = value;
        }
    }

    public virtual bool IsWeaponed => false;

    /// <summary>Overrides every display preference of the hero.</summary>
    public bool forceShowModel { get; set; }

    /// <summary>Game time at which this creature last damaged the hero.</summary>
    public float attackMeTime { get; set; }

    public virtual byte sect => 0;

    public virtual int Job => 0;

    /// <summary>The look id that picks the hit and death sounds.</summary>
    public virtual uint DressId => 0;

    public virtual int Sex => 0;

    public virtual int HairColorIdx => 0;

    public virtual float ModelRaius => 0.5f;

    public bool IsDead => actionState is { IsDeath: true } || nowHP <= 0;

    public virtual bool IsCanAttack => !IsDead && !IsDespawned;

    public float HpPercent => maxHP <= 0 ? 0f : (float)nowHP / maxHP;

    public virtual bool IsSameTeam => false;

    public virtual bool IsSameGuild => false;

    /// <summary>1 without a capsule, else the capsule's height plus the mount's offset.</summary>
    public virtual float Height => capsuleCollider is { } c ? c.Height + HeightOffset : 1f;

    public virtual float Radius => capsuleCollider is { } c ? c.Radius : 0.5f;

    public bool IsMonster => VType == VisualObjType.MONSTER;

    public bool IsPet => VType == VisualObjType.PET;

    public bool IsNPC => VType == VisualObjType.NPC_Normal;

    public bool IsPlayer => VType is VisualObjType.PLAYER_NETWORK or VisualObjType.PLAYER_HERO;

    public bool IsShowPlayer => VType == VisualObjType.PLAYER_SHOWHERO;

    /// <summary>The skill player of the avatar; null without one.</summary>
    public SkillCompnent? skillCompnent => ComCenter is { IsDestroyed: false } a ? a.SkillCom : null;

    IActorActionState? ICreatureBase.actionState => actionState;

    SceneObject? ITalkShowActor.SceneObject => gameObject;

    int ITalkShowActor.OwnLayer => VLayerMask;

    // ---- life cycle ----

    /// <summary>The scene object gets its action states.</summary>
    [HotFix(7)]
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject is not { } g)
            return;
        actionState = RyEngineUtils.GetOrAddComponent<ActorActionState>(g);
        actionState.Init(this);
    }

    /// <summary>The model has arrived: the parts follow the look and the feature word is applied as set up.</summary>
    [HotFix(1)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        base.OnAvatarLoaded(model, args);
        if (IsDespawned)
            return;
        // Every kind hands its model's animator reports to itself, whichever kind's model it is.
        if (model is { IsDestroyed: false } && ReferenceEquals(model, avatarObj))
            model.GetComponent<AnimatorStateController>()?.SetOwner(this);
        RefreshPartFeature(true);
        ParseAllFeature(allFeature, stChangeFeatureType.CREATE_MAIN_OBJECT);
    }

    /// <summary>A script extension point: the parts follow the look.</summary>
    [HotFix(2)]
    public virtual void RefreshPartFeature(bool avatarChanged)
    {
    }

    /// <summary>Every avatar part has loaded.</summary>
    [HotFix(3)]
    public virtual void OnAllFeatureLoaded() => CheckMoveState();

    /// <summary>Runs the held callbacks once and forgets them; the avatar calls it when all its parts have loaded.</summary>
    [HotFix(4)]
    public void ExecuteOnLoadEvent()
    {
        var held = OnLoadEvent.ToArray();
        OnLoadEvent.Clear();
        foreach (var callback in held)
            callback();
    }

    /// <summary>Holds a callback for the moment the avatar has loaded; one equal to it is held once.</summary>
    [HotFix(5)]
    public void AddLoadEvent(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        OnLoadEvent.Remove(callback);
        OnLoadEvent.Add(callback);
    }

    [HotFix(29)]
    public override void OnDespawn()
    {
        base.OnDespawn();
        // A despawn the registry did not ask for (a script's) still takes the creature out of its maps.
        if (CreatureRegistry.Current is CreatureManager registry)
            registry.Forget(this);
        OnLoadEvent.Clear();
        if (IsFlying)
            StopFly();
        skillCompnent?.Clear();
    }

    /// <summary>Used when the hero is cleared: flight, avatar and action states back to rest.</summary>
    [HotFix(8)]
    public void ClearState()
    {
        if (IsFlying)
            StopFly();
        ComCenter?.ResetCom();
        actionState?.Reset();
    }

    /// <summary>Visible again: the feature word applies as set up, then the parts or a new model.</summary>
    [HotFix(13)]
    public override void OnTurnVisible()
    {
        base.OnTurnVisible();
        if (ComCenter == null)
        {
            LoadAvatar();
            return;
        }
        ParseAllFeature(allFeature, stChangeFeatureType.CREATE_MAIN_OBJECT);
        CheckMoveState();
        if (ComCenter == null)
            return;
        if (GetAvatarMainId() == m_featureId)
            RefreshPartFeature(false);
        else
            LoadAvatar();
    }

    /// <summary>The per-frame step the registry runs: at most one queued attack is started, then the display switches.</summary>
    [HotFix(47)]
    public override void Update()
    {
        base.Update();
        if (m_queuedSkills.Count > 0 && actionState != null && actionState.IsCanAttack(false))
            CastSkill(m_queuedSkills.Dequeue());
        BlockSetting();
    }

    // ---- numbers ----

    /// <summary>Stores the six values, shows the health and tells the target panel when this is the hero's target.</summary>
    [HotFix(6)]
    public void RefreshHealth(int nowhp, int maxhp, int nowmp, int maxmp, int nowsp, int maxsp)
    {
        (nowHP, maxHP, nowMP, maxMP, nowSP, maxSP) = (nowhp, maxhp, nowmp, maxmp, nowsp, maxsp);
        CreatureEvents.OnHealthChanged(this, nowhp, maxhp);
        if (FightManager.Instance.IsSelectTarget(this))
            GameDataManager.Instance.MsgArrived(DataChangeType.selectTargetHpChange, nowhp, maxhp, nowmp, maxmp, nowsp, maxsp);
    }

    [HotFix(43)]
    public virtual void RefreshAbility(stSimpleAbility ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        maxHP = ability.maxhp;
        maxMP = ability.maxmp;
        maxSP = ability.maxsp;
        movespeed = ability.movespeed;
        movement_speed_add = ability.movement_speed_add;
        atkspeed = ability.atk_speed;
    }

    [HotFix(40)]
    public float MoveSpeedRate() => movespeed == 0 ? 1f : movespeed * 0.01f;

    public float MoveSpeedRate_Fly() => movement_speed_add == 0 ? 1f : movement_speed_add * 0.01f;

    /// <summary>A script extension point: the attack speed factor.</summary>
    [HotFix(41)]
    public virtual float AtkSpeedRate() => 1f;

    /// <summary>A script extension point: whether a feature reforms the look.</summary>
    [HotFix(42)]
    public virtual bool IsReformed(long feature) => false;

    /// <summary>A script extension point.</summary>
    [HotFix(15)]
    public virtual bool IsJiFengYuQi() => false;

    /// <summary>Does nothing in the base.</summary>
    public virtual void ShowEffect()
    {
    }

    // ---- facing ----

    [HotFix(9)]
    public void TurnToTarget(CreatureBase? target)
    {
        if (target == null || gameObject == null)
            return;
        TurnToTarget(target.Position);
    }

    /// <summary>Turns to look at the point, held at the creature's own height.</summary>
    [HotFix(10)]
    public void TurnToTarget(Vector3 pos)
    {
        if (transform is not { } t)
            return;
        var flat = new Vector3(pos.X, t.Position.Y, pos.Z) - t.Position;
        if (flat.LengthSquared() < 1e-12f)
            return;
        t.Rotation = YawRotation(MathF.Atan2(flat.X, flat.Z) * (180f / MathF.PI));
    }

    [HotFix(11)]
    public void RestoreRotation()
    {
        if (transform is { } t)
            t.Rotation = YawRotation(angle);
    }

    // ---- looks forwarded to the avatar ----

    [HotFix(30)]
    public void ChangeHairColor(int colorIdx)
    {
        if (colorIdx == 0)
            return;
        ComCenter?.ChangeHairColor(RyEngineUtils.ToColor((uint)colorIdx));
    }

    [HotFix(31)]
    public void SetPartVisible(AvatorPartType part, bool value) => ComCenter?.SetPartVisible(part, value);

    [HotFix(36)]
    public override void ToggleOutLine() => ComCenter?.ToggleOutLine();

    [HotFix(37)]
    public override void SetOutLine(bool enable) => ComCenter?.SetOutLine(enable);

    [HotFix(38)]
    public void DoMaterialEffect(MaterialEffectType type, bool enable) => ComCenter?.DoMaterialEffect(type, enable);

    /// <summary>A script extension point: the creature began to stand idle.</summary>
    [HotFix(34)]
    public virtual void OnEnterIdle()
    {
    }

    /// <summary>A script extension point: the creature stopped standing idle.</summary>
    [HotFix(35)]
    public virtual void OnExitIdle()
    {
    }

    [HotFix(44)]
    public void PlayEffect(uint effectId)
    {
        skillCompnent?.PlayEffect(effectId);
    }

    /// <summary>Plays the attack state of a skill row's effect description; no effect plays.</summary>
    [HotFix(39)]
    public void PlaySkillAnim(uint skillKey)
    {
        if (GameDBData.Instance.GetMagicBase(skillKey) is not { } row)
            return;
        SkillSpeedRate = row.actionSpeed;
        if (actionState != null && MagicInfo.GetMagicInfo(row.magicInfoId) is { } info)
            actionState.PlayAnimation(AnimatorStateHashName.GetSkillHashName(info.actionId));
    }

    // ---- special events ----

    /// <summary>Tells the server this creature's special event, through the one record kept for it.</summary>
    public void SendMsg_SpecialEvent(eEvent ev)
    {
        cmd.SpecialActionID = (int)ev;
        cmd.objId = TempID;
        CMDFunc.Send(cmd, true);
    }

    /// <summary>The server's answer to a special event: the end of meditation breaks it off.</summary>
    public virtual void OnSpecialEventRet(int specialActionId)
    {
        if (specialActionId == (int)eEvent.DoDaZuoEnd)
            actionState?.BreakDaZuoState();
    }

    /// <summary>Knocked back or charging: a knock-back stops the mover first.</summary>
    [HotFix(23)]
    public override void BeDirveOffMove(Vector3 target, float speed, VisualObjRushType rushType)
    {
        base.BeDirveOffMove(target, speed, rushType);
        if (rushType == VisualObjRushType.BeHitBack)
            MoveCtrl?.Stop();
        CreatureMovers.Rush(this, rushType, target, speed);
    }
}
