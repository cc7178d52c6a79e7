using HostEngine;

namespace RyEngine;

// The cells block no raycasts, so the toolkit's pointer events stop at the list; the list hands them on to the
// widgets of its cells through its graphic registry. A drag that begins over a nested list scrolls that list
// until the gesture turns clearly across it; then this list takes the drag over for the rest of the gesture.
public partial class RyListView
{
    private const float HandOverLead = 15f;
    private const float HandOverDrift = 4f;

    [HotFix(31)]
    public void AddEventListener(RyClickHandler handler) => _clickHandler = handler;

    [HotFix(32)]
    public void RemoveEventListener(RyClickHandler handler) => _clickHandler -= handler;

    /// <summary>Present once, however often it is added. Each call converts the event's delta to canvas units again, so handlers on nested lists and on the outer list see the delta divided twice.</summary>
    [HotFix(36)]
    public void AddDragHandler(RyDragHandler handler)
    {
        onDragingHandler -= handler;
        onDragingHandler += handler;
    }

    /// <summary>Rebuilds both registries from the enabled graphics of active objects in the current cells.</summary>
    [HotFix(23)]
    public void ReCheckChildren()
    {
        _allGraphics.Clear();
        m_subListViews.Clear();
        var graphics = m_graphicScratch;
        try
        {
            foreach (var cell in m_cells)
            {
                if (cell is not { IsDestroyed: false })
                    continue;
                graphics.Clear();
                cell.SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
                foreach (var g in graphics)
                {
                    if (!g.Enabled || !g.SceneObject.ActiveSelf)
                        continue;
                    if (g.RaycastTarget)
                        _allGraphics.TryAdd(g.Id, g);
                    if (g.SceneObject.GetComponent<RyListView>() is { } sub)
                        m_subListViews.Add(g.Id, sub);
                }
            }
        }
        finally
        {
            graphics.Clear();
        }
        PruneNestedLists();
    }

    [HotFix(33)]
    public virtual void OnPointerDown(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!RyEngineUtils.IsTouchInRect(recttransform!, eventData.Position))
            return;
        var graphics = Rent();
        try
        {
            _allGraphics.CopyValuesTo(graphics);
            foreach (var g in graphics)
            {
                if (g.IsDestroyed || !g.Enabled || !g.SceneObject.ActiveSelf)
                    continue;
                if (!RyEngineUtils.IsParentVisible(g.SceneObject, SceneObject) || !RyEngineUtils.IsTouchInRect(g, eventData.Position))
                    continue;
                if (g.SceneObject.GetComponent<IPointerDownHandler>() is not { } receiver)
                    continue;
                receiver.OnPointerDown(eventData);
                _pointerDowns[g.Id] = g;
            }
        }
        finally
        {
            Return(graphics);
        }
    }

    /// <summary>A release outside the list reaches no cell; the pressed set stays until the click or the drag.</summary>
    [HotFix(39)]
    public virtual void OnPointerUp(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!RyEngineUtils.IsTouchInRect(recttransform!, eventData.Position))
            return;
        var graphics = Rent();
        try
        {
            _pointerDowns.CopyValuesTo(graphics);
            foreach (var g in graphics)
            {
                if (!g.IsDestroyed && g.SceneObject.GetComponent<IPointerUpHandler>() is { } receiver)
                    receiver.OnPointerUp(eventData);
            }
        }
        finally
        {
            Return(graphics);
        }
    }

    /// <summary>The list's handler hears every click; the pressed widgets still under the touch get it after, up to the first check box.</summary>
    [HotFix(40)]
    public virtual void OnPointerClick(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var graphics = Rent();
        try
        {
            if (_clickHandler != null)
            {
                _clickHandler(RyClickArgs.GetSharedClickArgs(eventData, this, m_customData));
                RyClickArgs.Clear();
            }
            if (!RyEngineUtils.IsTouchInRect(recttransform!, eventData.Position))
                return;
            _pointerDowns.CopyValuesTo(graphics);
            var receivers = new List<IPointerClickHandler>(graphics.Count);
            foreach (var g in graphics)
            {
                if (!g.IsDestroyed && RyEngineUtils.IsTouchInRect(g, eventData.Position) && g.SceneObject.GetComponent<IPointerClickHandler>() is { } receiver)
                    receivers.Add(receiver);
            }
            foreach (var receiver in receivers)
            {
                receiver.OnPointerClick(eventData);
                if (receiver is RyCheckBox)
                    break;
            }
        }
        finally
        {
            _pointerDowns.Clear();
            Return(graphics);
        }
    }

    [HotFix(34)]
    public override void OnBeginDrag(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled)
            return;
        UpdateBounds();
        foreach (var entry in m_subListViews)
        {
            if (_allGraphics.TryGetValue(entry.Key, out var g) && !g.IsDestroyed && RyEngineUtils.IsTouchInRect(g, e.Position))
            {
                m_curDragListView = entry.Value;
                break;
            }
        }
        base.OnBeginDrag(e);
        m_curDragListView?.OnBeginDrag(e);
        var graphics = Rent();
        try
        {
            if (Content is { } content && RyEngineUtils.IsTouchInRect(content, e.Position))
            {
                // The drag cancels the press.
                _pointerDowns.CopyValuesTo(graphics);
                foreach (var g in graphics)
                {
                    if (!g.IsDestroyed && g.SceneObject.GetComponent<IPointerUpHandler>() is { } receiver)
                        receiver.OnPointerUp(e);
                }
            }
        }
        finally
        {
            _pointerDowns.Clear();
            Return(graphics);
        }
    }

    [HotFix(37)]
    public override void OnDrag(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled)
            return;
        if (!UiSpace.ScreenPointToLocalPoint(ViewRect, e.Position, e.PressCamera, out _))
            return;
        var nested = m_curDragListView;
        if (nested != null && !m_isDragginMain)
        {
            var dx = MathF.Abs(e.Delta.X);
            var dy = MathF.Abs(e.Delta.Y);
            m_isDragginMain = nested.Vertical
                ? dx - dy > HandOverLead && dy < HandOverDrift
                : dy - dx > HandOverLead && dx < HandOverDrift;
        }
        if (m_isDragginMain || nested == null)
            base.OnDrag(e);
        else
            nested.OnDrag(e);
        if (onDragingHandler != null)
        {
            onDragingHandler(RyDragArgs.GetSharedDragArgs(e, null));
            RyDragArgs.Clear();
        }
    }

    [HotFix(38)]
    public override void OnEndDrag(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button != PointerButton.Left)
            return;
        base.OnEndDrag(e);
        m_curDragListView?.OnEndDrag(e);
        m_curDragListView = null;
        m_isDragginMain = false;
        _pointerDowns.Clear();
    }

    [HotFix(35)]
    public override void OnScroll(PointerEvent e) => base.OnScroll(e);

    // Raycast targets with a widget on their object; a nested list under the id of its own graphic. A graphic
    // registered twice raises the duplicate-key error with the ones before it left registered.
    private void RegisterCell(RectTransform cell)
    {
        var graphics = m_graphicScratch;
        try
        {
            graphics.Clear();
            cell.SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
            foreach (var g in graphics)
            {
                if (!g.RaycastTarget || g.SceneObject.GetComponent<IRyComponent>() == null)
                    continue;
                _allGraphics.Add(g.Id, g);
                if (g.SceneObject.GetComponent<RyListView>() is { } sub)
                    m_subListViews.Add(g.Id, sub);
            }
        }
        finally
        {
            graphics.Clear();
        }
        if (m_batching)
            m_batchPrune = true;
        else
            PruneNestedLists();
    }

    private void UnregisterCell(RectTransform cell)
    {
        var graphics = m_graphicScratch;
        try
        {
            graphics.Clear();
            cell.SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
            foreach (var g in graphics)
            {
                _allGraphics.Remove(g.Id);
                m_subListViews.Remove(g.Id);
            }
        }
        finally
        {
            graphics.Clear();
        }
    }

    // Of each nested list only the graphic on its own object stays here; the nested list dispatches to its own cells.
    private void PruneNestedLists()
    {
        if (m_subListViews.Count == 0)
            return;
        var nestedLists = new List<RyListView>(m_subListViews.Count);
        foreach (var entry in m_subListViews)
            nestedLists.Add(entry.Value);
        var graphics = m_graphicScratch;
        foreach (var nested in nestedLists)
        {
            if (nested.IsDestroyed)
                continue;
            graphics.Clear();
            nested.SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
            foreach (var g in graphics)
            {
                if (!ReferenceEquals(g.SceneObject, nested.SceneObject))
                    _allGraphics.Remove(g.Id);
            }
            graphics.Clear();
            nested.ReCheckChildren();
        }
    }

    // Dispatch copies the registry first: a receiver may add or remove cells. Copies nest when a nested list dispatches.
    private static readonly Stack<List<Graphic>> Copies = new();

    private static List<Graphic> Rent() => Copies.Count > 0 ? Copies.Pop() : [];

    private static void Return(List<Graphic> list)
    {
        list.Clear();
        Copies.Push(list);
    }
}
