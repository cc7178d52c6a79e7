using HostEngine;

namespace RyEngine;

/// <summary>
/// Lets a transparent layer catch a click for the scripts and still hand it on: to a fixed receiver when one
/// is set, else to the nearest object under the pointer that is neither the layer itself nor ignored. The
/// receiver's own click receivers get it; nothing up its parents does.
/// </summary>
public class EventPassCom : Component
{
    public bool bPassClickEvent;
    public List<SceneObject> ignoreObjects = [];
    public SceneObject? clickObj;

    private readonly List<RaycastHit> _hits = [];

    public void SetClickEventObj(SceneObject? obj) => clickObj = obj;

    public void PassClickEvent(PointerEvent data) => Pass(data);

    /// <summary>Two clicks for the same receiver, each found by its own raycast.</summary>
    public void PassDoubleClickEvent(PointerEvent data)
    {
        Pass(data);
        Pass(data);
    }

    private void Pass(PointerEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!bPassClickEvent)
            return;
        if (clickObj is { IsDestroyed: false } fixedReceiver)
        {
            EventSystem.DeliverClick(fixedReceiver, data);
            return;
        }
        var system = EventSystem.Current;
        if (system == null)
            return;
        system.RaycastAll(data.Position, _hits);
        var current = data.CurrentRaycast.Object;
        SceneObject? receiver = null;
        foreach (var hit in _hits)
        {
            var obj = hit.Object;
            if (obj == null)
                continue;
            if (current == null || (!ReferenceEquals(obj, current) && !ignoreObjects.Contains(obj)))
            {
                receiver = obj;
                break;
            }
        }
        _hits.Clear();
        if (receiver != null)
            EventSystem.DeliverClick(receiver, data);
    }
}
