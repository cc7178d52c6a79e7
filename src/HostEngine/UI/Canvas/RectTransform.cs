using System.Numerics;

namespace HostEngine;

/// <summary>
/// A transform placed as a rectangle inside its parent's rectangle: anchors (fractions of the parent
/// rect), a pivot (fraction of its own rect), the pivot's position relative to the anchors and the size
/// beyond the anchors' span. The anchored position and size delta are the stored values; the local
/// position is derived from them and kept in step whenever they, or the parent's rect, change.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _initialized;
    private bool _syncing;
    private Rect _lastRect;
    private Transform? _lastParent;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureInitialized();
            return _anchoredPosition;
        }
        set => Change(ref _anchoredPosition, value);
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, LocalPosition.Z);
        set
        {
            EnsureInitialized();
            _anchoredPosition = new Vector2(value.X, value.Y);
            SetLocalZ(value.Z);
            Apply();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner of the rect relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>Upper-right corner of the rect relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = ParentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent's rect, or an empty rect at the parent's origin when the parent is not a rect.</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Sets the size on one axis, keeping the anchors: the size delta takes up the difference.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal)
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Anchors the rect to one edge of its parent, <paramref name="inset"/> from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        EnsureInitialized();
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        SetComponent(ref _anchorMin, axis, anchor);
        SetComponent(ref _anchorMax, axis, anchor);
        SetComponent(ref _sizeDelta, axis, size);
        var pivot = axis == 0 ? _pivot.X : _pivot.Y;
        var position = end ? -inset - size * (1f - pivot) : inset + size * pivot;
        SetComponent(ref _anchoredPosition, axis, position);
        Apply();
    }

    /// <summary>Corners in local space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    protected override void OnParentChanged()
    {
        var old = _lastParent;
        _lastParent = Parent;
        // The canvas it left no longer draws it; the one it joined learns of it through the move that follows.
        CanvasChanges.MarkAt(old);
        NotifyChildrenChanged(old);
        NotifyChildrenChanged(Parent);
        NotifyParentChangedInTree(this);
    }

    protected override void OnTransformChanged()
    {
        CanvasChanges.MarkAt(this, ownCanvasCounts: false);
        if (_syncing)
            return;
        // Someone moved the local position (or the parent changed): the anchored position follows it.
        if (!_initialized)
        {
            EnsureInitialized();
        }
        else
        {
            var local = LocalPosition;
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        }
        CheckDimensions();
    }

    private void EnsureInitialized()
    {
        if (_initialized)
            return;
        _initialized = true;
        _lastParent = Parent;
        var local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        _lastRect = Rect;
    }

    // Where the anchored position is measured from, in the parent's local space.
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parent.Min + parent.Size * anchor;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        EnsureInitialized();
        if (field == value)
            return;
        field = value;
        Apply();
    }

    private static void SetComponent(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    private void SetLocalZ(float z)
    {
        var local = LocalPosition;
        if (local.Z == z)
            return;
        _syncing = true;
        try
        {
            LocalPosition = local with { Z = z };
        }
        finally
        {
            _syncing = false;
        }
    }

    /// <summary>Brings the local position in line with the stored values, then tells listeners about a new rect.</summary>
    internal void Apply()
    {
        if (IsDestroyed)
            return;
        EnsureInitialized();
        var target = AnchorReference() + _anchoredPosition;
        var local = LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            _syncing = true;
            try
            {
                LocalPosition = new Vector3(target, local.Z);
            }
            finally
            {
                _syncing = false;
            }
        }
        CheckDimensions();
    }

    private void CheckDimensions()
    {
        var rect = Rect;
        if (rect == _lastRect)
            return;
        _lastRect = rect;
        NotifyListeners(SceneObject, static l => l.OnRectDimensionsChanged());
        foreach (var child in Children)
        {
            if (child is RectTransform rt)
                rt.Apply();
        }
    }

    [ThreadStatic]
    private static List<IRectChangeListener>? s_scratch;

    private static void NotifyListeners(SceneObject obj, Action<IRectChangeListener> call)
    {
        if (obj.IsDestroyed)
            return;
        var list = s_scratch ??= [];
        var start = list.Count;
        obj.GetComponents(list);
        try
        {
            for (var i = start; i < list.Count; i++)
                call(list[i]);
        }
        finally
        {
            list.RemoveRange(start, list.Count - start);
        }
    }

    private static void NotifyChildrenChanged(Transform? parent)
    {
        if (parent != null && !parent.IsDestroyed)
            NotifyListeners(parent.SceneObject, static l => l.OnChildrenChanged());
    }

    private static void NotifyParentChangedInTree(Transform t)
    {
        NotifyListeners(t.SceneObject, static l => l.OnHierarchyParentChanged());
        // A listener may add a child (a badge, a mirror): walk by index so the tree can grow under the walk.
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            NotifyParentChangedInTree(children[i]);
    }
}
