/*
 * Moves a dropped item by adding to its Position on each update, first in a short hop, then in a
 * straight flight that is aimed again when the target moves. DropEffec starts the hop and
 * MoveToObj the flight; both register the same update, and DoUpdate runs whichever of the two
 * start flags is set. The public steps are abstract and their work sits in protected methods here,
 * so a step called from this class passes through the kind's override. The camera callback is
 * separate and runs from construction until Despawn or the loot's end.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The hop of a dropped item and its homing flight into a creature, shared by the two kinds of ground item.
/// The flight speed rises only when the target has moved and the flight is aimed again. The kinds say where the
/// item flies and what its arrival does; both keep the icon turned to the camera every frame.
/// </summary>
public abstract class DropMoveCtrlBase : ILootFlight
{
    private const float HopStep = 0.02f;
    private const float HopTop = 0.2f;

    public float m_fSpeed;
    public float m_fFlyTime;
    public Vector3 m_TargetPos;
    public Vector3 m_vFlyDir;
    public VisualObject? m_TargetVO;
    public float m_fRealSpeed;
    public float m_fMinimumDistance = 0.2f;
    public float m_fSpeedRate = 1f;
    public bool m_isStartFly;
    public float m_fAcceleration = 5f;
    /// <summary>
    /// Extra speed gathered so far: DoMoveToObj clears it, and each aim that leads to flight adds
    /// to it.
    /// </summary>
    public float m_fAccelerationSpeed;
    public float m_fMaxSpeed;
    /// <summary>
    /// Counts the hop's height, not seconds: up by HopStep per update to HopTop, about ten updates,
    /// then back down to zero.
    /// </summary>
    public float m_dDropTime;
    public bool m_DropFlag;
    public bool m_isStartDrop;
    public Vector3 dropItemPos = new(0f, HopStep, 0f);

    private readonly Action _update;
    private readonly Action _cameraUpdate;

    protected DropMoveCtrlBase(VisualObject loot, float speed, float maxSpeed)
    {
        Loot = loot;
        m_fSpeed = speed;
        m_fMaxSpeed = maxSpeed;
        _update = Update;
        _cameraUpdate = CameraUpdate;
        var node = NodeEvent.Instance;
        node.UpdateAfteCamera -= _cameraUpdate;
        node.UpdateAfteCamera += _cameraUpdate;
    }

    protected VisualObject? Loot { get; private set; }

    private bool LootAlive => Loot is { IsDespawned: false };

    public abstract void CameraUpdate();

    public abstract void Update();

    public abstract void OnPlay();

    public abstract void OnFlyUpdate();

    public abstract void DoHit();

    public abstract Vector3 GetTargetPos(VisualObject? target);

    public abstract void MoveToObj();

    public abstract void OnDropUpdate();

    public abstract void DropEffec();

    public abstract void Despawn();

    /// <summary>The creature the item flies to; null when there is none.</summary>
    protected abstract VisualObject? FindTarget();

    /// <summary>What the item's arrival does to it.</summary>
    protected abstract void Arrive(VisualObject loot);

    /// <summary>Turns the loot's icon towards the camera.</summary>
    protected abstract void FaceCamera(VisualObject loot);

    protected void DoCameraUpdate()
    {
        // Once the loot is despawned the callback takes itself off the event, even if Despawn was
        // not called.
        if (LootAlive)
            FaceCamera(Loot!);
        else
            NodeEvent.Instance.UpdateAfteCamera -= _cameraUpdate;
    }

    protected void DoUpdate()
    {
        if (!LootAlive)
        {
            NodeEvent.Instance.RemoveUpdate(_update);
            return;
        }
        if (m_isStartDrop)
            OnDropUpdate();
        if (m_isStartFly && LootAlive)
            OnFlyUpdate();
    }

    protected void DoOnPlay()
    {
        if (Loot is not { } loot)
            return;
        // Being this close already counts as arrival, which also keeps a zero-length vector out of
        // Normalize below.
        var d = Vector3.Distance(loot.Position, m_TargetPos);
        if (d <= m_fMinimumDistance)
        {
            DoHit();
            return;
        }
        // The extra speed is read here before this call adds to it, so it counts from the next
        // aim: with speed 10, rate 1 and a 0.02 s frame, the first aim flies at 10 and the second
        // at 10.1.
        m_fRealSpeed = MathF.Min(m_fSpeed * m_fSpeedRate + m_fAccelerationSpeed, m_fMaxSpeed);
        // A script may set the speed to 0: the item then arrives at once instead of never.
        if (!(m_fRealSpeed > 0f))
        {
            DoHit();
            return;
        }
        m_fFlyTime = d / m_fRealSpeed;
        m_vFlyDir = Vector3.Normalize(m_TargetPos - loot.Position);
        m_isStartFly = true;
        m_fAccelerationSpeed += m_fAcceleration * HostTime.DeltaTime;
    }

    protected void DoOnFlyUpdate()
    {
        var dt = HostTime.DeltaTime;
        // Arrival is judged by time, not position: 3 units at speed 10 give 0.3 s, and a new aim
        // sets the clock afresh.
        m_fFlyTime -= dt;
        if (m_fFlyTime <= 0f)
        {
            DoHit();
            return;
        }
        // A target lost in mid-flight ends the flight as a hit, so Arrive still runs for the loot.
        if (m_TargetVO is not { IsDespawned: false } target)
        {
            DoHit();
            return;
        }
        var now = GetTargetPos(target);
        if (Vector3.Distance(now, m_TargetPos) > m_fMinimumDistance)
        {
            m_TargetPos = now;
            OnPlay();
        }
        // OnPlay may just have hit, clearing the flag and removing the loot, so both are checked
        // again before moving.
        if (m_isStartFly && LootAlive)
            Loot!.Position += m_vFlyDir * m_fRealSpeed * dt;
    }

    protected void DoDoHit()
    {
        // The update stops before Arrive runs, and a hop still under way stops with it, since both
        // share it.
        NodeEvent.Instance.RemoveUpdate(_update);
        m_isStartFly = false;
        if (LootAlive)
            Arrive(Loot!);
    }

    protected static Vector3 TargetPosOf(VisualObject? target)
    {
        if (target is not { IsDespawned: false, gameObject: { } g })
            return Vector3.Zero;
        // Aims above the target's position by half its vertical scale: a scale of 2 lifts the
        // point by 1.
        return target.Position + new Vector3(0f, g.Transform.LocalScale.Y * 0.5f, 0f);
    }

    protected void DoMoveToObj()
    {
        if (Loot == null)
            return;
        m_TargetVO = FindTarget();
        if (m_TargetVO is not { IsDespawned: false })
        {
            DoHit();
            return;
        }
        NodeEvent.Instance.AddUpdate(_update);
        m_TargetPos = GetTargetPos(m_TargetVO);
        m_fAccelerationSpeed = 0f;
        OnPlay();
    }

    protected void DoOnDropUpdate()
    {
        if (Loot is not { } loot)
            return;
        if (m_DropFlag)
        {
            m_dDropTime += HopStep;
            if (m_dDropTime >= HopTop)
                m_DropFlag = false;
            loot.Position += dropItemPos;
        }
        else
        {
            m_dDropTime -= HopStep;
            if (m_dDropTime <= 0f)
                m_isStartDrop = false;
            loot.Position -= dropItemPos;
        }
    }

    protected void DoDropEffec()
    {
        NodeEvent.Instance.AddUpdate(_update);
        m_dDropTime = 0f;
        m_DropFlag = true;
        m_isStartDrop = true;
    }

    protected void DoDespawn()
    {
        var node = NodeEvent.Instance;
        node.UpdateAfteCamera -= _cameraUpdate;
        node.RemoveUpdate(_update);
    }
}
