/*
 * Exposes the image's rect transform as properties and as methods taking plain numbers. Each
 * member shown with a body goes through recttransform without a null check, so the widget must
 * have its rect before any of them is used. sizeDelta and sizeDeltaHeight work on the size
 * relative to the anchors, while rectSize, width and height read the resulting rect. The methods
 * ending in ForLua write their value without comparing it first.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

// Size, place, pivot, rotation, parent and order on the widget's rect; setters leave an unchanged value alone
// so no layout or mesh rebuild starts for nothing.
public partial class RyImage
{
    public partial RectTransform? recttransform { get; }
    public partial bool IsVisible { get; }

    public Vector2 sizeDelta
    {
        get => recttransform!.SizeDelta;
        set
        {
            var rect = recttransform!;
            if (rect.SizeDelta != value)
                rect.SizeDelta = value;
        }
    }

    public float sizeDeltaHeight
    {
        get => recttransform!.SizeDelta.Y;
        set => RectEdit.SetHeight(recttransform!, value);
    }

    public Vector2 rectSize => recttransform!.Rect.Size;

    /// <summary>
    /// The setter keeps the anchors and adjusts the size delta to reach this width: under a parent
    /// 400 wide with anchors stretched from 0 to 1, setting 300 gives a size delta of -100.
    /// </summary>
    public float width
    {
        get => recttransform!.Rect.Width;
        set => recttransform!.SetSizeWithCurrentAnchors(RectAxis.Horizontal, value);
    }

    public float height
    {
        get => recttransform!.Rect.Height;
        set => recttransform!.SetSizeWithCurrentAnchors(RectAxis.Vertical, value);
    }

    public partial Vector2 position { get; set; }

    public Vector2 postion
    {
        get => position;
        set => position = value;
    }

    public partial float x { get; set; }
    public partial float y { get; set; }

    [HotFix(4)]
    public void SetPositionForLua(float px, float py) => recttransform!.AnchoredPosition = new Vector2(px, py);

    [HotFix(3)]
    public void SetRectTransformSizeForLua(float sx, float sy) => recttransform!.SizeDelta = new Vector2(sx, sy);

    [HotFix(26)]
    public void SetPivotForLua(float px, float py) => recttransform!.Pivot = new Vector2(px, py);

    public Vector3 localEulerAngles
    {
        get => recttransform!.LocalEulerAngles;
        set => recttransform!.LocalEulerAngles = value;
    }

    public float localEulerAngleZ
    {
        get => recttransform!.LocalEulerAngles.Z;
        set
        {
            var rect = recttransform!;
            var angles = rect.LocalEulerAngles;
            // The comparison is exact, so 360 over a stored 0 is still written; X and Y keep their
            // values.
            if (angles.Z != value)
                rect.LocalEulerAngles = angles with { Z = value };
        }
    }

    [HotFix(2)]
    public void SetAsLastSibling() => recttransform!.SetAsLastSibling();

    public int siblingIndex
    {
        get => recttransform!.GetSiblingIndex();
        set
        {
            var rect = recttransform!;
            if (rect.GetSiblingIndex() != value)
                rect.SetSiblingIndex(value);
        }
    }

    /// <summary>Flips by the sign of the local scale, keeping its size and z.</summary>
    public void SetFlip(bool horizontal, bool vertical)
    {
        var rect = recttransform!;
        var s = rect.LocalScale;
        // Taking the magnitude first makes the call set a state instead of toggling it: scale (-2,
        // 3, 1) with only vertical asked becomes (2, -3, 1), and repeating the call changes
        // nothing.
        rect.LocalScale = new Vector3(horizontal ? -MathF.Abs(s.X) : MathF.Abs(s.X), vertical ? -MathF.Abs(s.Y) : MathF.Abs(s.Y), s.Z);
    }
}
