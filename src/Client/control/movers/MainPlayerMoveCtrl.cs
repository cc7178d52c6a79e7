using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The hero's ground mover: steered by the joystick, along the corners of a path to a point, tracing a target, and
/// leg by leg along a route across maps. It is the only source of the hero's move reports: one every
/// <see cref="SEND_MOVECMD_INTERVAL"/> seconds of movement and one when the hero stops. Frame steps are capped at
/// <see cref="fMaxFrameTimestep"/>, so a slow frame does not make the hero jump. The per-frame step allocates
/// nothing: the report record and the corner queue are reused.
/// </summary>
[HotFix(52)]
public class MainPlayerMoveCtrl : VisualObjectMoveCtrlBase, IHeroMover
{
    public const float fMaxFrameTimestep = 0.068f;

    private const float RunSpeed = 3f;
    private const float WalkSpeed = 1.5f;
    private const float LongNavigation = 120f;
    private const float ShortCut = 0.25f;
    private const float AutoPathDistance = 64f;
    private const float TraceRepath = 0.2f;
    private const float VanishedTargetStop = 1f;
    private const float GateStop = 0.25f;
    private const float RouteEndStop = 1.5f;
    private const float JoystickDeadZone = 0.01f;
    private const float NpcVisitDelay = 0.2f;
    private const float FlyDelay = 1f;
    private const float SkipFlyDelay = 0.1f;

    /// <summary>Seconds of movement between move reports; the scripts may change it.</summary>
#pragma warning disable CA2211, IDE1006 // the scripts read and write it by this name
    public static float SEND_MOVECMD_INTERVAL = 0.22f;
#pragma warning restore CA2211, IDE1006

    static MainPlayerMoveCtrl() => ClientState.RegisterSeams(typeof(MainPlayerMoveCtrl));

    public NavAgent? m_agent;

    /// <summary>The callback of the current navigation, run on arrival.</summary>
    public Action? m_MoveOK;

    public Vector3 m_vec3MovePos;
    public float m_fMoveConnerTimer;
    public float m_fMoveConnerSpeed;
    public Vector3 m_vec3Destination;
    public VisualObject? m_traceTarget;
    public float m_fCurTime;
    public bool m_bLastStateIsMoveing;
    public Queue<NavNode>? m_navNode;
    public float m_fSquareIgnoreMoveDistance = 1f;
    private bool _isAutoTracePoint;
    private bool _isAutoTraceTarget;
    private emMoveType playerMoveType;

    /// <summary>The corners still to walk, in order.</summary>
    public Queue<Vector3> m_NavConners = new();

    public Vector3 lastTargetPos;
    public float fTraceTargetRepathTimer;
    public float frameTime;
    public bool m_bUsingJoyStick;
    private Vector3 _moveDir;
    public float first_Move_Time;
    public float first_Move_Time_FindPath;
    private readonly stMapMoveObj m_retMoveCmd = new();
    public Vector3 lastSendMovePos;
    public bool isCheckFlyFlag = true;

    private readonly Action m_update;
    private readonly Action m_onMoveStart;
    private readonly Action<Vector2> m_onMove;
    private readonly Action m_onMoveStop;
    private readonly Action m_endJoystick;

    public MainPlayerMoveCtrl(VisualObject owner)
        : base(owner)
    {
        m_update = Update;
        m_onMoveStart = OnMoveStart;
        m_onMove = OnMove;
        m_onMoveStop = OnMoveStop;
        m_endJoystick = WaitToEndJoytick;
        if (owner.gameObject is { } g)
        {
            m_agent = g.GetComponent<NavAgent>() ?? g.AddComponent<NavAgent>();
            m_agent.Radius = 0.5f;
        }
        PlayerMoveType = emMoveType.MOVE_TYPE_RUN;
        NodeEvent.Instance.AddUpdate(m_update);
        var stick = JoyStickManager.Get();
        stick.AddOnMoveStartListerner(m_onMoveStart);
        stick.AddOnMoveListerner(m_onMove);
        stick.AddOnMoveEndListerner(m_onMoveStop);
    }

    /// <summary>Walking the corners of a path to a point.</summary>
    public bool IsAutoTracePoint
    {
        get => _isAutoTracePoint;
        set
        {
            _isAutoTracePoint = value;
            if (_isAutoTraceTarget)
                NeedRideWhenBeginMove = false;
        }
    }

    /// <summary>Tracing a target.</summary>
    public bool IsAutoTraceTarget
    {
        get => _isAutoTraceTarget;
        set
        {
            _isAutoTraceTarget = value;
            if (value)
                NeedRideWhenBeginMove = false;
        }
    }

    /// <summary>The hero's gait: running (11) at speed 3, or walking (0) at 1.5.</summary>
    public emMoveType PlayerMoveType
    {
        get => playerMoveType;
        set
        {
            playerMoveType = value;
            m_fBaseMoveSpeed = value == emMoveType.MOVE_TYPE_RUN ? RunSpeed : WalkSpeed;
        }
    }

    /// <summary>The current joystick drag is the one that set the hero moving.</summary>
    public bool IsFirstMove { get; set; }

    /// <summary>Set by the scripts: mount when the hero starts to move.</summary>
    public bool NeedRideWhenBeginMove { get; set; }

    public bool UsingJoystickState
    {
        get => m_bUsingJoyStick;
        set => m_bUsingJoyStick = value;
    }

    /// <summary>The last trace request: the target and the stop distance, for the targeting's checks.</summary>
    public (VisualObject Target, float StopDistance)? LastNavigateToTarget { get; private set; }

    // The walk parameter of the animator for the gait: 1 walking, 2 otherwise.
    private int GaitParam => playerMoveType == emMoveType.MOVE_TYPE_MOVE ? 1 : 2;

    public void SwitchMoveType() =>
        PlayerMoveType = playerMoveType == emMoveType.MOVE_TYPE_RUN ? emMoveType.MOVE_TYPE_MOVE : emMoveType.MOVE_TYPE_RUN;

    /// <summary>The despawn of the base, then the joystick and the frame step let go of this mover.</summary>
    [HotFix(1)]
    public override void OnDespawn()
    {
        base.OnDespawn();
        var stick = JoyStickManager.Get();
        stick.RemoveOnMoveStartListerner(m_onMoveStart);
        stick.RemoveOnMoveListerner();
        stick.RemoveOnMoveEndLister(m_onMoveStop);
        NodeEvent.Instance.RemoveUpdate(m_update);
    }

    /// <summary>Puts the hero (and with it its agent) at the nav-mesh point of <paramref name="pos"/>.</summary>
    [HotFix(2)]
    public override void WarpToPos(Vector3 pos, Quaternion? rotation) => base.WarpToPos(pos, rotation);

    [HotFix(3)]
    public override void SetEnable(bool enable)
    {
        m_enabled = enable;
        if (m_agent is { IsDestroyed: false } agent)
            agent.Enabled = enable;
        if (enable)
            NodeEvent.Instance.AddUpdate(m_update);
        else
            NodeEvent.Instance.RemoveUpdate(m_update);
    }

    /// <summary>Stops and idles; a stop report goes out when one is owed.</summary>
    [HotFix(4)]
    public override void Stop()
    {
        base.Stop();
        StopAgent();
        ClearTraceState();
        if (m_bLastStateIsMoveing)
        {
            SendMoveData(true);
            m_bLastStateIsMoveing = false;
        }
        isCheckFlyFlag = true;
        first_Move_Time_FindPath = 0f;
        VObject.m_CurMoveType = emMoveType.MOVE_TYPE_MOVE;
        ActionState?.RemoveState(eState.FindPathToTarget);
        FightManager.Instance.IsAutoPath = false;
    }

    /// <summary>
    /// Stops before the server puts the hero elsewhere: no report here; the owed one follows later. The
    /// navigation's callback stays, so the walk resumed after the warp still ends in it.
    /// </summary>
    [HotFix(5)]
    public override void ServerWarpStop()
    {
        base.Stop();
        StopAgent();
        var arrived = m_MoveOK;
        ClearTraceState();
        m_MoveOK = arrived;
    }

    /// <summary>Freezes in place, with a stop report when one is owed.</summary>
    [HotFix(6)]
    public override void FrozenStop()
    {
        base.FrozenStop();
        StopAgent();
        if (m_bLastStateIsMoveing)
        {
            SendMoveData(true);
            m_bLastStateIsMoveing = false;
        }
    }

    private void StopAgent()
    {
        if (m_agent is { IsDestroyed: false, IsOnNavMesh: true } agent)
            agent.Stop();
    }

    /// <summary>Stores the rate; a corner leg under way takes its time again from the new speed.</summary>
    [HotFix(7)]
    public override void SetAccelerateRate(float rate)
    {
        m_fAccelerateRate = rate;
        if (IsAutoTracePoint && IsValid)
            RetimeLeg();
    }

    /// <summary>Ends any trace; the callback of the navigation it ends goes with it.</summary>
    [HotFix(8)]
    public void ClearTraceState()
    {
        _isAutoTracePoint = false;
        _isAutoTraceTarget = false;
        m_traceTarget = null;
        m_MoveOK = null;
    }

    /// <summary>Walks again to the stored destination with the stored callback and stop distance.</summary>
    [HotFix(9)]
    public void ContinueNavigateToDest() => NavigateToPos(m_vec3Destination, m_MoveOK, MathF.Sqrt(m_fSquareIgnoreMoveDistance));

    [HotFix(10)]
    public override void NavigateToPos(Vector3 pos, Action? callback, float stopDistance)
    {
        IsCheckFlyState(pos);
        (VObject as PlayerBase)?.BreakDaZuoState();
        NavigateToPosByPathConner(pos, callback, stopDistance);
    }

    /// <summary>The corners of the agent's path to <paramref name="pos"/>; none without an agent. Nothing moves.</summary>
    [HotFix(11)]
    public List<Vector3> NavigatePath(Vector3 pos)
    {
        var corners = new Queue<Vector3>();
        NavMeshFunc.GetPathConners(m_agent, VObject.Position, pos, ref corners);
        return [.. corners];
    }

    [HotFix(12)]
    public override void NavigateToTarget(VisualObject target, Action? callback, float stopDistance)
    {
        ArgumentNullException.ThrowIfNull(target);
        LastNavigateToTarget = (target, stopDistance);
        IsCheckFlyState(target.Position);
        (VObject as PlayerBase)?.BreakDaZuoState();
        m_MoveOK = callback;
        _isAutoTracePoint = false;
        _isAutoTraceTarget = false;
        m_bUsingJoyStick = false;
        m_fSquareIgnoreMoveDistance = stopDistance * stopDistance;
        m_traceTarget = target;
        if (!Present(target))
            return;
        NeedRideWhenBeginMove = false;
        IsAutoTraceTarget = true;
        fTraceTargetRepathTimer = 0f;
        m_vec3Destination = target.Position;
        // Where the target stands now, so a target gone before the first trace step is still walked to.
        lastTargetPos = target.ServerPos;
        if (ActionState is not { IsMoving: true })
            m_fCurTime = 0f;
    }

    private static bool Present(VisualObject? target) => target is { IsDespawned: false, gameObject: not null };

    /// <summary>
    /// Completes the current navigation: its callback runs once, the click mark goes, and a pending item or NPC
    /// request of the hero on this map is served.
    /// </summary>
    [HotFix(13)]
    public void CallMoveDoneFunc()
    {
        if (m_MoveOK is { } done)
        {
            m_MoveOK = null;
            done();
        }
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnRemoveClickEffect);
        if (VObject is not MainPlayer hero)
            return;
        var info = hero.pathFindInfo;
        if (info.type == PathFindType.TypeNone || info.mapId != WorldScene.MapId())
            return;
        switch (info.type)
        {
            case PathFindType.TypeItem:
                var items = WorldServices.MapDropItemManager;
                if (items.GetDropItem(info.tmpId) != null)
                {
                    items.m_curPickItemId = info.tmpId;
                    hero.PlayPickItem();
                }
                break;
            case PathFindType.TypeNPC:
                var npcId = info.tmpId;
                NodeEvent.Instance.WaitForSeconds(NpcVisitDelay, () => VisitNpc(npcId));
                break;
        }
        info.callback?.Invoke();
        info.type = PathFindType.TypeNone;
    }

    private static void VisitNpc(uint baseId)
    {
        if (CreatureManager.Instance.GetNpcByBaseID(baseId) is not { } npc)
            return;
        FightManager.Instance.SetTarget(npc);
        npc.OnVisit();
    }

    /// <summary>Starts a corner path to the nav-mesh point of <paramref name="pos"/>; without a path it completes at once.</summary>
    [HotFix(14)]
    public void NavigateToPosByPathConner(Vector3 pos, Action? callback, float stopDistance)
    {
        m_MoveOK = callback;
        _isAutoTracePoint = false;
        _isAutoTraceTarget = false;
        m_bUsingJoyStick = false;
        m_fSquareIgnoreMoveDistance = stopDistance * stopDistance;
        if (m_agent == null)
            return;
        m_vec3Destination = RyEngineUtils.toNavMeshPoint(pos);
        if (NavMeshFunc.GetPathConners(m_agent, VObject.Position, m_vec3Destination, ref m_NavConners) && m_NavConners.Count > 0)
        {
            IsAutoTracePoint = true;
            if (ActionState is not { IsMoving: true })
                m_fCurTime = SEND_MOVECMD_INTERVAL;
            MoveToNextNavPos();
            return;
        }
        m_NavConners.Clear();
        // A hero still walking an earlier path would walk on in its direction with nothing to end it.
        if (ActionState is { IsMoving: true })
            StopKeepingCallback();
        CallMoveDoneFunc();
    }

    // A stop on arrival: the navigation that arrived still runs its callback afterwards.
    private void StopKeepingCallback()
    {
        var done = m_MoveOK;
        Stop();
        m_MoveOK = done;
    }

    /// <summary>Takes the next corner: the direction to it, and the leg's time at the current speed.</summary>
    [HotFix(15)]
    public void MoveToNextNavPos()
    {
        if (!m_NavConners.TryDequeue(out m_vec3MovePos))
            return;
        m_vMoveDir = CommonFunc.V3Direction2D(m_vec3MovePos, VObject.Position);
        RetimeLeg();
    }

    private void RetimeLeg()
    {
        var speed = MoveSpeed;
        var distance = MathF.Sqrt(CommonFunc.V3SqrDistance2D(VObject.Position, m_vec3MovePos));
        m_fMoveConnerTimer = speed > 0f ? distance / speed : float.PositiveInfinity;
        m_fMoveConnerSpeed = speed;
    }

    /// <summary>One frame of a target trace: arrival, a vanished target, and a new point toward it every 0.2 s.</summary>
    [HotFix(16)]
    public void UpdateAutoTraceTarget()
    {
        if (!IsAutoTraceTarget)
            return;
        fTraceTargetRepathTimer -= HostTime.DeltaTime;
        if (!Present(m_traceTarget))
        {
            var done = m_MoveOK;
            ClearTraceState();
            NavigateToPos(lastTargetPos, done, VanishedTargetStop);
            return;
        }
        lastTargetPos = m_traceTarget!.ServerPos;
        if (Vector3.DistanceSquared(VObject.Position, lastTargetPos) < m_fSquareIgnoreMoveDistance)
        {
            StopKeepingCallback();
            CallMoveDoneFunc();
            return;
        }
        if (fTraceTargetRepathTimer > 0f)
            return;
        fTraceTargetRepathTimer = TraceRepath;
        if (!NavMeshFunc.GetMovableDestination(m_agent, lastTargetPos, out m_vec3MovePos))
        {
            Stop();
            return;
        }
        m_vMoveDir = CommonFunc.V3Direction2D(m_vec3MovePos, VObject.Position);
        if (ActionState is { } state)
        {
            state.DoMove(GaitParam);
            state.SetAnimatorSpeed(MoveAnimSpeed);
        }
    }

    /// <summary>One frame of a corner path: arrival, the next corner when a leg is walked, and the walk itself.</summary>
    [HotFix(17)]
    public void UpdateAutoMovePathNode()
    {
        if (!IsAutoTracePoint || ActionState is not { } state)
            return;
        if (MoveSpeed != m_fMoveConnerSpeed)
            RetimeLeg();
        if (Vector3.DistanceSquared(VObject.Position, m_vec3Destination) < m_fSquareIgnoreMoveDistance)
        {
            StopKeepingCallback();
            CallMoveDoneFunc();
            return;
        }
        if (m_fMoveConnerTimer <= 0f)
        {
            if (m_NavConners.Count > 0)
                MoveToNextNavPos();
            else
                Stop();
            return;
        }
        if (!state.IsMoving && state.IsCanMove())
            state.PlayAnimation(AnimatorStateHashName.GetRunHash(VObject is PlayerBase p ? p.job : 0, state.IsFightState));
        state.DoMove(GaitParam);
        state.SetAnimatorSpeed(MoveAnimSpeed);
    }

    /// <summary>The per-frame step: the path or trace, one capped step, and the reports it owes.</summary>
    [HotFix(18)]
    public void Update()
    {
        if (!IsValid || ActionState is not { } state || !state.IsCanMove())
            return;
        UpdateAutoMovePathNode();
        UpdateAutoTraceTarget();
        if (state.IsMoving)
        {
            frameTime = MathF.Min(HostTime.DeltaTime, fMaxFrameTimestep);
            if (!(m_bUsingJoyStick && state.CanJoyStickMove))
            {
                // The joystick faces the hero at once; a path turns it toward its way at the turn speed.
                TurnToward(m_vMoveDir, m_fTurnSpeed * frameTime);
                UpdateDeltaPos();
                m_fMoveConnerTimer -= frameTime;
            }
            else
            {
                UpdateDeltaPos();
            }
            m_bLastStateIsMoveing = true;
            m_fCurTime += frameTime;
            if (m_fCurTime >= SEND_MOVECMD_INTERVAL)
                SendMoveData(false);
        }
        else if (m_bLastStateIsMoveing)
        {
            SendMoveData(true);
            m_bLastStateIsMoveing = false;
        }
    }

    private void TurnToward(Vector3 direction, float maxDegrees)
    {
        if (VObject.transform is not { } t || direction.X == 0f && direction.Z == 0f)
            return;
        var from = Yaw(t.Forward);
        var to = Yaw(direction);
        var delta = (to - from) % 360f;
        if (delta > 180f)
            delta -= 360f;
        else if (delta < -180f)
            delta += 360f;
        var turned = from + Math.Clamp(delta, -maxDegrees, maxDegrees);
        t.Rotation = VisualObject.YawRotation(turned);
    }

    // The yaw about the vertical axis, in degrees from +Z toward +X, in [0, 360).
    private static float Yaw(Vector3 direction)
    {
        var degrees = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>One step along <see cref="VisualObjectMoveCtrlBase.m_vMoveDir"/>; a step the PK barrier refuses is not taken.</summary>
    [HotFix(19)]
    public void UpdateDeltaPos()
    {
        var next = VObject.Position + m_vMoveDir * (MoveSpeed * frameTime);
        if (WorldServices.PkBarrierManager.CheckMove(next))
            WarpToPos(next, null);
    }

    /// <summary>The joystick took hold: a refused start drops the path state; an automatic route ends.</summary>
    [HotFix(20)]
    public void OnMoveStart()
    {
        if (ActionState is { CanJoyStickMove: false } state)
            state.RemoveState(eState.FindPathToTarget);
        FightManager.Instance.IsAutoPath = false;
        var bus = MsgNotifyManager.Instance;
        bus.MsgNotify(MsgNotifyType.PlayerMove);
        bus.MsgNotify(MsgNotifyType.OnRemoveClickEffect);
    }

    /// <summary>The joystick let go: at the end of this frame the hero stops unless something else moves it.</summary>
    [HotFix(21)]
    public void OnMoveStop()
    {
        NodeEvent.Instance.WaitForEndOfFrame(m_endJoystick);
        first_Move_Time = 0f;
    }

    [HotFix(22)]
    public void WaitToEndJoytick()
    {
        m_bUsingJoyStick = false;
        if (SceneFlow.SceneManager.m_bIsChanging || !IsValid || IsAutoTracePoint || IsAutoTraceTarget)
            return;
        var state = ActionState!;
        if (state.InAttackState || VObject.IsFlying || state.InImprison || !state.IsMoving)
            return;
        Stop();
    }

    /// <summary>A joystick drag: the hero faces the stick's way, seen from the main camera, and walks it.</summary>
    [HotFix(23)]
    public void OnMove(Vector2 direction)
    {
        if (ActionState is not { CanJoyStickMove: true } state || !IsValid)
            return;
        if (state.IsMoving)
        {
            IsFirstMove = false;
            state.DoMove(GaitParam);
            if (state.AnimatorSpeed() != MoveAnimSpeed)
                state.SetAnimatorSpeed(MoveAnimSpeed);
        }
        else if (state.IsCanMove())
        {
            IsFirstMove = true;
            state.DoMove(GaitParam);
            state.SetAnimatorSpeed(MoveAnimSpeed);
            first_Move_Time = HostTime.Time;
        }
        ClearTraceState();
        var input = new Vector3(direction.X, 0f, direction.Y);
        var length = input.Length();
        _moveDir = length > 0f && float.IsFinite(length) ? input / length : Vector3.Zero;
        var world = WorldScene.MainCamera() is { } camera ? camera.CameraToGroundDirection(_moveDir) : _moveDir;
        var here = VObject.Position;
        var point = RyEngineUtils.toNavMeshPoint(here + world);
        if (CommonFunc.V3SqrDistance2D(point, here) > JoystickDeadZone)
        {
            m_vMoveDir = CommonFunc.V3Direction2D(point, here);
            if (VObject.transform is { } t)
                t.Rotation = VisualObject.YawRotation(Yaw(m_vMoveDir));
            m_bUsingJoyStick = true;
        }
        if (IsFirstMove)
        {
            SendMoveData(false);
            m_fCurTime = 0f;
        }
    }

    /// <summary>
    /// Sends one move report: the move type, the way the hero goes (or faces, for a stop), where it is and the
    /// map's low 16 bits. Skipped during a scene change, for an unchanged position, and on a map whose low bits
    /// are 0; a skipped report is tried again next frame.
    /// </summary>
    [HotFix(24)]
    public void SendMoveData(bool isStop)
    {
        if (SceneFlow.SceneManager.m_bIsChanging || VObject.transform is not { } t)
            return;
        var here = t.Position;
        if (!isStop && here == lastSendMovePos)
            return;
        var mapId = (ushort)(WorldScene.MapId() & 0xFFFF);
        if (mapId == 0)
            return;
        ActionState?.StopBreathing();
        var moveType = CurrentMoveType();
        VObject.m_CurMoveType = moveType;
        var cmd = m_retMoveCmd;
        cmd.movetype = isStop ? (byte)emMoveType.MOVE_TYPE_STOP : (byte)moveType;
        cmd.angle = (ushort)(int)(Yaw(isStop ? t.Forward : m_vMoveDir) * 100f);
        cmd.targetPos.Value = here;
        cmd.mapid = mapId;
        lastSendMovePos = isStop ? Vector3.Zero : here;
        if (VObject.ComCenter is { } avatar)
            avatar.IsInBreathing = false;
        CMDFunc.Send(cmd, true);
        m_fCurTime = 0f;
        WorldServices.MapGateManager.CheckMove(here);
    }

    // The gait, or while the fly-gait test holds the take-off type of the first fly buff the hero has.
    private emMoveType CurrentMoveType()
    {
        if (!IsFlyMoveType())
            return playerMoveType;
        if (VObject.IsBuffState((long)stFeatureState.Fly1))
            return emMoveType.MOVE_TYPE_READYFLY;
        if (VObject.IsBuffState((long)stFeatureState.Fly2))
            return emMoveType.MOVE_TYPE_READYFLY2;
        if (VObject.IsBuffState((long)stFeatureState.Fly3))
            return emMoveType.MOVE_TYPE_READYFLY3;
        return playerMoveType;
    }

    /// <summary>True once a joystick drag or a long navigation has lasted 1 s (0.1 s with the skip-fly-end buff).</summary>
    public bool IsFlyMoveType()
    {
        var delay = VObject.IsBuffState((long)stFeatureState.Skip_FlyEnd) ? SkipFlyDelay : FlyDelay;
        var now = HostTime.Time;
        return (first_Move_Time > 0f && now >= first_Move_Time + delay)
            || (first_Move_Time_FindPath > 0f && now >= first_Move_Time_FindPath + delay);
    }

    /// <summary>
    /// Walks to <paramref name="pos"/> on <paramref name="mapId"/>: on this map straight there (a point within
    /// half a unit completes at once), on another along the route of gates.
    /// </summary>
    [HotFix(25)]
    public void FindPath(uint mapId, Vector3 pos, Action? callback, float stopDistance)
    {
        (VObject as PlayerBase)?.BreakDaZuoState();
        m_navNode?.Clear();
        // An earlier navigation's callback never runs for this one.
        m_MoveOK = null;
        var current = WorldScene.MapId();
        if (mapId == current)
        {
            var distance = Vector3.DistanceSquared(VObject.Position, RyEngineUtils.toNavMeshPoint(pos));
            if (distance <= ShortCut)
            {
                callback?.Invoke();
                CallMoveDoneFunc();
                return;
            }
            if (distance > AutoPathDistance)
                FightManager.Instance.IsAutoPath = true;
            IsCheckFlyState(pos);
            NavigateToPos(pos, callback, stopDistance);
            return;
        }
        IsCheckFlyState(pos);
        var route = NavFunc.Instance.GetNavPath(current, mapId, pos, callback);
        var legs = m_navNode ??= new Queue<NavNode>();
        while (route.Count > 0)
            legs.Enqueue(route.Pop());
        MoveToNextNode();
        if (legs.Count > 0)
            FightManager.Instance.IsAutoPath = true;
    }

    /// <summary>The next leg of a route across maps: 0.25 short of a gate, 1.5 short of the destination.</summary>
    [HotFix(26)]
    public void MoveToNextNode()
    {
        if (m_navNode is not { Count: > 0 } legs)
            return;
        var node = legs.Dequeue();
        NavigateToPos(new Vector3(node.posx, 0f, node.posy), node.callback, legs.Count > 0 ? GateStop : RouteEndStop);
        FightManager.Instance.IsAutoPath = true;
    }

    [HotFix(27)]
    public void ClearPathNode() => m_navNode?.Clear();

    /// <summary>The hero started to move: it no longer needs to mount for it.</summary>
    [HotFix(28)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        if (type == MsgNotifyType.PlayerDoMove)
            NeedRideWhenBeginMove = false;
    }

    /// <summary>Records when a navigation long enough to take off in starts (squared distance over 120).</summary>
    [HotFix(29)]
    public void IsCheckFlyState(Vector3 pos)
    {
        if (!isCheckFlyFlag)
            return;
        var limit = VObject.IsBuffState((long)stFeatureState.Skip_FlyEnd) ? 0f : LongNavigation;
        if (Vector3.DistanceSquared(VObject.Position, RyEngineUtils.toNavMeshPoint(pos)) > limit)
        {
            first_Move_Time_FindPath = HostTime.Time;
            isCheckFlyFlag = false;
        }
    }

    NavAgent? IHeroMover.Agent => m_agent;

    IEnumerable<Vector3> IHeroMover.RouteCorners => m_NavConners;

    Vector3 IHeroMover.Destination => m_vec3Destination;
}
