using System.Numerics;
using HostEngine;

namespace RyEngine;

public partial class GameCamera
{
    /// <summary>
    /// What the rigs read for an axis. The pointer axes turn the camera only for the turning finger, once it has
    /// rested 0.2 s, while it moves outside the UI and right of the joystick's quarter; every other axis is the
    /// host's.
    /// </summary>
    [HotFix(9)]
    public float GetInputAxis(string axisName)
    {
        if (axisName != XAxis && axisName != YAxis)
            return HostInput.GetAxis(axisName);
        var count = HostInput.TouchCount;
        if (isLockCamera || count == 0 || count != TurnCount || pressHoldTime == 0f || HostTime.Time - pressHoldTime < HoldBeforeTurn)
            return 0f;
        var finger = HostInput.GetTouch(count == 2 ? 1 : 0);
        if (OverUI(finger) || !Moved(finger))
            return 0f;
        if (finger.Position.X <= m_slideRange)
            return 0f;
        isTouchCamera = true;
        return HostInput.GetAxis(axisName);
    }

    [HotFix(13)]
    protected override void OnUpdate()
    {
        if (isLockCamera)
        {
            if (m_cmFreeLook is { } rig)
            {
                if (rig.YAxis.Value != Default_YAxis_Value)
                    rig.YAxis.Value = Default_YAxis_Value;
                if (rig.XAxis.Value != Default_XAxis_Value)
                    rig.XAxis.Value = Default_XAxis_Value;
            }
            return;
        }
        if (CameraTouch.IsOnUi())
            return;
        var count = HostInput.TouchCount;
        if (count != lastTouchCount)
        {
            lastTouchCount = count;
            pressHoldTime = count == TurnCount ? HostTime.Time : 0f;
        }
        ZoomByWheel(count);
        var pinch = PinchCount;
        if (count < pinch)
            m_touchDelta = 0f;
        if (count != pinch)
            return;
        var first = HostInput.GetTouch(pinch - 2);
        var second = HostInput.GetTouch(pinch - 1);
        if (OverUI(first) || OverUI(second))
        {
            m_touchDelta = 0f;
            return;
        }
        if (second.Phase == TouchPhase.Began)
        {
            m_touchDelta = Vector2.Distance(first.Position, second.Position);
            return;
        }
        if (!Moved(first) && !Moved(second))
            return;
        var distance = Vector2.Distance(first.Position, second.Position);
        // Spreading the fingers by 100 pixels narrows the view by 10 degrees.
        currentViewScale = Math.Clamp(currentViewScale + (distance - m_touchDelta) / -10f, MinFOV, MaxFOV);
        if (m_cmFreeLook != null)
            m_cmFreeLook.FieldOfView = currentViewScale;
        m_touchDelta = distance;
        isTouchCamera = true;
    }

    // A mouse has no second finger: a wheel notch up zooms in as far as fingers spread by 100 pixels would, one
    // down zooms out. It flags the gesture only when a press is under way, so a click after turning the wheel still
    // walks.
    private void ZoomByWheel(int touches)
    {
        var notches = HostInput.MouseScrollDelta.Y;
        if (notches == 0f || !float.IsFinite(notches))
            return;
        currentViewScale = Math.Clamp(currentViewScale - notches * WheelNotchDegrees, MinFOV, MaxFOV);
        if (m_cmFreeLook != null)
            m_cmFreeLook.FieldOfView = currentViewScale;
        if (touches > 0)
            isTouchCamera = true;
    }

    private static bool Moved(Touch touch) => touch.Phase == TouchPhase.Moved;

    private bool OverUI(Touch touch)
    {
        var system = EventSystem.Current;
        if (system == null)
            return false;
        system.RaycastAll(touch.Position, m_rayResults);
        var hit = m_rayResults.Count > 0;
        m_rayResults.Clear();
        return hit;
    }
}
