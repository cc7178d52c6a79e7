using System.Numerics;

namespace RyEngine;

/// <summary>
/// Base of the movement controllers a map object holds: the speed model, the turn model, the link to the owner's
/// action states and the move-over callback, and the operations through which the rest of the client moves, warps
/// and stops an object without knowing which controller it has. The base walks nowhere.
/// </summary>
[HotFix(63)]
public abstract class VisualObjectMoveCtrlBase : MsgListener
{
    public const int QUEUE_MAX_COUNT = 5;

    /// <summary>The move types whose moves get the fly-speed bonus.</summary>
    private const emMoveType FirstReadyFly = emMoveType.MOVE_TYPE_READYFLY;
    private const emMoveType LastReadyFly = emMoveType.MOVE_TYPE_READYFLY3;

    public float m_fAccelerateRate = 1f;
    public float m_fBaseMoveSpeed_fly = 1f;
    public float m_fBaseMoveSpeed = 2f;
    public float m_fMoveSpeedRadio = 1f;
    public float m_fTurnSpeed = 2700f;
    public float m_fTurnSpeedRadio = 1f;
    public Vector3 m_vMoveDir;
    public ActorActionState? m_actionState;
    public Action? m_buffedAction;
    public bool m_needSpeedUp;
    public bool m_enabled = true;

    protected VisualObjectMoveCtrlBase(VisualObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        VObject = owner;
        m_actionState = owner.actionState;
    }

    public VisualObject VObject { get; set; }

    /// <summary>The owner's action states: those it had at construction, or the ones it got since.</summary>
    protected ActorActionState? ActionState => m_actionState is { IsDestroyed: false } a ? a : m_actionState = VObject?.actionState;

    /// <summary>The owner is set, alive, has its scene object and its action states.</summary>
    public bool IsValid => VObject is { IsDespawned: false, gameObject: not null } && ActionState != null;

    /// <summary>Base speed × ratio × rate; while the owner gets ready to fly, the fly bonus in percent on top.</summary>
    public virtual float MoveSpeed
    {
        get
        {
            var speed = m_fBaseMoveSpeed * m_fMoveSpeedRadio * m_fAccelerateRate;
            if (VObject is { m_CurMoveType: >= FirstReadyFly and <= LastReadyFly })
                speed *= 1f + m_fBaseMoveSpeed_fly * 0.01f;
            return speed;
        }
    }

    /// <summary>The factor the owner's walk and run animations are sped up by.</summary>
    public float MoveAnimSpeed => m_fMoveSpeedRadio * m_fAccelerateRate;

    public Action? MoveOverCallBack
    {
        get => m_buffedAction;
        set => m_buffedAction = value;
    }

    [HotFix(1)]
    public virtual void SetEnable(bool enable) => m_enabled = enable;

    /// <summary>The base speed; a speed of 0 or less would never arrive and becomes 0.1.</summary>
    [HotFix(2)]
    public void SetSpeed(float value) => m_fBaseMoveSpeed = value > 0f ? value : 0.1f;

    [HotFix(3)]
    public virtual void SetAccelerateRate(float rate) => m_fAccelerateRate = rate;

    public virtual void SetAccelerateRate_Fly(float rate) => m_fBaseMoveSpeed_fly = rate;

    /// <summary>Puts a valid owner at once at the nav-mesh point of <paramref name="pos"/>, turned when a rotation is given.</summary>
    [HotFix(4)]
    public virtual void WarpToPos(Vector3 pos, Quaternion? rotation)
    {
        if (IsValid)
            Place(pos, rotation);
    }

    /// <summary>The same without the validity test: the server-driven controllers place their owner with it each frame.</summary>
    [HotFix(5)]
    public virtual void WarpToMovePos(Vector3 pos, Quaternion? rotation) => Place(pos, rotation);

    private void Place(Vector3 pos, Quaternion? rotation)
    {
        if (VObject?.transform is not { } t)
            return;
        t.Position = RyEngineUtils.toNavMeshPoint(pos);
        if (rotation is { } r)
            t.Rotation = r;
    }

    /// <summary>Ends the move and returns the owner to idle; without action states only the speed-up is dropped.</summary>
    [HotFix(6)]
    public virtual void Stop()
    {
        if (ActionState is { } state)
        {
            state.m_bIsMoveing = false;
            state.SetAnimatorSpeed(1f);
            state.StopMoveToIdle();
        }
        m_needSpeedUp = false;
    }

    /// <summary>Stops before the server puts the owner somewhere else.</summary>
    [HotFix(7)]
    public virtual void ServerWarpStop() => Stop();

    /// <summary>Ends the move but keeps the pose, as a stun does.</summary>
    [HotFix(8)]
    public virtual void FrozenStop()
    {
        if (ActionState is { } state)
        {
            state.m_bIsMoveing = false;
            state.WalkWpeedParam = 0;
        }
        m_needSpeedUp = false;
    }

    /// <summary>A move the server reported; the base leaves it to a script.</summary>
    [HotFix(9)]
    public virtual void AddMove(stMapMoveObjRet msg)
    {
    }

    /// <summary>A hit-back slide towards <paramref name="target"/>; the base leaves it to a script.</summary>
    [HotFix(10)]
    public virtual void AddHitBack(Vector3 target, float backSpeed)
    {
    }

    [HotFix(11)]
    public virtual void OnDespawn()
    {
        m_buffedAction = null;
        m_needSpeedUp = false;
    }

    [HotFix(12)]
    public virtual void NavigateToPos(Vector3 pos, Action? callback, float stopDistance)
    {
    }

    [HotFix(13)]
    public virtual void NavigateToTarget(VisualObject target, Action? callback, float stopDistance)
    {
    }

    /// <summary>Keeps the speed-up flag and the callback for the controller that brings the owner to its last place.</summary>
    [HotFix(14)]
    public virtual void ForceToFinalPos(Action? callback, bool speedUp)
    {
        m_needSpeedUp = speedUp;
        m_buffedAction = callback;
    }

    /// <summary>The turn ratio from the angle between <paramref name="direction"/> and the owner's forward: slow for small turns.</summary>
    [HotFix(15)]
    public void AdjustTurnSpeedRadio(Vector3 direction)
    {
        var forward = VObject?.transform?.Forward ?? Vector3.UnitZ;
        var degrees = AngleBetween(forward, direction);
        // A hair of slack, so a turn of exactly 60 or 120 degrees is not pushed over by rounding.
        m_fTurnSpeedRadio = degrees <= 60.001f ? 0.08f : degrees <= 120.001f ? 0.15f : 0.33f;
    }

    /// <summary>The angle in degrees between two directions; 0 when either is zero.</summary>
    protected static float AngleBetween(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (!(la > 0f) || !(lb > 0f) || !float.IsFinite(la) || !float.IsFinite(lb))
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
