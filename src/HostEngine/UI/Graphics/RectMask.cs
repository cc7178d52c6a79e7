namespace HostEngine;

/// <summary>Clips the maskable graphics below its object to its rect (drawing and pointer hits).</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => UiObjects.RectOf(this);

    /// <summary>The mask's rect in the space of <paramref name="root"/>.</summary>
    public Rect CanvasRect(Canvas root) => UiSpace.CanvasRectOf(RectTransform, root);

    protected override void OnEnabled() => CanvasChanges.MarkAtAndBelow(Transform);

    protected override void OnDisabled() => CanvasChanges.MarkAtAndBelow(Transform);
}
