namespace HostEngine;

/// <summary>Overrides the sizes an object asks for, or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Call after changing values so the layout runs again.</summary>
    public void SetDirty() => LayoutRebuilder.MarkForRebuild(UiObjects.RectOf(this));

    protected override void OnEnabled() => SetDirty();

    protected override void OnDisabled()
    {
        if (!IsDestroyed)
            SetDirty();
    }
}
