using System.Numerics;

namespace RyEngine;

/// <summary>
/// Base of the movement controllers a map object holds. The base walks nowhere: it places its owner on a warp
/// and keeps the speed factor; the controllers that move derive from it.
/// </summary>
public abstract class VisualObjectMoveCtrlBase : MsgListener
{
    public const int QUEUE_MAX_COUNT = 5;

    public float m_fAccelerateRate = 1f;
    public bool m_enabled = true;

    protected VisualObjectMoveCtrlBase(VisualObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        VObject = owner;
    }

    public VisualObject VObject { get; }

    /// <summary>The owner is set, alive, has its scene object and its action states.</summary>
    public bool IsValid => !VObject.IsDespawned && VObject.gameObject != null && VObject.actionState != null;

    public virtual void SetEnable(bool enable) => m_enabled = enable;

    public virtual void SetAccelerateRate(float rate) => m_fAccelerateRate = rate;

    /// <summary>Puts the owner at once at the nav-mesh point of <paramref name="pos"/>, turned when a rotation is given.</summary>
    public virtual void WarpToPos(Vector3 pos, Quaternion? rotation)
    {
        if (!IsValid)
            return;
        var t = VObject.transform!;
        t.Position = RyEngineUtils.toNavMeshPoint(pos);
        if (rotation is { } r)
            t.Rotation = r;
    }

    public virtual void Stop()
    {
    }

    /// <summary>Stops before the server puts the owner somewhere else.</summary>
    public virtual void ServerWarpStop() => Stop();

    /// <summary>A move the server reported for the owner.</summary>
    public virtual void AddMove(stMapMoveObjRet msg)
    {
    }

    public virtual void OnDespawn()
    {
    }
}
