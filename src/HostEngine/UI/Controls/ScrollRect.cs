/*
 * Scrolls a content rect behind a viewport in response to drag and wheel events, with a per-frame
 * step for gliding and springing back. Drag events record a start point and place the content
 * relative to it, while OnLateUpdate measures the drag speed, carries it on after release and
 * raises OnValueChanged. UpdateBounds measures viewport and content in the viewport's local space,
 * and CalculateOffset turns those stored rectangles into a correction, so the bounds must be
 * refreshed before an offset is asked for. Drag, wheel and glide moves end in
 * SetContentAnchoredPosition, whereas the normalized setters write the content position directly.
 */
using System.Numerics;

namespace HostEngine;

/// <summary>
/// Unrestricted makes CalculateOffset return zero, so no correction happens. Clamped applies the
/// full correction as part of each drag, wheel or glide move. Elastic gives back part of it during
/// a drag and leaves the rest to the spring in OnLateUpdate.
/// </summary>
public enum ScrollMovement
{
    /// <summary>The content may leave the viewport freely.</summary>
    Unrestricted = 0,

    /// <summary>The content may be pulled past the edges and springs back.</summary>
    Elastic = 1,

    /// <summary>The content stays within the viewport.</summary>
    Clamped = 2,
}

/// <summary>
/// Moves a content rect inside a viewport by dragging and scrolling, along the enabled axes, keeping it in
/// bounds by the movement type and gliding on after a drag with inertia. The drag and scroll steps and the
/// content-position setter are virtual so lists can take drags over.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer and content positions at the start of the drag. OnDrag works from these two instead
    /// of adding up per-event deltas, so rounding and rubber-band resistance don't accumulate.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    /// <summary>
    /// Content position as of the last notification in OnLateUpdate; it serves both to detect
    /// changes and to measure drag speed.
    /// </summary>
    private Vector2 _previousPosition;
    /// <summary>
    /// Both rectangles are in the viewport's local space and are only as fresh as the last
    /// UpdateBounds call.
    /// </summary>
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _previousViewBounds;
    private Rect _previousContentBounds;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll rect's own rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// Switching an axis off makes SetContentAnchoredPosition keep that coordinate and
    /// CalculateOffset report zero for it. The normalized setters don't consult this switch.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>
    /// Anchored-position units per second. A value set here is picked up by the next OnLateUpdate
    /// outside a drag, and is dropped there if Inertia is off and no spring is acting.
    /// </summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? UiObjects.RectOf(this);

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>0 at the left and bottom, 1 at the right and top; 0 on an axis where the content fits.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// A left press halts a glide at once, before it is known whether a drag will follow.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEvent e)
    {
        if (e.Button == PointerButton.Left)
            _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null)
            return;
        UpdateBounds();
        if (!UiSpace.ScreenPointToLocalPoint(ViewRect, e.Position, e.PressCamera, out _pointerStartLocal))
            return;
        _contentStart = Content.AnchoredPosition;
        // Set only after the pointer was converted successfully, so OnDrag never runs from an
        // invalid start point.
        _dragging = true;
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (!_dragging || e.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null)
            return;
        if (!UiSpace.ScreenPointToLocalPoint(ViewRect, e.Position, e.PressCamera, out var local))
            return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStartLocal);
        // The bounds were measured at the content's current position, so the offset is asked for
        // relative to that, not to the drag start.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Adding the whole offset puts the content exactly at the edge; for the elastic type, the
        // lines below then let part of the pull back in.
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEvent e)
    {
        if (e.Button == PointerButton.Left)
            _dragging = false;
    }

    public virtual void OnScroll(PointerEvent e)
    {
        if (!IsActiveAndEnabled || Content == null)
            return;
        UpdateBounds();
        var delta = e.ScrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.Y = -delta.Y;
        // With a single scrolling axis, the stronger wheel component drives it. On a vertical
        // rect, a delta of (3, 1) becomes (3, -1) after the flip and then (0, 3).
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0f;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may overshoot here; OnLateUpdate springs it back.
        if (MovementType == ScrollMovement.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>Moves the content, only along the axes this scroll rect scrolls.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null)
            return;
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>Moves the content by the given offset at once, in bounds for a clamped scroll rect.</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (Content == null)
            return;
        UpdateBounds();
        if (MovementType == ScrollMovement.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    protected override void OnLateUpdate()
    {
        if (Content == null)
            return;
        UpdateBounds();
        var dt = HostTime.UnscaledDeltaTime;
        // A zero delta asks how far the content is out of bounds right now.
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && o != 0f)
                {
                    // The spring aims at the in-bounds position p + o and carries the current
                    // velocity in, so a glide that crosses the edge slows and turns smoothly.
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to about 367 after half a second and to 135 after a
                    // full one, however many frames that takes.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // The decay alone would never reach zero, so speeds under one unit per second
                    // are cut off and the glide ends.
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                UpdateBounds();
                position += CalculateOffset(position - Content.AnchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            // This must run before _previousPosition is overwritten below. The blend smooths
            // uneven pointer movement: a 0.02 s frame takes over 20% of the new speed, and frames
            // of 0.1 s or more take all of it.
            var speed = (Content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, speed, MathF.Min(1f, dt * 10f));
        }
        // Resizing the viewport or content also notifies, not only movement. The previous values
        // are stored after the handlers run, so a move made by a handler through this class
        // doesn't raise the event again next frame.
        if (_viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds || Content.AnchoredPosition != _previousPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
            _previousViewBounds = _viewBounds;
            _previousContentBounds = _contentBounds;
            _previousPosition = Content.AnchoredPosition;
        }
    }

    /// <summary>Recomputes the viewport and content rectangles in the viewport's space.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content == null)
        {
            _contentBounds = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var first = view.InverseTransformPoint(corners[0]);
        // Starts as an empty rectangle at the first corner, so that the viewport's origin isn't
        // pulled into the bounds.
        var bounds = new Rect(first.X, first.Y, 0f, 0f);
        for (var i = 1; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            bounds = bounds.Encapsulate(new Vector2(p.X, p.Y));
        }
        // Content smaller than the view is treated as view-sized, placed by its pivot.
        var pivot = Content.Pivot;
        var min = bounds.Min;
        var max = bounds.Max;
        for (var axis = 0; axis < 2; axis++)
        {
            // For a view 100 high and content 40 high with pivot Y 1, the excess of 60 all goes
            // below the content, so it rests against the top edge. A pivot of 0.5 would add 30 on
            // each side and centre it.
            var excess = (axis == 0 ? _viewBounds.Width - bounds.Width : _viewBounds.Height - bounds.Height);
            if (excess <= 0f)
                continue;
            var pv = axis == 0 ? pivot.X : pivot.Y;
            if (axis == 0)
            {
                min.X -= excess * pv;
                max.X += excess * (1f - pv);
            }
            else
            {
                min.Y -= excess * pv;
                max.Y += excess * (1f - pv);
            }
        }
        _contentBounds = Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content must move, after moving it by <paramref name="delta"/>, to lie in bounds.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted)
            return offset;
        // UpdateBounds pads content to at least the view's size, so a gap can open on only one
        // side of an axis. For a view from 0 to 100 and content from 0 to 300, a delta of 20 gives
        // -20, and a delta of -250 gives 50.
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.XMin)
                offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax)
                offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _viewBounds.YMax)
                offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin)
                offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        // Also keeps the division below from having a zero divisor.
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1f : 0f;
        // With a view starting at 0 and 100 wide, and content starting at -50 and 300 wide, this
        // gives 50 / 200 = 0.25. Content pulled past an edge yields values below 0 or above 1.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null)
            return;
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var hidden = contentSize - viewSize;
        // The inverse of GetNormalized: 0.25 with 200 hidden puts the content's minimum 50 before
        // the view's. The value isn't clamped.
        var wantedMin = viewMin - value * hidden;
        var move = wantedMin - contentMin;
        if (MathF.Abs(move) < 0.01f)
            return;
        var position = Content.AnchoredPosition;
        if (axis == 0)
            position.X += move;
        else
            position.Y += move;
        Content.AnchoredPosition = position;
        // Clears only this axis, so a running glide doesn't carry the content away from the
        // position just set while the other axis keeps moving.
        _velocity = axis == 0 ? _velocity with { X = 0f } : _velocity with { Y = 0f };
        UpdateBounds();
    }

    /// <summary>
    /// Returns the part of the overshoot that stays visible, approaching but never reaching the
    /// view size. Pulling 100 past the edge of a 100-wide view shows about 35.5. Without a view
    /// size, the full overshoot is returned, which avoids dividing by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? overStretching : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring towards the target.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps an Elasticity of zero from dividing by zero below.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A polynomial approximation of e^-x, giving about 0.368 at x = 1; it stays between 0 and
        // 1 for long frames, so the spring doesn't blow up.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Detects a step that went past the target from either side, then stops on it so the
        // content doesn't oscillate around the edge.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
