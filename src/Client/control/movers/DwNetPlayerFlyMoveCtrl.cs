/*
 * Replays fly results by letting each accepted one replace the leg in progress. AddMove stores it,
 * and ResetMoveTarget works out direction, speed and duration from where the player is now.
 * Update, hooked from construction to despawn, turns and moves the player until the time is up,
 * then applies the reported angle. After a fly result the player waits in the air for the next
 * one; a stop result warps it to the end point and ends the flight.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>Another player's flight, replayed from the server's fly results one at a time in a straight line.</summary>
[HotFix(62)]
public class DwNetPlayerFlyMoveCtrl : DwVisualObjectFlyCtrlBase
{
    public stMapMoveObjRet? m_curMoveItem;
    public Vector3 m_vFaceMoveDir;
    public float m_fMoveTime;
    public float m_fCurFrameMoveTime;
    public Vector3 clientMovePos;

    private readonly Action m_update;

    public DwNetPlayerFlyMoveCtrl(VisualObject owner)
        : base(owner)
    {
        m_update = Update;
        NodeEvent.Instance.RemoveUpdate(m_update);
        NodeEvent.Instance.AddUpdate(m_update);
    }

    [HotFix(1)]
    public override void Stop()
    {
        VObject?.StopFly();
        ClearMoveQueue();
        base.Stop();
    }

    [HotFix(2)]
    public override void AddMove(stMapMoveObjRet msg)
    {
        if (!IsValid || msg.movetype is not ((byte)emMoveType.MOVE_TYPE_FLY or (byte)emMoveType.MOVE_TYPE_FLYSTOP))
            return;
        // A result without a position aims at the player's own place, giving a leg of no length
        // that only sets the angle or ends the flight.
        clientMovePos = msg.curPos?.Value ?? VObject.Position;
        m_curMoveItem = msg;
        ResetMoveTarget();
    }

    [HotFix(3)]
    public void ClearMoveQueue()
    {
        m_fMoveSpeedRadio = 1f;
        m_curMoveItem = null;
    }

    [HotFix(4)]
    public void ResetMoveTarget()
    {
        if (m_curMoveItem is not { } item || !IsValid)
            return;
        SetSpeed(item.fMoveSpeed);
        var here = VObject.Position;
        var path = clientMovePos - here;
        var flat = new Vector3(path.X, 0f, path.Z);
        var speed = MoveSpeed;
        // A leg with no ground length or no speed has no duration: it ends on the next frame instead of in NaN.
        m_fMoveTime = speed > 0f ? flat.Length() / speed : 0f;
        m_vMoveDir = path == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(path);
        // The time comes from the ground length, so the speed is raised to cover the sloped path
        // in it: 4 along the ground and 3 up at speed 2 take 2 s, and the path of 5 then needs
        // 2.5.
        if (m_fMoveTime > 0f)
            SetSpeed(path.Length() / m_fMoveTime / (m_fMoveSpeedRadio * m_fAccelerateRate));
        m_vFaceMoveDir = flat == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(flat);
        AdjustTurnSpeedRadio(m_vFaceMoveDir);
    }

    [HotFix(5)]
    public void Update()
    {
        if (!IsValid || !VObject.IsFlying || m_curMoveItem is not { } item || VObject.transform is not { } t)
            return;
        var dt = HostTime.DeltaTime;
        if (m_vFaceMoveDir != Vector3.Zero)
        {
            var yaw = MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;
            var to = MathF.Atan2(m_vFaceMoveDir.X, m_vFaceMoveDir.Z) * 180f / MathF.PI;
            // Wraps the difference into -180 to 180 for the short way round: from 350 to 10 gives
            // 20, not -340.
            var delta = ((to - yaw) % 360f + 540f) % 360f - 180f;
            var max = m_fTurnSpeed * m_fTurnSpeedRadio * dt;
            t.Rotation = VisualObject.YawRotation(yaw + Math.Clamp(delta, -max, max));
        }
        m_fMoveTime -= dt;
        // The frame that uses up the time takes no step. The next leg is measured from the
        // player's actual place, so the gap does not add up.
        if (m_fMoveTime > 0f)
        {
            m_fCurFrameMoveTime = dt;
            UpdateDeltaPos();
            return;
        }
        t.Rotation = VisualObject.YawRotation(item.angle * 0.01f);
        if (item.movetype == (byte)emMoveType.MOVE_TYPE_FLYSTOP)
        {
            WarpToPos(clientMovePos, null);
            Stop();
        }
        m_curMoveItem = null;
        m_needSpeedUp = false;
    }

    [HotFix(6)]
    public void UpdateDeltaPos()
    {
        if (VObject.transform is { } t)
            t.Position += m_vMoveDir * (MoveSpeed * m_fCurFrameMoveTime);
    }

    [HotFix(7)]
    public override void OnDespawn()
    {
        base.OnDespawn();
        NodeEvent.Instance.RemoveUpdate(m_update);
    }
}
