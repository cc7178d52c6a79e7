/*
 * Places children one after another along a main axis and aligns each one separately on the other
 * axis. The input passes add up or maximise the children's sizes and store the totals in the base
 * class; the set passes compare those totals with the rect's actual size to decide how much each
 * child gets. Horizontal input has to run first, since it collects the children that the other
 * passes use.
 */
namespace HostEngine;

/// <summary>
/// Children in one row or column with spacing. With "control size" the group sets the children's sizes
/// from what they ask for (sharing extra room by flexibility); without it they keep their own sizes.
/// "Force expand" makes every child flexible.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Fixes the main axis for the object's lifetime: axis 1 for a column, axis 0 for a row.
    /// </summary>
    private readonly bool _vertical;

    protected LinearLayoutGroup(bool vertical)
    {
        _vertical = vertical;
    }

    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalculateAlongAxis(1);

    public override void SetLayoutHorizontal() => SetAlongAxis(0);

    public override void SetLayoutVertical() => SetAlongAxis(1);

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A child whose size is not controlled has no range between minimum and preferred, so
            // it never shrinks.
            min = preferred = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            flexible = 0f;
        }
        // Applies without size control too; the child's share then becomes empty room around it.
        if (Expands(axis))
            flexible = MathF.Max(flexible, 1f);
    }

    private void CalculateAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var along = (axis == 1) == _vertical;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out var min, out var preferred, out var flexible);
            if (along)
            {
                // The first child has no gap before it. Two children with minimum 50, spacing 10
                // and a total padding of 20 give 20 + 50 + 60 = 130.
                var spacing = i > 0 ? Spacing : 0f;
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
            else
            {
                // Across the main axis the children do not add up, so the largest one sets the
                // size.
                totalMin = MathF.Max(totalMin, min + padding);
                totalPreferred = MathF.Max(totalPreferred, preferred + padding);
                totalFlexible = MathF.Max(totalFlexible, flexible);
            }
        }
        // Keeps preferred minus minimum from going negative, since SetAlongAxis divides by that
        // difference.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    private void SetAlongAxis(int axis)
    {
        var size = RectSize(axis);
        var along = (axis == 1) == _vertical;
        var children = RectChildren;
        var alignment = GetAlignmentOnAxis(axis);
        if (!along)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A flexible child fills the inner size, others stop at their preferred size: with
                // 200 inside and 120 preferred, that is 200 or 120.
                var childSize = Controls(axis) ? Math.Clamp(inner, min, flexible > 0f ? inner : preferred) : preferred;
                var start = GetStartOffset(axis, childSize);
                if (Controls(axis))
                    SetChildAlongAxis(child, axis, start, childSize);
                else
                    SetChildAlongAxis(child, axis, start);
            }
            return;
        }

        var position = axis == 0 ? (float)Padding.Left : Padding.Top;
        var totalMin = GetTotalMin(axis);
        var totalPreferred = GetTotalPreferred(axis);
        var totalFlexible = GetTotalFlexible(axis);
        var itemFlexMultiplier = 0f;
        var minToPreferred = 0f;
        // Alignment moves the whole row or column only when no child takes up the spare room. The
        // totals include padding, which GetStartOffset accounts for itself, so it is taken off
        // here.
        if (totalFlexible == 0f && totalPreferred < size)
            position = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
        // How far children grow from minimum towards preferred: size 150 between totals of 100 and
        // 200 gives 0.5, so a child with 40 and 80 gets 60. Below the total minimum it stays 0 and
        // the children overflow. Equal totals are skipped to avoid dividing by zero.
        if (totalMin != totalPreferred)
            minToPreferred = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        // Room per unit of flexibility: 60 spare over a total of 3 gives 20, so a child with
        // flexibility 2 gains 40.
        if (size > totalPreferred && totalFlexible > 0f)
            itemFlexMultiplier = (size - totalPreferred) / totalFlexible;
        _ = alignment;

        foreach (var child in children)
        {
            // Sizes are read again rather than stored, so they match the totals only if nothing
            // changed them since the input pass.
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = float.Lerp(min, preferred, minToPreferred) + flexible * itemFlexMultiplier;
            if (Controls(axis))
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                // The child keeps its size; extra room it would have taken is left around it.
                var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                // A child of 50 in a slot of 90 at alignment 0.5 starts 20 into the slot, and the
                // next child still starts after the whole slot.
                SetChildAlongAxis(child, axis, position + (childSize - own) * alignment);
                childSize = MathF.Max(childSize, own);
            }
            position += childSize + Spacing;
        }
    }
}
