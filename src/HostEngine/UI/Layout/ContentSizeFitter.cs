/*
 * Resizes a rect per axis to the minimum or preferred size that LayoutUtility reports. Property
 * changes, enabling and rect or child notifications only mark the rect for rebuild through
 * SetDirty; the resizing itself happens in the SetLayout methods, which both go through Fit.
 */
namespace HostEngine;

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

/// <summary>Sizes its own rect to what the layout elements on its object ask for, keeping the anchors.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController, IRectChangeListener
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit
    {
        get => _horizontal;
        set
        {
            _horizontal = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _vertical;
        set
        {
            _vertical = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontal);

    public void SetLayoutVertical() => Fit(1, _vertical);

    /// <summary>
    /// Axis 0 is horizontal and 1 vertical, for the size query and the RectAxis cast alike.
    /// Unconstrained returns early, leaving that axis at its current size.
    /// </summary>
    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rect = UiObjects.RectOf(this);
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    public void SetDirty()
    {
        // Changes made while inactive mark nothing; OnEnabled marks the rect later, so they still
        // take effect.
        if (IsActiveAndEnabled)
            LayoutRebuilder.MarkForRebuild(UiObjects.RectOf(this));
    }

    void IRectChangeListener.OnRectDimensionsChanged() => SetDirty();

    void IRectChangeListener.OnChildrenChanged() => SetDirty();

    protected override void OnEnabled() => SetDirty();
}
