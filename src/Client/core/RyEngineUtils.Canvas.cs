using System.Numerics;
using HostEngine;

namespace RyEngine;

public static partial class RyEngineUtils
{
    /// <summary>The UI camera every conversion here maps screen points through; unset (screen space) until the UI manager starts.</summary>
    public static Camera? camera;

    /// <summary>The root UI canvas.</summary>
    public static Canvas? canvas;

    /// <summary>The root canvas rectangle's size delta, read once when the UI manager starts.</summary>
    public static Vector2 canvasSize;

    /// <summary>The scaler that <see cref="canvasScale"/> reads; set by the scripts only.</summary>
    public static CanvasScaler? canvasScaler;

    public static readonly Vector3 flipY = new(1f, -1f, 1f);

    /// <summary>The UI manager's drag image and tips layer; none until the UI manager starts.</summary>
    public static IUiManagerRoots? UiManagerRoots;

    // The corner query of the pivot change shares one array (main thread only).
    private static readonly Vector3[] PivotCorners = new Vector3[4];

    /// <summary>
    /// With a scaler that scales with the screen size: the width and height ratios blended linearly by the
    /// match factor; otherwise 1. A scaler without a usable reference resolution counts as none.
    /// </summary>
    public static float canvasScale
    {
        get
        {
            var scaler = canvasScaler;
            if (scaler == null || scaler.ScaleMode != CanvasScaleMode.ScaleWithScreenSize)
                return 1f;
            var reference = scaler.ReferenceResolution;
            if (!(reference.X > 0f) || !(reference.Y > 0f))
                return 1f;
            var match = scaler.MatchWidthOrHeight;
            return Screen.Width / reference.X * (1f - match) + Screen.Height / reference.Y * match;
        }
    }

    [HotFix(2)]
    public static bool IsTouchInRect(Graphic graphic, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return UiSpace.RectContainsScreenPoint(graphic.RectTransform, position, camera);
    }

    [HotFix(3)]
    public static bool IsTouchInRect(RectTransform rect, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return UiSpace.RectContainsScreenPoint(rect, position, camera);
    }

    // Numbered 22 among these helpers but deliberately without a hook: it runs on every pointer move.
    /// <summary>The screen point in the rectangle's local space (about its pivot); false when its ray misses the rectangle's plane.</summary>
    public static bool IsInRectangle(RectTransform rect, Vector2 mousePosition, Camera? camera, out Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return UiSpace.ScreenPointToLocalPoint(rect, mousePosition, camera, out position);
    }

    /// <summary>The screen point measured from the graphic's lower-left corner (when its anchors coincide).</summary>
    [HotFix(23)]
    public static Vector2 GetMousePostion(Graphic graphic, Vector2 evtPositon)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var rect = graphic.RectTransform;
        UiSpace.ScreenPointToLocalPoint(rect, evtPositon, camera, out var local);
        return local + new Vector2(GetWidth(graphic) * rect.Pivot.X, GetHeight(graphic) * rect.Pivot.Y);
    }

    [HotFix(29)]
    public static float GetWidth(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.RectTransform.SizeDelta.X;
    }

    [HotFix(30)]
    public static float GetHeight(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.RectTransform.SizeDelta.Y;
    }

    /// <summary>Where <paramref name="self"/>, placed under <paramref name="parentRF"/> by its pivot, has its centre under the screen point.</summary>
    [HotFix(25)]
    public static Vector2 TransformScreenToUI(Graphic self, RectTransform parentRF, Vector2 evtPositon)
    {
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(parentRF);
        UiSpace.ScreenPointToLocalPoint(parentRF, evtPositon, camera, out var local);
        var pivot = self.RectTransform.Pivot;
        return local + new Vector2(GetWidth(self) * (pivot.X - 0.5f), GetHeight(self) * (pivot.Y - 0.5f));
    }

    /// <summary>
    /// The drag image's position for a screen point, measured from the canvas's top-left corner (x right, y up,
    /// so negative below the top edge); (0, 0) while there is no drag image.
    /// </summary>
    [HotFix(24)]
    public static Vector2 TransformScreenToUI(Vector2 evtPositon)
    {
        var roots = UiManagerRoots;
        var dragImage = roots?.DragImage;
        if (dragImage == null)
            return Vector2.Zero;
        var tipsRoot = roots!.TipsRoot ?? throw new InvalidOperationException("the UI manager has a drag image but no tips layer");
        var r = TransformScreenToUI(dragImage, tipsRoot, evtPositon);
        var pivot = tipsRoot.Pivot;
        return new Vector2(r.X + pivot.X * canvasSize.X, r.Y - canvasSize.Y + pivot.Y * canvasSize.Y);
    }

    /// <summary>The screen point of the rectangle's world position.</summary>
    [HotFix(26)]
    public static Vector2 GetScreenPoint(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return UiSpace.WorldToScreenPoint(camera, rect.Position);
    }

    /// <summary>The object's rectangle; null for a null object or one without a rectangle.</summary>
    [HotFix(27)]
    public static RectTransform? GetRectTransform(SceneObject? obj) => obj is { IsDestroyed: false } ? obj.Transform as RectTransform : null;

    /// <summary>
    /// False when an ancestor between the object and <paramref name="root"/> is switched off itself; the object
    /// and <paramref name="root"/> are not looked at.
    /// </summary>
    [HotFix(28)]
    public static bool IsParentVisible(SceneObject obj, SceneObject? root)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var ancestor = t.SceneObject;
            if (ancestor.IsDestroyed || ReferenceEquals(ancestor, root))
                return true;
            if (!ancestor.ActiveSelf)
                return false;
        }
        return true;
    }

    /// <summary>The rectangle fills its parent, with its pivot at the lower-left corner.</summary>
    [HotFix(21)]
    public static void StretchRectTransform(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
    }

    [HotFix(32)]
    public static void SetParent(Component child, Component parent, bool world)
    {
        ArgumentNullException.ThrowIfNull(child);
        ArgumentNullException.ThrowIfNull(parent);
        child.Transform.SetParent(parent.Transform, world);
    }

    [HotFix(33)]
    public static void SetParent(Graphic child, Graphic parent, bool world)
    {
        ArgumentNullException.ThrowIfNull(child);
        ArgumentNullException.ThrowIfNull(parent);
        child.RectTransform.SetParent(parent.RectTransform, world);
    }

    [HotFix(34)]
    public static void SetPosition(Component target, Vector2 pos)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Transform.LocalPosition = new Vector3(pos.X, pos.Y, 0f);
    }

    /// <summary>Moves <paramref name="target"/> beside <paramref name="transform"/> and gives it the same anchored position.</summary>
    [HotFix(66)]
    public static void SetAsSiblingWithPos(RectTransform transform, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(target);
        target.SetParent(transform.Parent, keepWorld: false);
        target.AnchoredPosition = transform.AnchoredPosition;
    }

    /// <summary>Once the size has changed from <paramref name="oldsize"/>, takes the sprite's pivot as a fraction of its size.</summary>
    [HotFix(49)]
    public static void SetPivotSmart(RectTransform rect, Vector2 oldsize, Sprite spr)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(spr);
        if (rect.SizeDelta == oldsize)
            return;
        rect.Pivot = new Vector2(spr.Pivot.X / spr.Rect.Width, spr.Pivot.Y / spr.Rect.Height);
    }

    /// <summary>
    /// Sets one pivot component (axis 0: x, 1: y); with <paramref name="smart"/> the rectangle is moved back so
    /// its corners stay where they were. The last argument is not read.
    /// </summary>
    [HotFix(50)]
    public static void SetPivotSmart(RectTransform rect, float value, int axis, bool smart, bool parentSpace, Vector2 oldsize)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (axis is not (0 or 1))
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "the pivot has axes 0 (x) and 1 (y)");
        var before = PivotReferenceCorner(rect, parentSpace);
        var pivot = rect.Pivot;
        rect.Pivot = axis == 0 ? pivot with { X = value } : pivot with { Y = value };
        if (!smart)
            return;
        var d = PivotReferenceCorner(rect, parentSpace) - before;
        rect.AnchoredPosition -= new Vector2(d.X, d.Y);
        var position = rect.Position;
        rect.Position = position with { Z = position.Z - d.Z };
    }

    private static Vector3 PivotReferenceCorner(RectTransform rect, bool parentSpace)
    {
        if (parentSpace)
        {
            var min = rect.Rect.Min;
            var local = rect.LocalPosition;
            return new Vector3(min.X + local.X, min.Y + local.Y, 0f);
        }
        rect.GetWorldCorners(PivotCorners);
        var corner = PivotCorners[0];
        return rect.Parent is { } parent ? parent.InverseTransformPoint(corner) : corner;
    }
}
