using System.Collections;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Knock-backs and charges of a map object, on the object's scene object: a straight eased slide to the server's
/// point at the object's own height, dropped onto the nav mesh at the end.
/// </summary>
[HotFix(50)]
public class DwVisualObjRushCtrl : Component
{
    public Vector3 m_vRushPos;
    public float m_fDelayTime;
    public float m_fRushSpeed;
    public float m_rushDistance;
    public float m_fRushTime;
    public Vector3 m_vRushDir;
    public Action? m_RushOKCallback;
    public bool m_RushStart;

    public VisualObject? VObject { get; private set; }

    public VisualObjRushType VisualRushType { get; set; }

    /// <summary>Offered to the scripts; the slide itself never walks the mesh.</summary>
    public NavAgent? agent { get; set; }

    public ActorActionState? _actionState { get; set; }

    [HotFix(1)]
    public void Init(VisualObject owner)
    {
        VObject = owner;
        _actionState = owner.actionState;
    }

    /// <summary>Moves the owner to <paramref name="target"/> at <paramref name="speed"/>; the callback runs on arrival.</summary>
    [HotFix(2)]
    public virtual void Rush(VisualObjRushType rushType, Vector3 target, float speed, float delay, float height, Action? callback)
    {
        var t = Transform;
        var from = t.Position;
        VisualRushType = rushType;
        m_vRushPos = new Vector3(target.X, from.Y, target.Z);
        m_fDelayTime = delay;
        m_fRushSpeed = speed;
        m_rushDistance = Vector3.Distance(from, m_vRushPos);
        // A still or zero-speed slide has no duration: it lands at its end at once rather than dividing into NaN.
        m_fRushTime = speed > 0f && float.IsFinite(speed) ? m_rushDistance / speed : 0f;
        var dir = m_vRushPos - from;
        dir.Y = 0f;
        if (dir == Vector3.Zero)
            dir = m_vRushPos;
        m_vRushDir = dir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(dir);
        if (m_vRushDir != Vector3.Zero)
        {
            if (rushType is VisualObjRushType.ChongFeng or VisualObjRushType.BHQ)
                t.Rotation = Facing(m_vRushDir);
            else if (rushType == VisualObjRushType.BeHitBack)
                t.Rotation = Facing(-m_vRushDir);
        }
        m_RushOKCallback = callback;
        SetActionState(true);
        if (!Moves(rushType))
        {
            // Nothing would ever end these: they finish where they stand.
            SetActionState(false);
            return;
        }
        if (speed <= 0f || !float.IsFinite(speed))
        {
            t.Position = RyEngineUtils.toNavMeshPoint(m_vRushPos);
            SetActionState(false);
            return;
        }
        DoRushMove();
    }

    private static bool Moves(VisualObjRushType type) =>
        type is VisualObjRushType.BeHitBack or VisualObjRushType.ChongFeng or VisualObjRushType.BHQ;

    private static Quaternion Facing(Vector3 dir)
    {
        dir.Y = 0f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
    }

    [HotFix(3)]
    public void SetActionState(bool on)
    {
        if (_actionState == null)
            return;
        if (on)
        {
            _actionState.AddState(eState.Rush);
            return;
        }
        var callback = m_RushOKCallback;
        m_RushOKCallback = null;
        callback?.Invoke();
        _actionState.RemoveState(eState.Rush);
    }

    [HotFix(4)]
    public void DoRushMove()
    {
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(RushLater());
    }

    private IEnumerator RushLater()
    {
        if (m_fDelayTime > 0f)
            yield return new WaitSeconds(m_fDelayTime);
        else
            yield return null;
        m_RushStart = true;
        if (VisualRushType != VisualObjRushType.BeHitBack && _actionState is { IsDeath: true })
            yield break;
        var end = RyEngineUtils.toNavMeshPoint(m_vRushPos);
        if (m_fRushTime <= 0f)
        {
            Transform.Position = end;
            SetActionState(false);
            yield break;
        }
        Transform.TweenMove(end, m_fRushTime).SetEase(Ease.OutQuart).OnComplete(() => SetActionState(false));
    }

    [HotFix(5)]
    protected override void OnDisabled() => StopAllRoutines();
}
