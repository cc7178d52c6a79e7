using HostEngine;

namespace RyEngine;

/// <summary>
/// One-axis edits of a rect's anchored position and size, written only when the value changes, so an unchanged
/// assignment from a script does not mark the layout dirty.
/// </summary>
internal static class RectEdit
{
    public static void SetX(RectTransform rect, float value)
    {
        if (rect.AnchoredPosition.X != value)
            rect.AnchoredPosition = rect.AnchoredPosition with { X = value };
    }

    public static void SetY(RectTransform rect, float value)
    {
        if (rect.AnchoredPosition.Y != value)
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = value };
    }

    public static void SetWidth(RectTransform rect, float value)
    {
        if (rect.SizeDelta.X != value)
            rect.SizeDelta = rect.SizeDelta with { X = value };
    }

    public static void SetHeight(RectTransform rect, float value)
    {
        if (rect.SizeDelta.Y != value)
            rect.SizeDelta = rect.SizeDelta with { Y = value };
    }
}
