using HostEngine;

namespace RyEngine;

/// <summary>
/// A pet following its master. The hero's own pet talks: once a second it sorts out what the hero and the pet
/// are doing and, by fixed timing rules, says a line the scripts give for that state in a speech bubble.
/// </summary>
[HotFix(79)]
public partial class Pet : MonsterBase, IPet
{
    /// <summary>The speech bubble's template; it comes from the plate pool.</summary>
    public const uint BubbleTemplateId = 90020;

    /// <summary>How long a bubble keeps the pet from speaking again.</summary>
    public const float BubbleSeconds = 5f;

    /// <summary>How often the idle action plays while the hero stands idle, in milliseconds.</summary>
    public const int IdleActionDelay = 15000;

    public bool isTalking;
    public PetTalkState currentState;
    public float stateStartTime;
    public float lastBubbleTime;
    public float IdleTime;
    public float IdleStartTime;
    public float checkTime;
    public Timer? broadcastTimer;

    public override VisualObjType VType => VisualObjType.PET;

    public override int VLayerMask => Layers.IndexOf("Monster");

    public override byte sect => feature.sect;

    public override uint DressId => feature.dressId != 0 ? feature.dressId : GameDBData.Instance.GetMonsterBase(feature.creatureBaseId)?.modelid ?? 0;

    private static float Now => HostTime.Time;

    /// <summary>On the monster layer at its row's speed; the idle-action timer is made here but waits for an idle hero.</summary>
    [HotFix(1)]
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject is { } g)
            RyEngineUtils.setLayerInChildren(g, VLayerMask, false, -1);
        if (GameDBData.Instance.GetMonsterBase(feature.creatureBaseId) is { } row)
            MoveCtrl?.SetSpeed(row.MoveSpeed);
        broadcastTimer = new Timer(IdleActionDelay, int.MaxValue);
        broadcastTimer.addEventListener(Randomplay);
    }

    /// <summary>The plate shows the new name; the pet's own name stays.</summary>
    [HotFix(2)]
    public override void ChangeName(string newName)
    {
        CreatureEvents.OnNameChanged(this, newName);
    }

    /// <summary>A look refresh of the pet: its look, its guild and group, and the name colour these decide.</summary>
    [HotFix(4)]
    public virtual void RefreshPetFeature(stRefreshMonsterFeature refresh)
    {
        ArgumentNullException.ThrowIfNull(refresh);
        RefreshFeature(refresh.feature);
        guildid = refresh.guildid;
        groupid = refresh.groupid;
        if (refresh.feature is { } look)
            feature.sect = look.sect;
        CreatureEvents.OnChanged(this, CreatureChange.Relation);
    }

    [HotFix(5)]
    public override uint GetAvatarMainId() =>
        feature.dressId != 0 ? feature.dressId : GameDBData.Instance.GetMonsterBase(feature.creatureBaseId)?.modelid ?? 0;

    /// <summary>A tap on a pet does nothing of its own; the scripts may give it a meaning.</summary>
    [HotFix(7)]
    public override void OnClick()
    {
    }

    /// <summary>The model shows or stays hidden as the creature's display choice says.</summary>
    [HotFix(8)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        base.OnAvatarLoaded(model, args);
        if (IsDespawned || model == null)
            return;
        model.SetActive(showModel);
    }

    /// <summary>
    /// Says <paramref name="strTalk"/> in a bubble unless one is up. A bubble that never comes leaves the pet free to
    /// speak again.
    /// </summary>
    [HotFix(9)]
    public virtual void OnSpeak(string strTalk)
    {
        if (isTalking)
            return;
        isTalking = true;
        CreatureEvents.OnPetSpoke(this, strTalk);
    }

    /// <summary>The pet's line for <paramref name="state"/> from the scripts; "" for a pet without a row.</summary>
    public string GetRandomTextForState(PetTalkState state)
    {
        if (GameDBData.Instance.GetMonsterBase(feature.creatureBaseId) is not { } row)
            return string.Empty;
        return LuaEngine.Instance.CallStringLuaFunction("LuaBridge.GetPetTalkStr", row.headid, (int)state);
    }

    public void ShowBubble(PetTalkState state) => OnSpeak(GetRandomTextForState(state));

    /// <summary>Starts the idle action afresh (its first play a whole interval later) or stops it.</summary>
    public void RunSpecialActionTimer(bool OpenState)
    {
        if (broadcastTimer is not { } timer)
            return;
        if (OpenState)
        {
            timer.ReSet();
            timer.Start(false);
        }
        else
        {
            timer.Stop();
        }
    }

    public void Randomplay()
    {
        if (actionState is not { } state)
            return;
        state.AddState(eState.Anim_Idle);
        state.DoSepcial();
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        if (broadcastTimer is { } timer)
        {
            timer.Stop();
            timer.removeEventListener(Randomplay);
        }
        broadcastTimer = null;
    }

    /// <summary>Once a second the hero's own pet looks at what goes on and may speak; other pets only move.</summary>
    public override void Update()
    {
        base.Update();
        if (masterObjid != UserInfo.Instance.m_uTempID || IsDespawned)
            return;
        var now = Now;
        if (checkTime != 0f && now - checkTime < 1f)
            return;
        checkTime = now;
        var s = DetectState();
        if (s != currentState)
        {
            currentState = s;
            stateStartTime = now;
            lastBubbleTime = 0f;
        }
        if (!ShouldShowBubble(s))
            return;
        OnSpeak(GetRandomTextForState(currentState));
        // A line dropped because a bubble was up still counts as said.
        lastBubbleTime = now;
    }

    /// <summary>What the hero and the pet are doing, the first match in order of weight.</summary>
    public PetTalkState DetectState()
    {
        if (MainPlayer.Existing is not { } hero)
            return PetTalkState.None;
        var now = Now;
        var heroState = hero.actionState;
        var heroIdle = heroState != null && heroState.InIdle;
        var autoFight = FightManager.Instance.IsAutoFight;
        if (!heroIdle || autoFight)
        {
            IdleTime = IdleStartTime = 0f;
            RunSpecialActionTimer(false);
        }
        else if (IdleStartTime == 0f)
        {
            IdleStartTime = now;
            RunSpecialActionTimer(true);
            return PetTalkState.None;
        }
        else
        {
            IdleTime = now - IdleStartTime;
        }
        if (hero.IsDead)
            return PetTalkState.PlayerDead;
        if (IsDead)
            return PetTalkState.PetDead;
        if (MainPlayer.data.petsatiety == 0 && IdleTime >= 1f)
            return PetTalkState.PetHungry;
        if (actionState != null && actionState.InAttackState)
            return PetTalkState.PetSkillTrigger;
        if ((heroState != null && heroState.InAttackState) || autoFight)
            return PetTalkState.PlayerSkillCast;
        if (heroState != null && heroState.InState(eState.DaZuo, false))
            return PetTalkState.PlayerMeditate;
        if (heroIdle && IdleTime >= 600f)
            return PetTalkState.PlayerAFK;
        if (heroIdle && IdleTime >= 60f)
            return PetTalkState.PlayerIdle;
        if (heroState != null && heroState.IsRush)
            return PetTalkState.PlayerRun;
        if (heroState != null && heroState.InState(eState.Anim_Move, false))
            return PetTalkState.PlayerMove;
        return PetTalkState.None;
    }

    /// <summary>Whether the line of <paramref name="state"/> is due now, by the time in the state and since the last line.</summary>
    public bool ShouldShowBubble(PetTalkState state)
    {
        var now = Now;
        var sinceState = now - stateStartTime;
        var sinceBubble = now - lastBubbleTime;
        var never = lastBubbleTime == 0f;
        return state switch
        {
            PetTalkState.PlayerIdle => sinceState >= 60f && IdleTime < 600f && (sinceBubble >= 180f || never),
            PetTalkState.PlayerMove or PetTalkState.PlayerRun => sinceState >= 5f && (sinceBubble >= 60f || never),
            PetTalkState.PlayerAFK => sinceState >= 600f && sinceBubble >= 180f,
            // Once per entry into the state: entering it clears the last line's time.
            PetTalkState.PlayerMeditate or PetTalkState.PlayerDead or PetTalkState.PetDead => never,
            PetTalkState.PlayerSkillCast => sinceBubble >= 120f,
            PetTalkState.PetSkillTrigger => never || sinceBubble >= 5f,
            PetTalkState.PetHungry => sinceBubble >= 60f || never,
            _ => false,
        };
    }
}
