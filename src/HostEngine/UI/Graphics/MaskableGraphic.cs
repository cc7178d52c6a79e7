namespace HostEngine;

/// <summary>A graphic that the rect masks above it clip.</summary>
public abstract class MaskableGraphic : Graphic
{
    public bool Maskable { get; set; } = true;

    /// <summary>
    /// The clip rectangle in root-canvas space: the intersection of the enabled rect masks above the
    /// graphic. False when nothing clips it.
    /// </summary>
    public bool TryGetClipRect(out Rect clip)
    {
        clip = default;
        if (!Maskable)
            return false;
        var root = Canvas?.RootCanvas;
        if (root == null)
            return false;
        var found = false;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RectMask>() is not { IsActiveAndEnabled: true } mask)
                continue;
            var r = mask.CanvasRect(root);
            clip = found ? clip.Intersect(r) : r;
            found = true;
        }
        return found;
    }

    /// <summary>True when a clip rectangle leaves nothing of the graphic.</summary>
    public bool IsCulled
    {
        get
        {
            if (!TryGetClipRect(out var clip))
                return false;
            var own = UiSpace.CanvasRectOf(RectTransform, Canvas!.RootCanvas);
            return clip.Width <= 0f || clip.Height <= 0f || !clip.Overlaps(own);
        }
    }
}
