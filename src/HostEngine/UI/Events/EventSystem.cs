using System.Numerics;

namespace HostEngine;

/// <summary>
/// Turns the host's input state into pointer events on the canvas objects, once per frame in its update:
/// raycasts the graphics under each pointer (nearest first), tells objects when the pointer enters and
/// leaves them, delivers presses to the nearest receiver up the parents, clicks when a press is released
/// over the object that took it, drags once the pointer has moved past <see cref="DragThreshold"/>, and
/// scrolls. It also keeps the selected object. The most recently enabled event system is
/// <see cref="Current"/>.
/// </summary>
public sealed class EventSystem : Component
{
    private const float DoubleClickTime = 0.3f;

    private static readonly List<EventSystem> Systems = [];
    private readonly Dictionary<int, PointerEvent> _pointers = [];
    private readonly List<RaycastHit> _hits = [];
    private readonly List<Graphic> _graphics = [];
    private SceneObject? _selected;
    private bool _selecting;

    public static EventSystem? Current => Systems.Count == 0 ? null : Systems[^1];

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    public SceneObject? CurrentSelected => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>True while the given pointer (the mouse by default) is over a graphic that takes raycasts.</summary>
    public bool IsPointerOverUi(int pointerId = -1) =>
        _pointers.TryGetValue(pointerId, out var e) && e.PointerEnter is { IsDestroyed: false };

    public PointerEvent? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Selects <paramref name="obj"/> (null clears), telling the old selection it lost it and the new one it got it.</summary>
    public void SetSelected(SceneObject? obj, PointerEvent? e = null)
    {
        if (_selecting || ReferenceEquals(obj, CurrentSelected))
            return;
        _selecting = true;
        try
        {
            var old = CurrentSelected;
            _selected = obj;
            if (old != null)
                Deliver<IDeselectHandler>(old, e, static (h, ev) => h.OnDeselect(ev));
            if (obj != null)
                Deliver<ISelectHandler>(obj, e, static (h, ev) => h.OnSelect(ev));
        }
        finally
        {
            _selecting = false;
        }
    }

    // ---- delivery ----

    /// <summary>Calls <paramref name="call"/> on every enabled receiver of type T on <paramref name="target"/> itself. False when none.</summary>
    public static bool Deliver<T>(SceneObject? target, PointerEvent? e, Action<T, PointerEvent?> call) where T : class
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        // A receiver may add or remove components: deliver to the ones there when delivery began. The copy
        // goes into a reused buffer (deliveries nest, so one per depth), since the selection hears of every frame.
        var components = target.Components;
        var snapshot = Snapshots.Count > 0 ? Snapshots.Pop() : new List<Component>();
        for (var i = 0; i < components.Count; i++)
            snapshot.Add(components[i]);
        var any = false;
        try
        {
            foreach (var component in snapshot)
            {
                if (component is not T receiver || !component.IsActiveAndEnabled)
                    continue;
                any = true;
                try
                {
                    call(receiver, e);
                }
                catch (Exception ex)
                {
                    HostLog.Exception(ex);
                }
            }
        }
        finally
        {
            snapshot.Clear();
            Snapshots.Push(snapshot);
        }
        return any;
    }

    // Main thread only, as all scene work.
    private static readonly Stack<List<Component>> Snapshots = new();

    /// <summary>Delivers to the nearest object from <paramref name="start"/> up the parents that has a receiver of type T; returns it.</summary>
    public static SceneObject? DeliverUpwards<T>(SceneObject? start, PointerEvent? e, Action<T, PointerEvent?> call) where T : class
    {
        var target = FindReceiver<T>(start);
        if (target != null)
            Deliver(target, e, call);
        return target;
    }

    /// <summary>The nearest object from <paramref name="start"/> up the parents with an enabled receiver of type T.</summary>
    public static SceneObject? FindReceiver<T>(SceneObject? start) where T : class
    {
        for (var t = start is { IsDestroyed: false } ? start.Transform : null; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Delivers a click to the object's own click receivers (no search up the parents).</summary>
    public static bool DeliverClick(SceneObject target, PointerEvent e) =>
        Deliver<IPointerClickHandler>(target, e, static (h, ev) => h.OnPointerClick(ev!));

    // ---- raycasting ----

    /// <summary>How many graphics the last <see cref="RaycastAll"/> looked at: only those that take hits.</summary>
    public int LastRaycastVisited { get; private set; }

    /// <summary>
    /// Every graphic that takes a hit at <paramref name="screen"/>, nearest first. Only the graphics that are raycast
    /// targets are looked at (the list the graphics keep of themselves), so a canvas full of plates that take no hits
    /// costs nothing here; the drawing order that ranks hits on one canvas is read only for canvases that were hit.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<RaycastHit> results)
    {
        results.Clear();
        var targets = Graphic.RaycastTargets;
        LastRaycastVisited = targets.Count;
        for (var i = 0; i < targets.Count; i++)
        {
            var g = targets[i];
            if (!g.IsActiveAndEnabled || g.Canvas is not { } own)
                continue;
            var canvas = own;
            while (!canvas.IsRootCanvas && !canvas.OverrideSorting)
                canvas = canvas.ParentCanvas!;
            var camera = canvas.EventCamera;
            var rt = g.RectTransform;
            if (!UiSpace.RectContainsScreenPoint(rt, screen, camera))
                continue;
            var distance = 0f;
            if (camera != null)
            {
                if (!UiSpace.ScreenPointToWorldPoint(rt, screen, camera, out var world))
                    continue;
                distance = Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);
                if (distance < 0f)
                    continue;
            }
            if (!RaycastRules.Accepts(g, screen, camera))
                continue;
            results.Add(new RaycastHit(g, g.SceneObject, canvas, camera, distance, -1, canvas.EffectiveSortingOrder, screen));
        }
        // Each hit canvas is walked once, in drawing order, for the depth of its hits; a graphic the walk does not
        // reach (under an inactive canvas branch) is not hit.
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].Depth >= 0)
                continue;
            var canvas = results[i].Canvas!;
            _graphics.Clear();
            CanvasTraversal.CollectGraphics(canvas, _graphics);
            for (var j = i; j < results.Count; j++)
            {
                if (ReferenceEquals(results[j].Canvas, canvas))
                    results[j] = results[j] with { Depth = _graphics.IndexOf(results[j].Graphic!) };
            }
        }
        results.RemoveAll(static hit => hit.Depth < 0);
        results.Sort(static (a, b) =>
        {
            var overlayA = a.Camera == null ? 1 : 0;
            var overlayB = b.Camera == null ? 1 : 0;
            if (overlayA != overlayB)
                return overlayB.CompareTo(overlayA);
            if (a.SortingOrder != b.SortingOrder)
                return b.SortingOrder.CompareTo(a.SortingOrder);
            if (!ReferenceEquals(a.Canvas, b.Canvas) && a.Distance != b.Distance)
                return a.Distance.CompareTo(b.Distance);
            return b.Depth.CompareTo(a.Depth);
        });
    }

    // ---- the frame step ----

    protected override void OnEnabled() => Systems.Add(this);

    protected override void OnDisabled()
    {
        Systems.Remove(this);
        foreach (var e in _pointers.Values)
            ExitAll(e);
    }

    protected override void OnUpdate()
    {
        if (!ReferenceEquals(Current, this))
            return;
        if (CurrentSelected is { } selected)
            Deliver<IUpdateSelectedHandler>(selected, null, static (h, ev) => h.OnUpdateSelected(ev));
        if (HostInput.TouchCount > 0)
            ProcessTouches();
        else
            ProcessMouse();
    }

    private PointerEvent Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var e))
            _pointers[id] = e = new PointerEvent(id);
        return e;
    }

    private void ProcessMouse()
    {
        var position = HostInput.MousePosition;
        var left = Pointer(-1);
        Raycast(left, position);
        HandleEnterExit(left, left.CurrentObject);
        for (var b = 0; b < 3; b++)
        {
            var e = b == 0 ? left : Pointer(-1 - b);
            if (b > 0)
            {
                e.Position = left.Position;
                e.Delta = left.Delta;
                e.CurrentRaycast = left.CurrentRaycast;
            }
            e.Button = (PointerButton)b;
            if (HostInput.GetMouseButtonDown(b))
                Press(e);
            if (HostInput.GetMouseButton(b))
                Move(e);
            if (HostInput.GetMouseButtonUp(b))
                Release(e);
        }
        var scroll = HostInput.MouseScrollDelta;
        if (scroll != Vector2.Zero)
        {
            left.ScrollDelta = scroll;
            left.Reset();
            DeliverUpwards<IScrollHandler>(left.CurrentObject, left, static (h, ev) => h.OnScroll(ev!));
            left.ScrollDelta = Vector2.Zero;
        }
    }

    private void ProcessTouches()
    {
        for (var i = 0; i < HostInput.TouchCount; i++)
        {
            var touch = HostInput.GetTouch(i);
            var e = Pointer(touch.FingerId);
            e.Button = PointerButton.Left;
            Raycast(e, touch.Position);
            if (touch.Phase == TouchPhase.Began)
            {
                HandleEnterExit(e, e.CurrentObject);
                Press(e);
            }
            else if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                Move(e);
            }
            else
            {
                Release(e);
                ExitAll(e);
            }
        }
    }

    private void Raycast(PointerEvent e, Vector2 position)
    {
        e.Delta = position - e.Position;
        e.Position = position;
        RaycastAll(position, _hits);
        e.CurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
    }

    private void HandleEnterExit(PointerEvent e, SceneObject? target)
    {
        if (ReferenceEquals(e.PointerEnter, target))
            return;
        var common = CommonAncestor(e.PointerEnter, target);
        for (var t = e.PointerEnter is { IsDestroyed: false } old ? old.Transform : null; t != null && !ReferenceEquals(t, common); t = t.Parent)
        {
            Deliver<IPointerExitHandler>(t.SceneObject, e, static (h, ev) => h.OnPointerExit(ev!));
            e.Hovered.Remove(t.SceneObject);
        }
        e.PointerEnter = target;
        e.EnterCamera = e.CurrentRaycast.Camera;
        for (var t = target?.Transform; t != null && !ReferenceEquals(t, common); t = t.Parent)
        {
            Deliver<IPointerEnterHandler>(t.SceneObject, e, static (h, ev) => h.OnPointerEnter(ev!));
            if (!e.Hovered.Contains(t.SceneObject))
                e.Hovered.Add(t.SceneObject);
        }
    }

    private void ExitAll(PointerEvent e)
    {
        foreach (var obj in e.Hovered.ToArray())
            Deliver<IPointerExitHandler>(obj, e, static (h, ev) => h.OnPointerExit(ev!));
        e.Hovered.Clear();
        e.PointerEnter = null;
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is not { IsDestroyed: false } || b is not { IsDestroyed: false })
            return null;
        for (var x = a.Transform; x != null; x = x.Parent)
        {
            for (var y = b.Transform; y != null; y = y.Parent)
            {
                if (ReferenceEquals(x, y))
                    return x;
            }
        }
        return null;
    }

    private void Press(PointerEvent e)
    {
        e.Reset();
        e.EligibleForClick = true;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.UseDragThreshold = true;
        e.PressPosition = e.Position;
        e.PressRaycast = e.CurrentRaycast;
        e.PressCamera = e.CurrentRaycast.Camera;
        var current = e.CurrentObject;

        if (e.Button == PointerButton.Left)
            SetSelected(FindReceiver<ISelectHandler>(current), e);

        var pressed = DeliverUpwards<IPointerDownHandler>(current, e, static (h, ev) => h.OnPointerDown(ev!))
            ?? FindReceiver<IPointerClickHandler>(current);
        var now = HostTime.UnscaledTime;
        if (pressed != null && ReferenceEquals(pressed, e.LastPress) && now - e.ClickTime < DoubleClickTime)
            e.ClickCount++;
        else
            e.ClickCount = 1;
        e.ClickTime = now;
        e.PointerPress = pressed;
        e.RawPointerPress = current;
        e.PointerClick = FindReceiver<IPointerClickHandler>(current);
        e.PointerDrag = FindReceiver<IDragHandler>(current);
        if (e.PointerDrag != null)
            Deliver<IInitializePotentialDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnInitializePotentialDrag(ev!));
    }

    private void Move(PointerEvent e)
    {
        if (e.PointerDrag is not { IsDestroyed: false } drag)
            return;
        if (!e.Dragging)
        {
            var moved = (e.Position - e.PressPosition).LengthSquared();
            if (e.UseDragThreshold && moved < DragThreshold * DragThreshold)
                return;
            e.Reset();
            Deliver<IBeginDragHandler>(drag, e, static (h, ev) => h.OnBeginDrag(ev!));
            e.Dragging = true;
        }
        // Once dragging, the press is over: its receiver hears the release now and no click follows.
        if (e.PointerPress != null && !ReferenceEquals(e.PointerPress, drag))
        {
            Deliver<IPointerUpHandler>(e.PointerPress, e, static (h, ev) => h.OnPointerUp(ev!));
            e.PointerPress = null;
            e.RawPointerPress = null;
        }
        e.EligibleForClick = false;
        if (e.IsPointerMoving || (e.Position - e.PressPosition).LengthSquared() > 0f)
        {
            e.Reset();
            Deliver<IDragHandler>(drag, e, static (h, ev) => h.OnDrag(ev!));
        }
    }

    private void Release(PointerEvent e)
    {
        e.Reset();
        var current = e.CurrentObject;
        Deliver<IPointerUpHandler>(e.PointerPress, e, static (h, ev) => h.OnPointerUp(ev!));
        var clickTarget = FindReceiver<IPointerClickHandler>(current);
        if (e.EligibleForClick && e.PointerClick != null && ReferenceEquals(e.PointerClick, clickTarget))
            DeliverClick(e.PointerClick, e);
        if (e.Dragging && e.PointerDrag != null)
        {
            DeliverUpwards<IDropHandler>(current, e, static (h, ev) => h.OnDrop(ev!));
            Deliver<IEndDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnEndDrag(ev!));
        }
        e.LastPress = e.PointerPress;
        e.EligibleForClick = false;
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerClick = null;
        e.PointerDrag = null;
        e.Dragging = false;
    }
}
