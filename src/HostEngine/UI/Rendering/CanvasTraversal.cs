namespace HostEngine;

/// <summary>Graphics of a canvas in drawing order: depth first, children in sibling order, later drawn on top.</summary>
public static class CanvasTraversal
{
    /// <summary>Appends every active, enabled graphic under <paramref name="canvas"/> that belongs to it (not to a nested sorting canvas).</summary>
    public static void CollectGraphics(Canvas canvas, List<Graphic> output)
    {
        Walk(canvas.Transform, canvas, output, isRoot: true);
    }

    private static void Walk(Transform t, Canvas canvas, List<Graphic> output, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        if (!isRoot && obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true })
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
                output.Add(g);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], canvas, output, isRoot: false);
    }

    /// <summary>Every canvas that sorts on its own (roots and overriding nested ones), lowest order first.</summary>
    public static void CollectSortingCanvases(List<Canvas> output)
    {
        // Indexed: an interface's enumerator would be boxed on every call (twice a frame).
        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (canvas.IsRootCanvas || canvas.OverrideSorting)
                output.Add(canvas);
        }
        output.Sort(static (a, b) =>
        {
            var overlayA = a.RootCanvas.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
            var overlayB = b.RootCanvas.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
            if (overlayA != overlayB)
                return overlayA.CompareTo(overlayB);
            return a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        });
    }
}
