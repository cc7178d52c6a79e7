namespace HostEngine;

/// <summary>
/// Tells a renderer which canvases must be drawn anew. Each canvas that sorts on its own (a root, or a nested one
/// that overrides the sorting) carries a <see cref="Canvas.DrawVersion"/> that grows whenever something it draws
/// changed: a graphic rebuilt, enabled or disabled, a rect moved, a child added, removed or reordered, a group's
/// alpha, a mask switched. A renderer keeps what it built for a canvas while the version holds, so a still canvas
/// costs it no vertex work.
/// <para>A canvas's own move is not a change of what it draws: a renderer keeps the vertices in the canvas's own
/// space and places them with the canvas's matrix. Only rect transforms are watched; the objects under a canvas
/// are made as rect transforms.</para>
/// </summary>
public static class CanvasChanges
{
    /// <summary>
    /// Marks the sorting canvas that draws what sits at <paramref name="at"/>. With <paramref name="ownCanvasCounts"/>
    /// false, a sorting canvas on <paramref name="at"/> itself is passed over (the change is its own placement) and
    /// the one above it is marked.
    /// </summary>
    public static void MarkAt(Transform? at, bool ownCanvasCounts = true)
    {
        var t = at;
        if (t is { IsDestroyed: false } && !ownCanvasCounts && t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } own && own.SortsOnItsOwn)
            t = t.Parent;
        for (; t is { IsDestroyed: false }; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas && canvas.SortsOnItsOwn)
            {
                canvas.MarkDrawn();
                return;
            }
        }
    }

    /// <summary>As <see cref="MarkAt"/>, and every sorting canvas below <paramref name="at"/> too: for what reaches
    /// into nested canvases (a group's alpha).</summary>
    public static void MarkAtAndBelow(Transform at)
    {
        MarkAt(at);
        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (canvas.SortsOnItsOwn && canvas.Transform.IsChildOf(at))
                canvas.MarkDrawn();
        }
    }

    /// <summary>Marks the sorting canvas that draws <paramref name="graphic"/>.</summary>
    public static void MarkGraphic(Graphic graphic)
    {
        if (graphic.Canvas is { } canvas)
            canvas.SortingCanvas.MarkDrawn();
    }
}
