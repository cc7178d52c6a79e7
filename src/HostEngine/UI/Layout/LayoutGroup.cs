using System.Numerics;

namespace HostEngine;

/// <summary>
/// Base of the components that place their children: padding, child alignment, the list of children that
/// take part (active, not ignoring layout) and the sizes the group asks for on each axis. Children are
/// placed from the parent's upper-left corner.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup, IRectChangeListener
{
    private readonly List<RectTransform> _children = [];
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding { get; set; } = new();

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            SetDirty();
        }
    }

    public RectTransform RectTransform => UiObjects.RectOf(this);

    /// <summary>The children laid out by the last calculation.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _children;

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        foreach (var child in Transform.Children)
        {
            if (child is not RectTransform rt || !rt.SceneObject.ActiveInHierarchy)
                continue;
            if (IsIgnored(rt.SceneObject))
                continue;
            _children.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public void SetDirty()
    {
        if (IsActiveAndEnabled)
            LayoutRebuilder.MarkForRebuild(RectTransform);
    }

    protected float GetTotalMin(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferred(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexible(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    protected float RectSize(int axis) => axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;

    /// <summary>Where content of <paramref name="requiredSpace"/> starts on an axis, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpace)
    {
        var available = RectSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var surplus = available - requiredSpace;
        var fraction = axis == 0 ? _childAlignment.HorizontalFraction() : 1f - _childAlignment.VerticalFraction();
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * fraction;
    }

    /// <summary>The child alignment as a fraction on an axis: 0 start (left or top), 1 end.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? _childAlignment.HorizontalFraction() : 1f - _childAlignment.VerticalFraction();

    /// <summary>Places a child at <paramref name="position"/> from the parent's left or top edge with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);
    }

    /// <summary>Places a child keeping its own size on that axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position)
    {
        var size = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);
    }

    private static bool IsIgnored(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is ILayoutIgnorer { IgnoreLayout: true } && c.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    void IRectChangeListener.OnRectDimensionsChanged() => SetDirty();

    void IRectChangeListener.OnChildrenChanged() => SetDirty();

    protected override void OnEnabled() => SetDirty();

    protected override void OnDisabled()
    {
        if (!IsDestroyed)
            LayoutRebuilder.MarkForRebuild(RectTransform);
    }
}
