using HostEngine;

namespace RyEngine;

// Forwarding: the panel takes over the hit testing of every graphic below it and hands pointer and drag events
// on to the children under the finger itself, so it can react to its own press while the buttons inside it
// still work. Dragging puts a drag forwarder on the panel whose steps reach the children the same way.
public partial class RyPanel
{
    /// <summary>
    /// On: the panel blocks raycasts and takes over every raycast target below it (their flag goes off). Off:
    /// the taken-over children are forgotten but keep their flag off, so switching on again cannot find them.
    /// </summary>
    [HotFix(5)]
    public void SetRaycastTargetAll(bool value)
    {
        m_raycastTargetAll = value;
        if (!value)
        {
            m_childrenGraphics.Clear();
            m_pointerDownGraphics.Clear();
            return;
        }
        canvasGroup.BlocksRaycasts = true;
        m_childrenGraphics = [];
        m_pointerDownGraphics = [];
        m_dragedGraphics = [];
        foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (ReferenceEquals(g, this) || !g.RaycastTarget)
                continue;
            m_childrenGraphics.TryAdd(g.Id, g);
            g.RaycastTarget = false;
        }
    }

    /// <summary>On adds the drag forwarder with the panel's three drag steps; off destroys it with its handlers.</summary>
    [HotFix(36)]
    public void SetDragable(bool value)
    {
        m_dragable = value;
        if (!value)
        {
            if (m_dragBehavour is { IsDestroyed: false } behaviour)
                behaviour.DestroyNow();
            m_dragBehavour = null;
            return;
        }
        if (m_dragBehavour is { IsDestroyed: false })
            return;
        var added = SceneObject.AddComponent<DragHandlerBehavour>();
        added.target = this;
        // Through the class, so a subclass's steps are the ones called.
        added.SetDragCallback(OnBeginDragHandler, OnDragHandler, OnEndDragHandler);
        m_dragBehavour = added;
    }

    [HotFix(40)]
    public void AddDragHandler(RyDragHandler handler)
    {
        if (DragForwarder() is { } b)
        {
            b.onDragingHandler -= handler;
            b.onDragingHandler += handler;
        }
    }

    [HotFix(41)]
    public void AddBeginDragHandler(RyDragHandler handler)
    {
        if (DragForwarder() is { } b)
        {
            b.onBeginDragHandler -= handler;
            b.onBeginDragHandler += handler;
        }
    }

    [HotFix(42)]
    public void AddEndDragHandler(RyDragHandler handler)
    {
        if (DragForwarder() is { } b)
        {
            b.onEndDragHandler -= handler;
            b.onEndDragHandler += handler;
        }
    }

    [HotFix(43)]
    public void RemoveDragHandler(RyDragHandler handler)
    {
        if (DragForwarder() is { } b)
            b.onDragingHandler -= handler;
    }

    [HotFix(44)]
    public void RemoveBeginDragHandler(RyDragHandler handler)
    {
        if (DragForwarder() is { } b)
            b.onBeginDragHandler -= handler;
    }

    [HotFix(45)]
    public void RemoveEndDragHandler(RyDragHandler handler)
    {
        if (DragForwarder() is { } b)
            b.onEndDragHandler -= handler;
    }

    /// <summary>The press turns into a drag: the pressed children hear the release, then the children under the finger begin to drag.</summary>
    [HotFix(38)]
    public virtual void OnBeginDragHandler(PointerEvent eventData)
    {
        if (!m_raycastTargetAll)
            return;
        foreach (var g in Snapshot(m_pointerDownGraphics))
            ReceiverOf<IPointerUpHandler>(g)?.OnPointerUp(eventData);
        m_pointerDownGraphics.Clear();
        foreach (var g in Snapshot(m_childrenGraphics))
        {
            if (!IsEligible(g) || !RyEngineUtils.IsTouchInRect(g, eventData.Position) || ReceiverOf<IBeginDragHandler>(g) is not { } receiver)
                continue;
            receiver.OnBeginDrag(eventData);
            m_dragedGraphics.TryAdd(g.Id, g);
        }
    }

    /// <summary>Children that come under the finger join the drag; then every dragged child hears the step.</summary>
    [HotFix(37)]
    public virtual void OnDragHandler(PointerEvent eventData)
    {
        if (!m_raycastTargetAll)
            return;
        foreach (var g in Snapshot(m_childrenGraphics))
        {
            if (m_dragedGraphics.ContainsKey(g.Id) || !IsEligible(g) || !RyEngineUtils.IsTouchInRect(g, eventData.Position)
                || ReceiverOf<IBeginDragHandler>(g) is not { } receiver)
                continue;
            receiver.OnBeginDrag(eventData);
            m_dragedGraphics.TryAdd(g.Id, g);
        }
        foreach (var g in Snapshot(m_dragedGraphics))
            ReceiverOf<IDragHandler>(g)?.OnDrag(eventData);
    }

    [HotFix(39)]
    public virtual void OnEndDragHandler(PointerEvent eventData)
    {
        if (!m_raycastTargetAll)
            return;
        foreach (var g in Snapshot(m_dragedGraphics))
            ReceiverOf<IEndDragHandler>(g)?.OnEndDrag(eventData);
        m_dragedGraphics.Clear();
        m_pointerDownGraphics.Clear();
    }

    // After the panel's handlers and press feedback.
    private void ForwardPointerDown(PointerEvent eventData)
    {
        if (!m_raycastTargetAll)
            return;
        foreach (var g in Snapshot(m_childrenGraphics))
        {
            if (!IsEligible(g) || !RyEngineUtils.IsTouchInRect(g, eventData.Position) || ReceiverOf<IPointerDownHandler>(g) is not { } receiver)
                continue;
            receiver.OnPointerDown(eventData);
            m_pointerDownGraphics[g.Id] = g;
        }
    }

    // A release outside the panel reaches no child; the press stays recorded until the next click or drag.
    private void ForwardPointerUp(PointerEvent eventData)
    {
        if (!m_raycastTargetAll || !RyEngineUtils.IsTouchInRect(recttransform!, eventData.Position))
            return;
        foreach (var g in Snapshot(m_pointerDownGraphics))
        {
            if (IsEligible(g))
                ReceiverOf<IPointerUpHandler>(g)?.OnPointerUp(eventData);
        }
    }

    private void ForwardClick(PointerEvent eventData)
    {
        if (!m_raycastTargetAll)
            return;
        foreach (var g in Snapshot(m_pointerDownGraphics))
        {
            if (!g.IsDestroyed)
                ReceiverOf<IPointerClickHandler>(g)?.OnPointerClick(eventData);
        }
    }

    private bool IsEligible(Graphic g) =>
        !g.IsDestroyed && g.Enabled && g.SceneObject.ActiveSelf && RyEngineUtils.IsParentVisible(g.SceneObject, SceneObject);

    // The first component on the child's object that takes events of the kind.
    private static T? ReceiverOf<T>(Graphic g) where T : class => g.IsDestroyed ? null : g.SceneObject.GetComponent<T>();

    // A receiver may change the maps it is reached through.
    private static Graphic[] Snapshot(Dictionary<int, Graphic> map) => map.Count == 0 ? [] : [.. map.Values];

    private DragHandlerBehavour? DragForwarder() => m_dragable && m_dragBehavour is { IsDestroyed: false } b ? b : null;
}
