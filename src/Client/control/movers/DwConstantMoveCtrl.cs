using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Walks an object the map server moves from one reported position to the next at the reported speed, keeping at
/// most five results waiting (catching up by a warp when it falls further behind), stretching the last known leg by
/// the measured ping, and snapping to the last known position when a skill is about to be played. A result with no
/// speed, or at the object's own place, is a warp there: nothing in here divides by a zero speed or distance.
/// </summary>
[HotFix(54)]
public class DwConstantMoveCtrl : VisualObjectMoveCtrlBase
{
    /// <summary>Results waiting are cut back to this many at the next frame when more than five wait.</summary>
    private const int CatchUpKeep = 4;

    // Closer than this is the same place: no direction can be had from it.
    private const float SamePlace = 1e-4f;

    public Queue<stMapMoveObjRet>? m_serverCommandQue;
    public stMapMoveObjRet? m_curMoveItem;
    public float m_fVaribleMoveSpeed;
    public float m_fMoveTime;
    public float m_fCurFrameMoveTime;
    public bool m_bIsHitMove;
    public Vector3 vHitMoveDir;
    public float fHitMoveTime;
    public float fHitMoveSpeed;

    private readonly Action m_update;

    public DwConstantMoveCtrl(VisualObject owner)
        : base(owner)
    {
        m_update = Update;
        NodeEvent.Instance.AddUpdate(m_update);
    }

    /// <summary>The current leg's speed.</summary>
    public override float MoveSpeed => m_fVaribleMoveSpeed * m_fMoveSpeedRadio;

    /// <summary>Results waiting behind the current one.</summary>
    public int WaitingCount => m_serverCommandQue?.Count ?? 0;

    [HotFix(1)]
    public override void Stop()
    {
        ClearMoveQueue();
        base.Stop();
    }

    [HotFix(2)]
    public override void FrozenStop()
    {
        ClearMoveQueue();
        base.FrozenStop();
    }

    /// <summary>Queues a result and starts walking when idle and allowed to move.</summary>
    [HotFix(3)]
    public override void AddMove(stMapMoveObjRet msg)
    {
        if (!IsValid || msg == null)
            return;
        (m_serverCommandQue ??= new Queue<stMapMoveObjRet>()).Enqueue(msg);
        var state = ActionState!;
        if (state.IsMoving || !state.IsCanMove())
            return;
        StartWalk();
    }

    [HotFix(5)]
    public void ClearMoveQueue()
    {
        m_fMoveSpeedRadio = 1f;
        m_curMoveItem = null;
        m_serverCommandQue?.Clear();
    }

    /// <summary>
    /// Takes the oldest waiting result and sets up its leg: direction, time and speed; the last known leg is
    /// stretched by the ping so the walker does not stand still before the next result comes.
    /// </summary>
    [HotFix(6)]
    public stMapMoveObjRet? GetNextMoveItem()
    {
        if (!IsValid || m_serverCommandQue is not { Count: > 0 } queue)
            return null;
        var item = queue.Dequeue();
        var speed = item.fMoveSpeed;
        m_fAccelerateRate = m_fBaseMoveSpeed > 0f ? speed / m_fBaseMoveSpeed : 1f;
        var offset = Target(item) - VObject.Position;
        offset.Y = 0f;
        var distance = offset.Length();
        if (!(speed > 0f) || !(distance > SamePlace) || !float.IsFinite(distance))
        {
            // A warp, not a walk: the leg is over before it starts.
            m_vMoveDir = Vector3.Zero;
            m_fMoveTime = 0f;
            m_fVaribleMoveSpeed = 0f;
            return item;
        }
        m_vMoveDir = offset / distance;
        m_fMoveTime = distance / speed;
        m_fVaribleMoveSpeed = speed;
        if (queue.Count == 0)
        {
            var ping = Ping.Instance.PingTime;
            m_fVaribleMoveSpeed = distance / (m_fMoveTime + ping);
            m_fMoveTime += ping;
        }
        AdjustTurnSpeedRadio(m_vMoveDir);
        return item;
    }

    /// <summary>Starts a hit-back slide towards <paramref name="target"/> (all three axes for its length); X and Z move.</summary>
    [HotFix(7)]
    public override void AddHitBack(Vector3 target, float backSpeed)
    {
        base.AddHitBack(target, backSpeed);
        if (VObject?.transform == null)
            return;
        var offset = target - VObject.Position;
        var distance = offset.Length();
        if (!(backSpeed > 0f) || !float.IsFinite(backSpeed) || !(distance > SamePlace) || !float.IsFinite(distance))
            return;
        m_bIsHitMove = true;
        vHitMoveDir = offset / distance;
        fHitMoveTime = distance / backSpeed;
        fHitMoveSpeed = backSpeed;
    }

    [HotFix(8)]
    public void UpdateHitMove(float deltaTime)
    {
        if (!m_bIsHitMove || VObject?.transform is not { } t)
            return;
        fHitMoveTime -= deltaTime;
        if (fHitMoveTime <= 0f)
            m_bIsHitMove = false;
        var step = vHitMoveDir * (fHitMoveSpeed * deltaTime);
        var p = t.Position;
        t.Position = new Vector3(p.X + step.X, p.Y, p.Z + step.Z);
    }

    /// <summary>The per-frame step: the slide, then the walk while the creature may move.</summary>
    [HotFix(9)]
    public void Update()
    {
        if (!IsValid)
            return;
        var dt = HostTime.DeltaTime;
        UpdateHitMove(dt);
        var state = ActionState!;
        if (!state.IsCanMove())
            return;
        if (!state.IsMoving)
        {
            // Results that came while the creature could not move start once it can.
            if (m_curMoveItem == null && WaitingCount > 0)
                StartWalk();
            return;
        }
        if (m_curMoveItem is not { } current)
            return;
        state.DoMove(current.MoveSpeedParam);
        if (WaitingCount > QUEUE_MAX_COUNT)
        {
            var queue = m_serverCommandQue!;
            stMapMoveObjRet? skipped = null;
            while (queue.Count > CatchUpKeep)
                skipped = queue.Dequeue();
            WarpToPos(Target(skipped!), null);
            if (TakeNext() is not { } next)
                return;
            current = next;
        }
        Turn(dt);
        m_fCurFrameMoveTime = dt * m_fMoveSpeedRadio;
        m_fMoveTime -= m_fCurFrameMoveTime;
        if (m_fMoveTime > 0f)
        {
            UpdateDeltaPos();
        }
        else if (WaitingCount > 0)
        {
            UpdateDeltaPos();
            TakeNext();
        }
        else
        {
            Arrive(current);
        }
    }

    /// <summary>One step along the leg, dropped onto the navigation mesh.</summary>
    [HotFix(10)]
    public void UpdateDeltaPos()
    {
        if (VObject?.transform == null)
            return;
        WarpToMovePos(VObject.Position + m_vMoveDir * (MoveSpeed * m_fCurFrameMoveTime), null);
    }

    [HotFix(12)]
    public override void OnDespawn()
    {
        base.OnDespawn();
        NodeEvent.Instance.RemoveUpdate(m_update);
    }

    /// <summary>
    /// Brings the creature to its last known position before a skill: with speed-up by one leg straight there
    /// (the callback runs when it ends), else at once; with no known position it only stops. Then the callback.
    /// </summary>
    [HotFix(13)]
    public override void ForceToFinalPos(Action? callback, bool speedUp)
    {
        base.ForceToFinalPos(callback, speedUp);
        var last = GetLastMoveItem();
        if (last != null && speedUp)
        {
            (m_serverCommandQue ??= new Queue<stMapMoveObjRet>()).Enqueue(last);
            m_curMoveItem = GetNextMoveItem();
            var state = ActionState;
            if (m_curMoveItem != null && state != null && !state.IsMoving && state.IsCanMove())
                BeginLeg(state, m_curMoveItem);
            if (m_curMoveItem != null && m_fMoveTime <= 0f)
                Arrive(m_curMoveItem);
            return;
        }
        if (last != null)
        {
            WarpToPos(Target(last), null);
            Stop();
            m_curMoveItem = null;
            RunMoveOver();
            return;
        }
        m_needSpeedUp = false;
        Stop();
        RunMoveOver();
    }

    /// <summary>The last result known: the newest waiting (all waiting are taken), else the current one.</summary>
    [HotFix(14)]
    public stMapMoveObjRet? GetLastMoveItem()
    {
        if (m_serverCommandQue is { Count: > 0 } queue)
        {
            stMapMoveObjRet? last = null;
            while (queue.Count > 0)
                last = queue.Dequeue();
            return last;
        }
        return m_curMoveItem;
    }

    // The oldest waiting result becomes the current leg and the walk starts.
    private void StartWalk()
    {
        if (TakeNext() is { } item && ActionState is { } state)
            BeginLeg(state, item);
    }

    private void BeginLeg(ActorActionState state, stMapMoveObjRet item)
    {
        m_fMoveSpeedRadio = 1f;
        state.SetAnimatorSpeed(MoveAnimSpeed);
        state.DoMove(item.MoveSpeedParam);
    }

    // The next result as the current leg. Results that are warps put the creature there and the next is taken;
    // when a warp was the last one known the walk ends there.
    private stMapMoveObjRet? TakeNext()
    {
        while (GetNextMoveItem() is { } item)
        {
            m_curMoveItem = item;
            if (m_fMoveTime > 0f)
                return item;
            if (WaitingCount == 0)
            {
                Arrive(item);
                return null;
            }
            WarpToPos(Target(item), null);
        }
        return null;
    }

    // The leg is over and nothing waits: the creature stands on the result's place, idle, and the callback runs.
    private void Arrive(stMapMoveObjRet item)
    {
        WarpToPos(Target(item), null);
        Stop();
        m_curMoveItem = null;
        RunMoveOver();
        m_needSpeedUp = false;
    }

    private void RunMoveOver()
    {
        var callback = m_buffedAction;
        m_buffedAction = null;
        callback?.Invoke();
    }

    // A place that is not a finite point (a damaged result) keeps the creature where it is.
    private Vector3 Target(stMapMoveObjRet item) =>
        item.curPos is { } p && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) ? p.Value : VObject.Position;

    // The forward turns toward the leg's direction by at most the turn speed for this frame.
    private void Turn(float dt)
    {
        if (VObject?.transform is not { } t || m_vMoveDir == Vector3.Zero)
            return;
        var forward = t.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var wanted = MathF.Atan2(m_vMoveDir.X, m_vMoveDir.Z) * 180f / MathF.PI;
        var delta = wanted - current;
        delta -= 360f * MathF.Round(delta / 360f);
        var most = m_fTurnSpeed * m_fTurnSpeedRadio * dt;
        var step = Math.Clamp(delta, -most, most);
        t.Rotation = VisualObject.YawRotation(current + step);
    }
}
