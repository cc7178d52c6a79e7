using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>The person's pointer: the held buttons, the ground point under the mouse and its way from the owner.</summary>
public class PlayerInputInfo : InputInfo
{
    private const float GroundRayLength = 50f;

    public PlayerInputInfo() => inputInfoType = InputInfoType.Player;

    public override TouchState GetCurrTouch(VisualObject? owner)
    {
        // The second and first fire buttons are the right and left mouse buttons.
        var state = TouchState.NONE;
        if (HostInput.GetMouseButton(1))
            state = TouchState.TWOTOUCH;
        else if (HostInput.GetMouseButton(0))
            state = TouchState.ONETOUCH;
        currTouch = state;
        return state;
    }

    /// <summary>
    /// The ground under the mouse, else where the ray's line crosses the plane y = 0. A ray along the ground never
    /// crosses it: the point found last stands (the origin before any), so no caller ever gets a NaN.
    /// </summary>
    public override Vector3 GetTouchPoint()
    {
        var mouse = HostInput.MousePosition;
        Vector3 origin, direction;
        if (Camera.Main is { } camera)
            (origin, direction) = camera.ScreenPointToRay(mouse);
        else
            (origin, direction) = (new Vector3(mouse, 0f), Vector3.UnitZ);
        var ground = Layers.IndexOf("Ground");
        if (ground >= 0 && Physics.Raycast(origin, direction, out var hit, GroundRayLength, 1 << ground))
            return touchPoint = hit.Point;
        var crossing = origin - direction * (origin.Y / direction.Y);
        if (float.IsFinite(crossing.X) && float.IsFinite(crossing.Y) && float.IsFinite(crossing.Z))
            touchPoint = crossing;
        return touchPoint;
    }

    public override Vector3 GetTouchDir(VisualObject? owner)
    {
        touchPoint = GetTouchPoint();
        var from = owner?.Position ?? Vector3.Zero;
        var d = touchPoint - from;
        var length = d.Length();
        d = length > 0f && float.IsFinite(length) ? d / length : Vector3.Zero;
        touchDir = new Vector3(d.X, 0f, d.Z);
        return touchDir;
    }
}
