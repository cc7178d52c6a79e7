namespace HostEngine;

/// <summary>
/// Runs layout: for a root, first the sizes every element asks for horizontally (children before
/// parents), then the horizontal sizes and positions (parents before children), then the same vertically.
/// Marks are collected during the frame and run by the canvas pass; <see cref="ForceRebuildImmediate"/> runs
/// one root now.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<RectTransform> Roots = [];

    [ThreadStatic]
    private static List<Component>? s_scratch;

    public static int PendingCount => Roots.Count;

    /// <summary>Queues the outermost layout that <paramref name="rect"/> takes part in.</summary>
    public static void MarkForRebuild(RectTransform rect)
    {
        if (rect.IsDestroyed)
            return;
        var root = rect;
        var hasController = HasController(rect.SceneObject);
        for (var p = rect.Parent as RectTransform; p != null; p = p.Parent as RectTransform)
        {
            if (!HasGroup(p.SceneObject))
                break;
            root = p;
            hasController = true;
        }
        if (!hasController)
            return;
        if (!Roots.Contains(root))
            Roots.Add(root);
    }

    /// <summary>Lays out <paramref name="rect"/> and everything below it now.</summary>
    public static void ForceRebuildImmediate(RectTransform rect)
    {
        if (rect.IsDestroyed || !rect.SceneObject.ActiveInHierarchy)
            return;
        Calculate(rect, horizontal: true);
        Set(rect, horizontal: true);
        Calculate(rect, horizontal: false);
        Set(rect, horizontal: false);
    }

    internal static void RunQueued()
    {
        // A layout may mark further roots (a fitter resizing its parent); they run in this pass, up to a bound.
        var guard = 0;
        while (Roots.Count > 0 && guard++ < 8)
        {
            var batch = Roots.ToArray();
            Roots.Clear();
            Array.Sort(batch, static (a, b) => Depth(a).CompareTo(Depth(b)));
            foreach (var root in batch)
            {
                try
                {
                    ForceRebuildImmediate(root);
                }
                catch (Exception e)
                {
                    HostLog.Exception(e);
                }
            }
        }
        Roots.Clear();
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
            d++;
        return d;
    }

    private static void Calculate(Transform t, bool horizontal)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Calculate(children[i], horizontal);
        var list = s_scratch ??= [];
        var start = list.Count;
        t.SceneObject.GetComponents(list);
        try
        {
            for (var i = start; i < list.Count; i++)
            {
                if (list[i] is ILayoutElement element && list[i].IsActiveAndEnabled)
                {
                    if (horizontal)
                        element.CalculateLayoutInputHorizontal();
                    else
                        element.CalculateLayoutInputVertical();
                }
            }
        }
        finally
        {
            list.RemoveRange(start, list.Count - start);
        }
    }

    private static void Set(Transform t, bool horizontal)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return;
        var list = s_scratch ??= [];
        var start = list.Count;
        t.SceneObject.GetComponents(list);
        try
        {
            // Own size first, then the children's.
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = start; i < list.Count; i++)
                {
                    if (list[i] is not ILayoutController controller || !list[i].IsActiveAndEnabled)
                        continue;
                    if ((pass == 0) != controller is ILayoutSelfController)
                        continue;
                    if (horizontal)
                        controller.SetLayoutHorizontal();
                    else
                        controller.SetLayoutVertical();
                }
            }
        }
        finally
        {
            list.RemoveRange(start, list.Count - start);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Set(children[i], horizontal);
    }

    private static bool HasController(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController && components[i].IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private static bool HasGroup(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup && components[i].IsActiveAndEnabled)
                return true;
        }
        return false;
    }
}
