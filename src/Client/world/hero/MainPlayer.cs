using System.Collections;
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The hero: the one player the user controls. It lives outside the creature registry, keeps the session's data
/// record, the pending path request and the user's display preferences, and is the way the input, the targeting
/// and the scripts make it walk, fly or ask the server for an attack. Its parts count as loaded one frame after
/// its model is in (or after <see cref="Init"/> when its body has no resource row), when it hands the hero
/// manager's waiting action on once.
/// </summary>
[HotFix(75)]
public partial class MainPlayer : Player, IMainPlayer
{
    public const int MAPOBJ_TYPE_PLAYER = 1;

    /// <summary>How long an attack request may wait for its cast result before the hero is freed, in game seconds.</summary>
    public const float AttackReplyLimit = 3f;

    private const float CastWaitSeconds = 0.2f;

    private static readonly MsgNotifyType[] s_heroTypes =
    [
        MsgNotifyType.OnSceneStartChange, MsgNotifyType.PlayerMove, MsgNotifyType.PlayerDoMove, MsgNotifyType.ChangeRideState,
    ];

    private static MainPlayer? s_heroIns;

    public byte gmLevel;
    public PathFindInfo pathFindInfo = new();
    public bool m_blockWing;
    public bool m_blockEquipEffect;
    public bool m_blockKungFuEffect;
    public bool m_blockStrenEffect;
    public bool m_blockOtherModel;
    public bool m_blockIGroup;
    public bool m_blockPet;
    public bool m_blockTitle;
    public bool m_blockFoot;
    public bool blockBlood;
    public bool m_nameShowGroup = true;
    public bool m_nameShowGuild = true;
    public bool m_nameShowOther = true;
    public readonly List<Vector3> pathPosList = [];
    public long onlyId;

    private Routine? m_attackWait;

    static MainPlayer() =>
        ClientState.Register(nameof(MainPlayer), Reset, () => s_heroIns is { gameObject: not null } ? "a hero on the map" : string.Empty);

    /// <summary>The hero; a blank one (no scene object) is made when there is none.</summary>
    public static MainPlayer Instance
    {
        get
        {
            if (s_heroIns == null)
            {
                s_heroIns = new MainPlayer();
            }
            return s_heroIns;
        }
    }

    /// <summary>The hero when it has been made; null before, without making it.</summary>
    public static MainPlayer? Existing => s_heroIns;

    /// <summary>The same hero as <see cref="Existing"/>, by the name the scripts know.</summary>
    public static MainPlayer? sInstance => s_heroIns;

    /// <summary>The hero's data record; it outlives every hero object.</summary>
    public static MainPlayerData data => WorldServices.MainPlayerData;

    /// <summary>True from <see cref="Init"/> until every part has loaded.</summary>
    public bool IsIniting { get; private set; }

    /// <summary>Runs once the parts have loaded; set by the hero manager before the hero is initialised.</summary>
    public Func<Action?>? TakeWaitingAction { get; set; }

    public override VisualObjType VType => VisualObjType.PLAYER_HERO;

    public override int VLayerMask => Layers.IndexOf("Hero");

    public override bool IsSameTeam => true;

    /// <summary>The hero's own mover, as the hero asks it; null while another mover is in place.</summary>
    private IHeroMover? OwnMover => MoveCtrl as IHeroMover;

    /// <summary>The hero's own mover, made when the hero has none.</summary>
    private IHeroMover ReadyMover()
    {
        if (MoveCtrl is IHeroMover mover)
            return mover;
        var made = HeroMovers.Walker(this);
        MoveCtrl = made;
        return (IHeroMover)made;
    }

    private bool m_autoTrace;

    /// <summary>
    /// True while the hero mover follows a path to a point, so a server warp resumes it; with another mover in
    /// place (a test's recorder) the flag is kept here.
    /// </summary>
    public bool isAutoTracePoint
    {
        get => OwnMover?.IsAutoTracePoint ?? m_autoTrace;
        set
        {
            if (OwnMover is { } mover)
                mover.IsAutoTracePoint = value;
            else
                m_autoTrace = value;
        }
    }

    public int pkModel => feature.pkModel;

    public int pkValue => feature.pkValue;

    public bool IsInIdle => IsState(eState.Anim_Idle);

    public bool blockWing { get => m_blockWing; set => m_blockWing = value; }

    public bool blockEquipEffect { get => m_blockEquipEffect; set => m_blockEquipEffect = value; }

    public bool blockKungFuEffect { get => m_blockKungFuEffect; set => m_blockKungFuEffect = value; }

    public bool blockStrenEffect { get => m_blockStrenEffect; set => m_blockStrenEffect = value; }

    public bool blockOtherModel { get => m_blockOtherModel; set => m_blockOtherModel = value; }

    public bool blockIGroup { get => m_blockIGroup; set => m_blockIGroup = value; }

    public bool blockPet { get => m_blockPet; set => m_blockPet = value; }

    public bool blockTitle { get => m_blockTitle; set => m_blockTitle = value; }

    public bool blockFoot { get => m_blockFoot; set => m_blockFoot = value; }

    public bool nameShowGroup { get => m_nameShowGroup; set => m_nameShowGroup = value; }

    public bool nameShowGuild { get => m_nameShowGuild; set => m_nameShowGuild = value; }

    public bool nameShowOther { get => m_nameShowOther; set => m_nameShowOther = value; }

    /// <summary>The navigation agent on the hero's scene object, which its mover added; null without a mover.</summary>
    public NavAgent? NavAgent => OwnMover?.Agent;

    public bool IsState(eState state) => actionState != null && actionState.InState(state, false);

    /// <summary>
    /// Makes the hero's scene object: on the hero layer with the player tag, a kinematic body without gravity,
    /// kept across scene loads, with its own movers; then it listens to the bus and is the world's hero.
    /// A hero that is loading is left alone.
    /// </summary>
    [HotFix(1)]
    public override void Init(bool bAutoLoadAvatar)
    {
        if (IsIniting)
            return;
        IsIniting = true;
        base.Init(bAutoLoadAvatar);
        if (gameObject is { } g)
        {
            RyEngineUtils.setLayerInChildren(g, VLayerMask, false, -1);
            g.Tag = "Player";
            MoveCtrl = HeroMovers.Walker(this);
            FlyCtrl = HeroMovers.Flight(this);
            var body = g.GetComponent<Rigidbody>() ?? g.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = true;
            g.MarkPersistent();
        }
        FightManager.Instance.Init();
        AddNotifyTypes(s_heroTypes);
        WorldServices.MainPlayer = this;
        // Without a body row no model comes: the parts count as loaded on the next frame.
        if (GameDBData.Instance.GetGameResourceInfo(GetAvatarMainId()) == null)
            NodeEvent.Instance.WaitOneFrame(PartsLoaded);
    }

    /// <summary>The model is in: the camera follows the hero, and its parts count as loaded next frame.</summary>
    [HotFix(3)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        base.OnAvatarLoaded(model, args);
        if (IsDespawned)
        {
            HostLog.Error("主角销毁了...");
            return;
        }
        FollowWithCamera();
        // The avatar reports when its parts are in; a look with nothing to load reports nothing, so it counts as
        // loaded on the next frame.
        if (model != null && IsIniting && ComCenter is not { m_newParts.Count: > 0 })
            NodeEvent.Instance.WaitOneFrame(PartsLoaded);
    }

    private void PartsLoaded()
    {
        if (IsIniting && !IsDespawned)
            OnAllFeatureLoaded();
    }

    /// <summary>Every part is in: the hero manager's waiting action runs once.</summary>
    [HotFix(29)]
    public override void OnAllFeatureLoaded()
    {
        base.OnAllFeatureLoaded();
        if (!IsIniting)
            return;
        IsIniting = false;
        TakeWaitingAction?.Invoke()?.Invoke();
    }

    /// <summary>Drops the states and the mover, then despawns: the hero is made again next time.</summary>
    [HotFix(2)]
    public void Clear()
    {
        IsIniting = false;
        // A blank hero has nothing on the map: only the reference goes.
        if (gameObject == null)
        {
            Forget();
            return;
        }
        // A flying hero lands first: the balloon goes back and the stick is on again for the next hero.
        ClearState();
        if (MoveCtrl is { } mover)
        {
            mover.OnDespawn();
            MoveCtrl = null;
        }
        Despawn();
    }

    /// <summary>The common despawn, then the hero is forgotten and its model id reset.</summary>
    [HotFix(37)]
    public override void Despawn()
    {
        StopAttackWait();
        base.Despawn();
        IsIniting = false;
        m_resMainId = 0;
        Forget();
    }

    private void Forget()
    {
        if (ReferenceEquals(WorldServices.MainPlayer, this))
            WorldServices.MainPlayer = null;
        if (ReferenceEquals(s_heroIns, this))
        {
            s_heroIns = null;
        }
    }

    /// <summary>
    /// Forgets the hero, so the next read makes a blank one (for a start without a hero). A hero still on the map
    /// is cleared first: its scene object would otherwise stand there with nothing owning it.
    /// </summary>
    public static void Reset()
    {
        if (s_heroIns is { IsDespawned: false, IsDespawning: false, gameObject: { IsDestroyed: false } } onMap)
            onMap.Clear();
        if (s_heroIns is { } hero && ReferenceEquals(WorldServices.MainPlayer, hero))
            WorldServices.MainPlayer = null;
        s_heroIns = null;
    }

    // ---- server data ----

    /// <summary>The hero's numbers, look and game-master level; nothing while the hero has no scene object.</summary>
    [HotFix(6)]
    public void SetPlayerBaseInfo(stPlayerBaseInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!IsInited)
            return;
        level = info.level;
        nowHP = info.nowhp;
        maxHP = info.maxhp;
        nowMP = info.nowmp;
        maxMP = info.maxmp;
        CreatureEvents.OnChanged(this, CreatureChange.Numbers);
        if (info.featureData != null)
            feature = info.featureData;
        gmLevel = info.gmLevel;
        data.SetPlayerBaseInfo(info);
    }

    /// <summary>For the scripts: each resource pair that changed is kept and told to the dialogs, health first.</summary>
    [HotFix(7)]
    public void OnHealthChange(int nowhp, int maxhp, int nowmp, int maxmp, int nowsp, int maxsp)
    {
        var dialogs = GameDataManager.Instance;
        if (nowHP != nowhp || maxHP != maxhp)
        {
            (nowHP, maxHP) = (nowhp, maxhp);
            dialogs.MsgArrived(DataChangeType.hpChange);
        }
        if (nowMP != nowmp || maxMP != maxmp)
        {
            (nowMP, maxMP) = (nowmp, maxmp);
            dialogs.MsgArrived(DataChangeType.mpChange);
        }
        if (nowSP != nowsp || maxSP != maxsp)
        {
            (nowSP, maxSP) = (nowsp, maxsp);
            dialogs.MsgArrived(DataChangeType.SPChange);
        }
    }

    /// <summary>The player's level step, then the session's level, the channel's level-up report and the dialogs.</summary>
    [HotFix(8)]
    public override void RefreshLevel(int leveltype, int level)
    {
        base.RefreshLevel(leveltype, level);
        var user = UserInfo.Instance;
        user.RoleUpdateTime = EngineTimer.GetTimeStamp();
        if (leveltype == 1)
            user.m_roleRLevel = level;
        else if (leveltype == 0)
            user.m_roleLevel = level;
        SDKFunction.Instance.LevelUp(0);
        GameDataManager.Instance.MsgArrived(DataChangeType.levelChange, level);
    }

    /// <summary>The creature's ability step, the data record's, then the movers' speed rates.</summary>
    [HotFix(4)]
    public override void RefreshAbility(stSimpleAbility ability)
    {
        base.RefreshAbility(ability);
        data.RefreshAbility(ability);
        if (MoveCtrl is { } mover)
        {
            mover.SetAccelerateRate(MoveSpeedRate());
            mover.SetAccelerateRate_Fly(MoveSpeedRate_Fly());
        }
        FlyCtrl?.SetAccelerateRate(MoveSpeedRate());
    }

    /// <summary>The player's look refresh; a combat index that was or becomes non-zero recolours every plate.</summary>
    public override void RefreshFeature(stObjectFeature? msg)
    {
        var before = combatIndex;
        base.RefreshFeature(msg);
        if (unchecked(before + combatIndex) != 0)
            CreatureEvents.OnChanged(this, CreatureChange.CombatIndex);
        // The scripts' hook of this refresh follows the body and cannot replace it; its answer is not read.
        if (HotFixManager.HasHotFix(RefreshFeatureHookKey))
            HotFixManager.InvokeHotFix(RefreshFeatureHookKey, [this, msg]);
    }

    private const int RefreshFeatureHookKey = 75 * 1000 + 39;

    /// <summary>
    /// A look preview for the scripts: it works on a copy, so the stored look changes only by the server. Another
    /// sex takes that sex's creation parts for the hero's job.
    /// </summary>
    [HotFix(38)]
    public void TempRefreshFeature(byte sex, uint hair, uint face, float body)
    {
        var look = new stSelectPlayerFeature();
        look.CopyData(feature);
        if (sex == look.sex)
        {
            (look.hair, look.face) = (hair, face);
        }
        else
        {
            var row = GameDBData.Instance.GetCreateRoleBase(look.job, sex);
            if (row == null)
            {
                HostLog.Warning("no creation row for job " + look.job.ToString(CultureInfo.InvariantCulture) + " and sex " + sex.ToString(CultureInfo.InvariantCulture));
                return;
            }
            look.sex = row.sex;
            look.dress = row.modelId;
            look.bracer = row.bracer;
            look.hand = row.hand;
            look.shoes = row.shoes;
            look.hair = hair != 0 ? hair : row.hair;
            look.face = face != 0 ? face : row.face;
            look.weapon = row.weapon;
            look.weaponleft = row.weaponleft;
        }
        look.body = body;
        var shown = feature;
        // The preview is shown through the look refresh, then the stored record is put back.
        feature = new stSelectPlayerFeature();
        feature.CopyData(shown);
        RefreshFeature(new stPlayerFeature
        {
            featureData = look, creaturetype = (byte)creatureType, allfeature = allFeature, commandLvl = commandLvl,
            doublekillcnt = doublekillcnt, pkLvl = (byte)Math.Min(pkLvl, byte.MaxValue), allianceName = allianceName,
            battlecamp = battlecamp, combatIndex = combatIndex, weaponEffectid_l = weaponEffectid_l,
            weaponEffectid_r = weaponEffectid_r, battlescore = battlescore,
        });
        PreviewLook = feature;
        feature = shown;
    }

    /// <summary>The look the last preview showed; null before any.</summary>
    public stSelectPlayerFeature? PreviewLook { get; private set; }

    [HotFix(16)]
    public override void ExecuteDamage(CreatureBase? caster, int damage, uint damageType, bool isCanHit)
    {
        base.ExecuteDamage(caster, damage, damageType, isCanHit);
        if (caster != null)
            caster.attackMeTime = HostTime.Time;
    }

    [HotFix(5)]
    public override void ReadyBeforeDeath()
    {
        base.ReadyBeforeDeath();
        OwnMover?.ClearPathNode();
    }

    // ---- rules ----

    private bool Unable => IsDead || IsDespawned || gameObject == null;

    [HotFix(11)]
    public bool IsCanMove() => !Unable && !IsFlying && actionState != null && actionState.IsCanMove();

    [HotFix(12)]
    public bool IsCanMagic() => !Unable && !IsFlying && actionState != null && actionState.IsCanAttack(false);

    [HotFix(13)]
    public bool IsInPathFind() => IsState(eState.FindPathToTarget);

    [HotFix(9)]
    public bool IsCanRidePart() => !IsState(eState.Anim_Attack);

    [HotFix(10)]
    public bool CheckRideState(uint magicId) => true;

    // ---- movement requests ----

    /// <summary>
    /// Asks the hero mover for a path to a point, an NPC or a ground item. A target that is not there ends the
    /// request with a warning: nothing walks to a stale point.
    /// </summary>
    [HotFix(22)]
    public void FindPath(PathFindType type, Action? callback, uint tmpId, uint mapId, float posx, float posz, float stopdist)
    {
        if (Unable || IsFlying)
            return;
        FightManager.Instance.IsAutoPath = false;
        var info = pathFindInfo;
        info.type = type;
        info.callback = callback;
        info.stopDistance = stopdist;
        var currentMap = WorldScene.MapId();
        info.mapId = mapId == 0 ? currentMap : mapId;
        switch (type)
        {
            case PathFindType.TypePos:
                info.position = info.position with { X = posx, Z = posz };
                break;
            case PathFindType.TypeItem:
                info.tmpId = tmpId;
                if (WorldServices.MapDropItemManager.GetDropItem(tmpId) is not VisualObject item)
                {
                    Abandon("ground item", tmpId);
                    return;
                }
                info.stopDistance = 0.2f;
                info.mapId = currentMap;
                info.position = item.Position;
                break;
            case PathFindType.TypeNPC:
                if (GameDBData.Instance.GetNpcgenBase(tmpId) is not { } place)
                {
                    Abandon("NPC placement", tmpId);
                    return;
                }
                info.tmpId = tmpId;
                if (posx <= 0.1f || posz <= 0.1f)
                {
                    info.mapId = place.mapid;
                    info.position = info.position with { X = place.posx, Z = place.posy };
                }
                else
                {
                    info.position = info.position with { X = posx, Z = posz };
                }
                break;
            default:
                return;
        }
        ReadyMover().FindPath(info.mapId, info.position, null, info.stopDistance);
    }

    private void Abandon(string what, uint id)
    {
        pathFindInfo.type = PathFindType.TypeNone;
        pathFindInfo.callback = null;
        HostLog.Warning("path request dropped: no " + what + " " + id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Asks again for the stored path request (after a server warp).</summary>
    [HotFix(14)]
    public void ProcessPathFindInfo()
    {
        var info = pathFindInfo;
        if (info.type != PathFindType.TypeNone)
            FindPath(info.type, info.callback, info.tmpId, info.mapId, info.position.X, info.position.Z, info.stopDistance);
    }

    /// <summary>Walks to the placement's own map and place.</summary>
    [HotFix(24)]
    public void VisitNpc(uint npcid) => FindPath(PathFindType.TypeNPC, null, npcid, 0, 0f, 0f, 1.5f);

    [HotFix(25)]
    public void MoveToPoint(uint mapid, float posx, float posy, Action? callback) =>
        FindPath(PathFindType.TypePos, callback, 0, mapid, posx, posy, 1.5f);

    [HotFix(23)]
    public void NavigateToTarget(VisualObject target, Action? callback, float stopDistance)
    {
        if (Unable)
            return;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnRemoveClickEffect);
        ReadyMover().NavigateToTarget(target, callback, stopDistance);
    }

    [HotFix(26)]
    public void FlyToPos(Vector3 pos, Action? callback, float stopDistance, bool hideTargetEffect, bool bForceRide)
    {
        if (Unable)
            return;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnRemoveClickEffect);
        StartFly();
        FlyCtrl?.FlyToPos(pos, callback, stopDistance);
    }

    [HotFix(27)]
    public void StopMove() => MoveCtrl?.Stop();

    /// <summary>Whether the hero's route must resume after the server put it at <paramref name="svrpos"/>.</summary>
    [HotFix(33)]
    public bool NeedContinuePathFinding(Vector3 svrpos) => isAutoTracePoint;

    [HotFix(34)]
    public void ContinuePathFinding()
    {
        OwnMover?.ContinueNavigateToDest();
    }

    [HotFix(35)]
    public void ClearNavRoot() => OwnMover?.ClearPathNode();

    /// <summary>The hero's position, remaining corners and destination for a route line; null unless walking to a point.</summary>
    public List<Vector3>? GetNavPathPosForPathLine()
    {
        if (OwnMover is not { IsAutoTracePoint: true } mover)
            return null;
        pathPosList.Clear();
        pathPosList.Add(Position);
        pathPosList.AddRange(mover.RouteCorners);
        pathPosList.Add(mover.Destination);
        return pathPosList;
    }

    // ---- skill requests ----

    [HotFix(15)]
    public void ResetBeforeSkillState(MagicBaseData basedata) => RemoveState(eState.FindPathToTarget);

    /// <summary>
    /// Asks for the skill on the target and waits for the cast result; a request the server never answers frees
    /// the hero after <see cref="AttackReplyLimit"/> seconds.
    /// </summary>
    [HotFix(17)]
    public void DoClientSkill(MagicBaseData basedata, CreatureBase? target)
    {
        ArgumentNullException.ThrowIfNull(basedata);
        ResetBeforeSkillState(basedata);
        var at = target?.Position ?? Position;
        SendAttackCmd(basedata.id, target, at);
        TurnToTarget(at);
        AddState(eState.WaitAtkCmd);
        StartAttackWait();
    }

    private void StartAttackWait()
    {
        StopAttackWait();
        if (actionState is { } state)
            m_attackWait = state.StartRoutine(FreeAfterSilence());
    }

    private void StopAttackWait()
    {
        if (m_attackWait != null && actionState is { IsDestroyed: false } state)
            state.StopRoutine(m_attackWait);
        m_attackWait = null;
    }

    private IEnumerator FreeAfterSilence()
    {
        yield return new WaitSeconds(AttackReplyLimit);
        m_attackWait = null;
        RemoveState(eState.WaitAtkCmd);
    }

    [HotFix(19)]
    public void SendAttackCmd(uint skillId, CreatureBase? target, Vector3 defaultPos)
    {
        var cmd = new stCretAttack { magicId = skillId, targetObjId = target?.TempID ?? 0 };
        cmd.targetPos.Value = defaultPos;
        CMDFunc.Send(cmd, true);
    }

    [HotFix(20)]
    public void SendMagic(uint skillId, CreatureBase target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SendAttackCmd(skillId, target, target.Position);
    }

    /// <summary>
    /// The hero's attack result: the combo is kept for the targeting; a known skill frees the hero 0.2 s after it
    /// starts and plays at once, an unknown one only logs.
    /// </summary>
    [HotFix(18)]
    public override void CastSkill(CretAttackRet ret)
    {
        ArgumentNullException.ThrowIfNull(ret);
        base.CastSkill(ret);
        StopAttackWait();
        var fight = FightManager.Instance;
        fight.comboAttackType = ret.comboAttackType;
        fight.comboAttackId = ret.comboAttackId;
        serverAtkSpeed = ret.attackSpeed;
        if (GameDBData.Instance.GetMagicBase(ret.magicId * 100 + ret.magicLv) == null)
        {
            HostLog.Warning("没有找到技能" + ret.magicId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        actionState?.DelayRemoveState(eState.WaitAtkCmd, CastWaitSeconds);
        PlaySkillSystem(ret);
    }

    // ---- scene flow ----

    [HotFix(30)]
    public void OnChangeScene()
    {
        if (gameObject == null)
            return;
        if (MoveCtrl is { } mover)
        {
            mover.Stop();
            mover.SetEnable(false);
        }
        actionState?.RemoveState();
    }

    [HotFix(31)]
    public void OnSceneComplete()
    {
        if (gameObject is not { } g)
            return;
        g.SetActive(true);
        MoveCtrl?.SetEnable(true);
        if (OwnMover is { } mover)
            mover.UsingJoystickState = false;
        FollowWithCamera();
    }

    // The world camera of the scene, once it has started, follows the hero.
    private void FollowWithCamera()
    {
        HeroCamera.Follow(transform);
    }

    /// <summary>
    /// The server put the hero on another map: the states go, the hero stands at the server's place and facing
    /// with its new id, the route goes on with its next node and the playing effects go.
    /// </summary>
    [HotFix(32)]
    public void OnServerMapChanged()
    {
        if (transform == null)
            return;
        actionState?.RemoveState();
        var heroes = WorldServices.HeroManager;
        curPos = heroes.m_serverPos;
        angle = heroes.m_serverAngle;
        TempID = UserInfo.Instance.m_uTempID;
        WarpToPos(curPos, heroes.m_serverAngle, true);
        OwnMover?.MoveToNextNode();
        skillCompnent?.Clear();
    }

    public void RemoveState(int state) => RemoveState((eState)state);

    /// <summary>Scene changes reset the states, route moves drop the route nodes, joystick moves go to the mover.</summary>
    [HotFix(36)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        base.OnMsgArrived(type, args);
        switch (type)
        {
            case MsgNotifyType.PlayerDoMove:
                OwnMover?.OnMsgArrived(type, args);
                break;
            case MsgNotifyType.PlayerMove:
                ClearNavRoot();
                break;
            case MsgNotifyType.OnSceneStartChange:
                actionState?.RemoveState();
                break;
        }
    }

    // The handlers' warp: the hooked warp is the object's own, so a script sees one call per warp.
    void IMainPlayer.WarpToPos(float x, float y, float z, float? rotation, bool stopFirst) =>
        WarpToPos(new Vector3(x, y, z), rotation, stopFirst);
}
