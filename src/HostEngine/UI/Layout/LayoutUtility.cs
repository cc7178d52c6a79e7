/*
 * Answers how large an object wants to be by scanning the layout elements on it. The public
 * getters pick a property and an axis (0 is width, 1 is height) and leave the choice between
 * elements to GetValue. Groups report totals stored by their last input pass, so children have to
 * be calculated before a parent asks.
 */
namespace HostEngine;

/// <summary>The sizes an object asks for, from the layout elements on it.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// One list per thread, created on first use because an initializer would run for one thread
    /// only.
    /// </summary>
    [ThreadStatic]
    private static List<ILayoutElement>? s_scratch;

    public static float GetMinSize(RectTransform rect, int axis) =>
        axis == 0 ? GetValue(rect, static e => e.MinWidth, 0f) : GetValue(rect, static e => e.MinHeight, 0f);

    /// <summary>At least the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var min = GetMinSize(rect, axis);
        var preferred = axis == 0 ? GetValue(rect, static e => e.PreferredWidth, 0f) : GetValue(rect, static e => e.PreferredHeight, 0f);
        return MathF.Max(min, preferred);
    }

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? GetValue(rect, static e => e.FlexibleWidth, 0f) : GetValue(rect, static e => e.FlexibleHeight, 0f);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    private static float GetValue(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var list = s_scratch ??= [];
        // Entries from here on belong to this call. A getter that comes back into GetValue appends
        // behind them, and the finally block removes just this call's share.
        var start = list.Count;
        rect.SceneObject.GetComponents(list);
        try
        {
            var best = fallback;
            var bestPriority = int.MinValue;
            for (var i = start; i < list.Count; i++)
            {
                var element = list[i];
                if (element is Component { IsActiveAndEnabled: false })
                    continue;
                var value = read(element);
                if (value < 0f)
                    continue;
                var priority = element.LayoutPriority;
                // A higher priority wins even with a smaller value: a LayoutElement at priority 1
                // asking for 50 beats a group at 0 asking for 200. Equal priorities take the
                // larger value.
                if (priority > bestPriority)
                {
                    best = value;
                    bestPriority = priority;
                }
                else if (priority == bestPriority && value > best)
                {
                    best = value;
                }
            }
            return best;
        }
        finally
        {
            list.RemoveRange(start, list.Count - start);
        }
    }
}
