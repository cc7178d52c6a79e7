/*
 * Flies the hero to a point by steering the ground course and the height separately. FlyToPos
 * starts the rise, hooks UpdateFly into the frame updates and asks for path corners. Each frame
 * UpdateFly lets UpdateFlyPathNode choose the leg or end the flight, then turns the hero, moves it
 * through UpdateFlyPos and reports at intervals. FlyToNextNavPos sets the leg's direction and
 * countdown, while m_flyState and its timers drive the height. Stop unhooks the frame update and
 * then asks for the closing report.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The hero's flight: two seconds of rising, a cruise along the corners of the ground path below, a straight descent
/// begun where the destination's height can still be reached, and fly reports to the map server on the way.
/// </summary>
[HotFix(55)]
public class DwFlyMoveCtrl : DwVisualObjectFlyCtrlBase
{
    static DwFlyMoveCtrl() => ClientState.RegisterSeams(typeof(DwFlyMoveCtrl));

    public enum eFlyState
    {
        /// <summary>
        /// Also set when the descent runs out, so the hero can still be travelling level in this
        /// state until UpdateFlyPathNode ends the flight.
        /// </summary>
        none = 0,
        fly_up = 1,
        fly = 2,
        fly_down = 3,
    }

    public NavAgent? m_agent;
    public const float FlyUpDuration = 2f;
    public const float FlyUpMaxSpeed = 10f;
    public const float FlyDownMaxSpeed = 1.8f;
    public float fFlyUpTimer;
    public float fFlyDownDistance = 1f;
    public float fFlyDownSpeed;
    public float fFlyDownTime;
    public Action? m_MoveOK;
    public Vector3 m_vec3MovePos;
    public float m_fMoveConnerTimer;
    public Vector3 m_vec3Destination;
    public static float SEND_MOVECMD_INTERVAL = 0.22f;
    public float m_fCurTime;
    public float m_fSquareIgnoreMoveDistance = 1f;
    public Queue<Vector3> m_NavConners = new();
    public eFlyState m_flyState = eFlyState.none;
    /// <summary>
    /// A long frame counts as at most this many seconds: after a 0.2 s hitch the hero advances by
    /// 0.068 s. Leg countdown, climb, descent and step share the capped value, so they keep pace
    /// with each other.
    /// </summary>
    public const float fMaxFrameTimestep = 0.068f;
    public float frameTime;
    public readonly stMapMoveObj m_retMoveCmd = new();
    public Vector3 lastSendMovePos;
    public Vector3 curPosition;

    private const float LandingLift = 0.05f;
    private const float ArrivalCheckDelay = 0.5f;
    private readonly Action m_update;

    public DwFlyMoveCtrl(VisualObject owner)
        : base(owner)
    {
        m_update = UpdateFly;
        SetSpeed(3f);
        if (owner.gameObject is { } g)
            m_agent = g.GetComponent<NavAgent>() ?? g.AddComponent<NavAgent>();
    }

    [HotFix(1)]
    public override void OnDespawn()
    {
        base.OnDespawn();
        NodeEvent.Instance.RemoveUpdate(m_update);
    }

    [HotFix(2)]
    public override void WarpToPos(Vector3 pos, Quaternion? rotation)
    {
        var at = RyEngineUtils.toNavMeshPoint(pos);
        m_agent?.Warp(at);
        if (VObject?.transform is { } t)
        {
            t.Position = at;
            if (rotation is { } r)
                t.Rotation = r;
        }
    }

    [HotFix(3)]
    public override void SetEnable(bool enable)
    {
        base.SetEnable(enable);
        // Removed before it is added, so that a new FlyToPos during a flight does not leave
        // UpdateFly hooked twice.
        NodeEvent.Instance.RemoveUpdate(m_update);
        if (enable)
            NodeEvent.Instance.AddUpdate(m_update);
    }

    [HotFix(4)]
    public override void Stop()
    {
        VObject?.StopFly();
        m_flyState = eFlyState.none;
        base.Stop();
        if (m_agent is { IsDestroyed: false, IsOnNavMesh: true } agent)
            agent.Stop();
        SetEnable(false);
        SendFlyMoveData(true);
    }

    /// <summary>Left to the scripts: they learn here that the hero has landed.</summary>
    [HotFix(5)]
    public void CheckMustDoMainQuest()
    {
    }

    /// <summary>
    /// The rest of the leg is timed again from here, or the hero would turn for the next corner too
    /// early or too late: 6 units left take 2 s at speed 3 but 1 s at speed 6.
    /// </summary>
    [HotFix(6)]
    public override void SetAccelerateRate(float rate)
    {
        base.SetAccelerateRate(rate);
        if (IsValid && VObject.IsFlying && VObject.transform is { } t)
            m_fMoveConnerTimer = LegTime(t.Position, m_vec3MovePos);
    }

    [HotFix(7)]
    public void UpdateFly()
    {
        if (!IsValid || !VObject.IsFlying || VObject.transform is not { } t)
            return;
        if (!UpdateFlyPathNode())
            return;
        frameTime = MathF.Min(HostTime.DeltaTime, fMaxFrameTimestep);
        TurnToward(t, m_vMoveDir, m_fTurnSpeed * frameTime * 0.5f);
        UpdateFlyPos();
        m_fMoveConnerTimer -= frameTime;
        m_fCurTime += frameTime;
        if (m_fCurTime >= SEND_MOVECMD_INTERVAL)
            SendFlyMoveData(false);
    }

    /// <summary>False once the flight has ended this frame: the landing report's point is where the hero stays.</summary>
    [HotFix(8)]
    public bool UpdateFlyPathNode()
    {
        var here = VObject.Position;
        // Height counts here: 9 units above the destination is at least 81 squared, so a stop
        // distance of 1 is not met yet. With leg time and corners both used up, the code below
        // lands the hero even when it is too far away.
        if (Vector3.DistanceSquared(here, m_vec3Destination) >= m_fSquareIgnoreMoveDistance)
        {
            if (m_fMoveConnerTimer > 0f)
                return true;
            if (m_NavConners.Count > 0)
            {
                FlyToNextNavPos();
                return true;
            }
        }
        // Put on the mesh before Stop, because Stop reports the transform's position as the
        // landing point.
        WarpToPos(here, null);
        Stop();
        if (VObject is MainPlayer hero)
        {
            hero.StopMove();
            hero.ClearNavRoot();
        }
        NodeEvent.Instance.WaitForSeconds(ArrivalCheckDelay, CheckMustDoMainQuest);
        return false;
    }

    [HotFix(9)]
    public void UpdateFlyPos()
    {
        var t = VObject.transform!;
        var here = t.Position;
        var next = RyEngineUtils.toNavMeshPoint(here + m_vMoveDir * (MoveSpeed * frameTime));
        var h = here.Y;
        switch (m_flyState)
        {
            case eFlyState.fly_up:
                // The climb starts at 10 units a second and fades evenly to nothing as the timer
                // falls from 2 to 0, about 10 units in all.
                h += frameTime * FlyUpMaxSpeed * (fFlyUpTimer / FlyUpDuration);
                fFlyUpTimer -= frameTime;
                if (fFlyUpTimer <= 0f)
                {
                    m_flyState = eFlyState.fly;
                    // Written early because CalculateFlyDownDistance reads the hero's height,
                    // which should include this last bit of climb.
                    t.Position = new Vector3(next.X, h, next.Z);
                    CalculateFlyDownDistance();
                }
                break;
            case eFlyState.fly_down:
                var left = fFlyDownTime;
                fFlyDownTime -= frameTime;
                if (fFlyDownTime > 0f)
                {
                    h -= frameTime * fFlyDownSpeed;
                }
                else
                {
                    m_flyState = eFlyState.none;
                    // Only the time that was left is descended, not the whole frame: with 0.02 s
                    // left in a 0.05 s frame, 0.02 s worth. That way the steps add up to the
                    // planned drop.
                    h -= left * fFlyDownSpeed;
                    var ground = RyEngineUtils.navMeshHeight(new Vector3(next.X, h, next.Z));
                    if (h <= ground)
                        h = ground + LandingLift;
                }
                break;
        }
        t.Position = new Vector3(next.X, h, next.Z);
        if (m_flyState == eFlyState.fly)
            CheckFlyDownDistance();
    }

    /// <summary>
    /// Adds the queued legs to the rest of this one, measured along the ground, and starts the
    /// descent once the sum is within fFlyDownDistance. The sink rate is fitted to what remains: 15
    /// units at speed 3 give 5 s, so a drop of 9 sinks at 1.8 a second; with only 6 units left it
    /// is 2 s and 4.5 a second.
    /// </summary>
    [HotFix(10)]
    public void CheckFlyDownDistance()
    {
        var here = VObject.Position;
        var remaining = Flat(here, m_vec3MovePos);
        var last = m_vec3MovePos;
        foreach (var corner in m_NavConners)
        {
            remaining += Flat(last, corner);
            last = corner;
        }
        if (remaining > fFlyDownDistance)
            return;
        m_flyState = eFlyState.fly_down;
        var speed = MoveSpeed;
        fFlyDownTime = speed > 0f ? remaining / speed : 0f;
        var drop = here.Y - RyEngineUtils.toNavMeshPoint(last).Y;
        fFlyDownSpeed = fFlyDownTime > 0f ? drop / fFlyDownTime : 0f;
    }

    [HotFix(11)]
    public override void FlyToPos(Vector3 pos, Action? callback, float stopDistance)
    {
        m_flyState = eFlyState.fly_up;
        fFlyUpTimer = FlyUpDuration;
        SetEnable(true);
        FlyToPosByPathConner(pos, callback, stopDistance);
    }

    /// <summary>
    /// The ground distance needed to lose the height at 1.8 units a second: 9 units up take 5 s,
    /// which at speed 3 is 15 units. For a height of 1 or less a fixed 5 is used.
    /// </summary>
    [HotFix(12)]
    public void CalculateFlyDownDistance()
    {
        var d = VObject.Position.Y - m_vec3Destination.Y;
        fFlyDownDistance = d > 1f ? d / FlyDownMaxSpeed * MoveSpeed : 5f;
    }

    [HotFix(13)]
    public void FlyToPosByPathConner(Vector3 pos, Action? callback, float stopDistance)
    {
        m_MoveOK = callback;
        m_fSquareIgnoreMoveDistance = stopDistance * stopDistance;
        if (m_agent == null)
            return;
        m_vec3Destination = RyEngineUtils.toNavMeshPoint(pos);
        if (NavMeshFunc.GetPathConners(m_agent, VObject.Position, m_vec3Destination, ref m_NavConners) && m_NavConners.Count > 0)
            FlyToNextNavPos();
    }

    /// <summary>
    /// Needs a corner in the queue, as Dequeue throws on an empty one; both callers check. A corner
    /// straight below gets a zero direction, since normalizing a zero vector gives NaN, and a leg
    /// time of 0, so the next frame moves on.
    /// </summary>
    [HotFix(14)]
    public void FlyToNextNavPos()
    {
        m_vec3MovePos = m_NavConners.Dequeue();
        var here = VObject.Position;
        var dir = m_vec3MovePos - here;
        dir.Y = 0f;
        m_vMoveDir = dir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(dir);
        m_fMoveConnerTimer = LegTime(here, m_vec3MovePos);
    }

    /// <summary>Reports the flight to the map server: a leg (type 7) or its end (type 8).</summary>
    [HotFix(15)]
    public void SendFlyMoveData(bool isStop)
    {
        if (SceneFlow.SceneManager.m_bIsChanging || VObject.transform is not { } t)
            return;
        var here = t.Position;
        if (!isStop && here == lastSendMovePos)
            return;
        var mapId = (ushort)(WorldScene.MapId() & 0xFFFF);
        if (mapId == 0)
            return;
        curPosition = here;
        var cmd = m_retMoveCmd;
        cmd.movetype = (byte)(isStop ? emMoveType.MOVE_TYPE_FLYSTOP : emMoveType.MOVE_TYPE_FLY);
        // Hundredths of a degree: facing along +X is 90 degrees and goes out as 9000. Yaw stays
        // within 0 to 360, so the value fits a ushort.
        cmd.angle = (ushort)(int)(Yaw(isStop ? t.Forward : m_vMoveDir) * 100f);
        cmd.targetPos.Value = here;
        cmd.mapid = mapId;
        // Cleared after a stop so that the next flight's first report is not held back for
        // starting at the old landing point.
        lastSendMovePos = isStop ? Vector3.Zero : here;
        CMDFunc.Send(cmd, true);
        m_fCurTime = 0f;
    }

    private float LegTime(Vector3 from, Vector3 to)
    {
        var speed = MoveSpeed;
        return speed > 0f ? Flat(from, to) / speed : 0f;
    }

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt(CommonFunc.V3SqrDistance2D(a, b));

    private static void TurnToward(Transform t, Vector3 direction, float maxDegrees)
    {
        if (direction.X == 0f && direction.Z == 0f)
            return;
        var from = Yaw(t.Forward);
        var delta = (Yaw(direction) - from) % 360f;
        if (delta > 180f)
            delta -= 360f;
        else if (delta < -180f)
            delta += 360f;
        t.Rotation = VisualObject.YawRotation(from + Math.Clamp(delta, -maxDegrees, maxDegrees));
    }

    private static float Yaw(Vector3 direction)
    {
        var degrees = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
