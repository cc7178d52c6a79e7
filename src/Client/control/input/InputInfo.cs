using System.Numerics;

namespace RyEngine;

/// <summary>
/// Reads the pointer for one owner: how many buttons are held, where on the ground it points, and which way that
/// lies from the owner. The base only keeps what it is told; the kinds below read real input or none.
/// </summary>
[HotFix(331)]
public class InputInfo
{
    public enum InputInfoType
    {
        None = 0,
        Player = 1,
        AI = 2,
    }

    public enum TouchState
    {
        NULL = 0,
        NONE = 1,
        ONETOUCH = 2,
        TWOTOUCH = 3,
    }

    public InputInfoType inputInfoType;
    public TouchState currTouch = TouchState.NULL;
    public Vector3 touchPoint;
    public Vector3 touchDir;

    [HotFix(1)]
    public virtual void Init(VisualObject? owner)
    {
    }

    [HotFix(2)]
    public virtual TouchState GetCurrTouch(VisualObject? owner) => currTouch;

    [HotFix(3)]
    public void SetCurrTouch(TouchState state) => currTouch = state;

    [HotFix(4)]
    public virtual Vector3 GetTouchPoint() => touchPoint;

    [HotFix(5)]
    public void SetTouchPoint(Vector3 point) => touchPoint = point;

    [HotFix(6)]
    public virtual Vector3 GetTouchDir(VisualObject? owner) => touchDir;

    [HotFix(7)]
    public void SetTouchDir(Vector3 dir) => touchDir = dir;
}
