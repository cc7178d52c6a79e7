using System.Numerics;

namespace HostEngine;

/// <summary>
/// One pointer's record, reused from event to event: its button and position, the movement since the
/// last event, where and through which camera it was pressed, what it is over now, and which objects
/// took its press, click and drag. A receiver that handles the event may mark it used.
/// </summary>
public sealed class PointerEvent
{
    public PointerEvent(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>-1, -2, -3 for the mouse buttons, the finger id for touches.</summary>
    public int PointerId { get; }

    public PointerButton Button { get; set; }

    /// <summary>Screen position in pixels (origin lower-left).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous event. Receivers may rewrite it in place (a drag handler converting to canvas units).</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The camera the press was seen through (null over an overlay canvas).</summary>
    public Camera? PressCamera { get; set; }

    /// <summary>The camera of the graphic the pointer is over now.</summary>
    public Camera? EnterCamera { get; set; }

    public RaycastHit CurrentRaycast { get; set; }

    public RaycastHit PressRaycast { get; set; }

    /// <summary>The graphic's object the pointer is over now (the nearest hit).</summary>
    public SceneObject? CurrentObject => CurrentRaycast.Object;

    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (nearest one up the parents with a press receiver).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object under the pointer at the press, whether or not it takes presses.</summary>
    public SceneObject? RawPointerPress { get; set; }

    public SceneObject? LastPress { get; set; }

    public SceneObject? PointerClick { get; set; }

    public SceneObject? PointerDrag { get; set; }

    /// <summary>Objects the pointer is inside, innermost first.</summary>
    public List<SceneObject> Hovered { get; } = [];

    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Whether a drag starts only past the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    public bool Used { get; private set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public void Use() => Used = true;

    /// <summary>Clears the used mark before the next event is delivered.</summary>
    public void Reset() => Used = false;

    public override string ToString() => $"pointer {PointerId} {Button} at {Position}";
}
