/*
 * Checks the UI geometry of RyEngineUtils: canvas scale, screen-to-local conversion, hit tests,
 * pivots, reparenting and visibility. These helpers depend on static fields, so the constructor
 * puts them in a known state for each test, a test assigns just those it needs, and Dispose clears
 * what was assigned. Rectangles are built with ImageAt, and Corners gives their world corners,
 * which show whether a rectangle really moved even when its pivot and position values changed.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>Without a UI camera every conversion maps screen points one to one onto top-level rectangles.</summary>
[Collection(HostCollection.Name)]
public class RyEngineUtilsCanvasTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RyEngineUtilsCanvasTests()
    {
        RyEngineUtils.camera = null;
        RyEngineUtils.canvasScaler = null;
        RyEngineUtils.UiManagerRoots = null;
        RyEngineUtils.canvasSize = Vector2.Zero;
    }

    public void Dispose()
    {
        // The static fields may still refer to components made in this host, so they are cleared
        // before it is disposed.
        RyEngineUtils.canvasScaler = null;
        RyEngineUtils.UiManagerRoots = null;
        RyEngineUtils.canvasSize = Vector2.Zero;
        _host.Dispose();
    }

    /// <summary>
    /// The position places the pivot, not the centre: with pivot (0, 0) it is the lower-left
    /// corner. Without a parent it is in screen pixels, which lets tests write expected touches
    /// directly.
    /// </summary>
    private static Image ImageAt(Vector2 position, Vector2 size, Vector2 pivot, Transform? parent = null)
    {
        var obj = UiObjects.NewUiObject("image", parent);
        var image = obj.AddComponent<Image>();
        var rect = image.RectTransform;
        rect.SizeDelta = size;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        return image;
    }

    /// <summary>
    /// The order of corners is fixed, with the lower-left at index 0, so two results can be
    /// compared index by index.
    /// </summary>
    private static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// Either root may be null, which lets a test leave out the drag image alone.
    /// </summary>
    private sealed class Roots(Graphic? drag, RectTransform? tips) : IUiManagerRoots
    {
        public Graphic? DragImage => drag;

        public RectTransform? TipsRoot => tips;
    }

    /// <summary>
    /// At 1920 by 1080 both ratios to the 1280 by 720 reference are 1.5. At 1920 by 720 they are
    /// 1.5 and 1, and a match of 0.5 gives 0.75 + 0.5 = 1.25. Constant pixel size ignores the
    /// ratios.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1920, 1080, 1.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1920, 720, 1.25f)]   // linear blend, not the geometric 1.2247
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, 1f)]
    public void The_canvas_scale_blends_the_width_and_height_ratios_linearly(CanvasScaleMode mode, int width, int height, float expected)
    {
        // Without a scaler the scale falls back to 1.
        Assert.Equal(1f, RyEngineUtils.canvasScale);
        Screen.SetSize(width, height);
        var scaler = new SceneObject("scaler").AddComponent<CanvasScaler>();
        scaler.ScaleMode = mode;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        RyEngineUtils.canvasScaler = scaler;

        Assert.Equal(expected, RyEngineUtils.canvasScale, 5);
    }

    /// <summary>
    /// With pivot (1, 0.25) the lower-left corner is at (300 - 80, 200 - 10) = (220, 190), so a
    /// touch at (230, 195) reads as (10, 5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void A_touch_on_the_lower_left_corner_is_at_zero_whatever_the_pivot(float px, float py)
    {
        var image = ImageAt(new Vector2(300, 200), new Vector2(80, 40), new Vector2(px, py));
        var corner = Corners(image.RectTransform)[0];

        Assert.Equal(Vector2.Zero, RyEngineUtils.GetMousePostion(image, new Vector2(corner.X, corner.Y)));
        Assert.Equal(new Vector2(10, 5), RyEngineUtils.GetMousePostion(image, new Vector2(corner.X + 10, corner.Y + 5)));
        Assert.Equal((80f, 40f), (RyEngineUtils.GetWidth(image), RyEngineUtils.GetHeight(image)));
        Assert.True(RyEngineUtils.IsTouchInRect(image, new Vector2(corner.X + 1, corner.Y + 1)));
        Assert.False(RyEngineUtils.IsTouchInRect(image.RectTransform, new Vector2(corner.X - 1, corner.Y + 1)));
    }

    [Fact]
    public void Screen_points_land_in_a_parent_so_that_the_image_is_centred_under_them()
    {
        var parent = ImageAt(new Vector2(500, 300), new Vector2(200, 200), new Vector2(0.5f, 0.5f)).RectTransform;
        var centred = ImageAt(Vector2.Zero, new Vector2(60, 20), new Vector2(0.5f, 0.5f));
        var cornered = ImageAt(Vector2.Zero, new Vector2(60, 20), Vector2.Zero);

        // The point minus the parent's centre is (510 - 500, 270 - 300) = (10, -30), which suits
        // an image pivoted at its middle. With a corner pivot, half the image size, (30, 10), is
        // taken off as well, giving (-20, -40).
        Assert.Equal(new Vector2(10, -30), RyEngineUtils.TransformScreenToUI(centred, parent, new Vector2(510, 270)));
        Assert.Equal(new Vector2(-20, -40), RyEngineUtils.TransformScreenToUI(cornered, parent, new Vector2(510, 270)));
        Assert.Equal(new Vector2(500, 300), RyEngineUtils.GetScreenPoint(parent));
        Assert.True(RyEngineUtils.IsInRectangle(parent, new Vector2(510, 270), null, out var local));
        Assert.Equal(new Vector2(10, -30), local);
    }

    [Fact]
    public void The_drag_image_position_is_measured_from_the_canvas_top_left_and_is_zero_without_a_drag_image()
    {
        // Neither missing roots nor a missing drag image throws; both give zero.
        Assert.Equal(Vector2.Zero, RyEngineUtils.TransformScreenToUI(new Vector2(100, 700)));
        var tips = ImageAt(new Vector2(640, 360), new Vector2(1280, 720), new Vector2(0.5f, 0.5f)).RectTransform;
        RyEngineUtils.UiManagerRoots = new Roots(null, tips);
        Assert.Equal(Vector2.Zero, RyEngineUtils.TransformScreenToUI(new Vector2(100, 700)));

        var drag = ImageAt(Vector2.Zero, new Vector2(64, 64), new Vector2(0.5f, 0.5f), tips);
        RyEngineUtils.UiManagerRoots = new Roots(drag, tips);
        RyEngineUtils.canvasSize = new Vector2(1280, 720);

        // Relative to the centre of the tips root the point is (-540, 340). Adding half the canvas
        // width and subtracting half its height gives (100, -20), so y is negative below the top
        // edge.
        Assert.Equal(new Vector2(100, -20), RyEngineUtils.TransformScreenToUI(new Vector2(100, 700)));
    }

    [Fact]
    public void Ancestors_up_to_the_root_decide_visibility_and_the_root_itself_does_not()
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle");
        middle.Transform.SetParent(root.Transform);
        var deep = new SceneObject("deep");
        deep.Transform.SetParent(middle.Transform);
        var direct = new SceneObject("direct");
        direct.Transform.SetParent(root.Transform);
        root.SetActive(false);
        direct.SetActive(false);

        // The object's own flag is ignored too: direct is inactive, yet the result is true because
        // nothing lies between it and the root.
        Assert.True(RyEngineUtils.IsParentVisible(direct, root));
        Assert.True(RyEngineUtils.IsParentVisible(deep, root));
        middle.SetActive(false);
        Assert.False(RyEngineUtils.IsParentVisible(deep, root));
        // Asking about the root itself is true, even though it was switched off.
        Assert.True(RyEngineUtils.IsParentVisible(root, root));
        // A plain scene object has no rectangle, so the result is null, as it is for a null
        // argument.
        Assert.Null(RyEngineUtils.GetRectTransform(root));
        Assert.Null(RyEngineUtils.GetRectTransform(null));
        Assert.NotNull(RyEngineUtils.GetRectTransform(ImageAt(Vector2.Zero, Vector2.One, Vector2.Zero).SceneObject));
    }

    [Fact]
    public void The_sprite_pivot_is_taken_only_when_the_size_changed()
    {
        var rect = ImageAt(Vector2.Zero, new Vector2(64, 32), new Vector2(0.5f, 0.5f)).RectTransform;
        var texture = new Texture2D("t", 64, 32, TextureFormat.Rgba32, new byte[64 * 32 * 4]);
        // The sprite pivot is given in pixels: (16, 24) in a 64 by 32 picture is (0.25, 0.75) as a
        // fraction, the form the rectangle uses.
        var sprite = new Sprite("s", texture, new Rect(0, 0, 64, 32), new Vector2(16, 24));

        RyEngineUtils.SetPivotSmart(rect, new Vector2(64, 32), sprite);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);

        // A height of 30 instead of 32 is enough to count as changed, although the width is the
        // same.
        RyEngineUtils.SetPivotSmart(rect, new Vector2(64, 30), sprite);
        Assert.Equal(new Vector2(0.25f, 0.75f), rect.Pivot);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void A_smart_pivot_change_leaves_the_corners_where_they_were(int axis, bool parentSpace)
    {
        var parent = ImageAt(new Vector2(400, 300), new Vector2(300, 200), new Vector2(0.5f, 0.5f)).RectTransform;
        // The doubled scale makes local and world distances differ. Moving the x pivot from 0.5 to
        // 0.9 over a width of 80 is 32 local units but 64 in the world, so a correction worked out
        // in the wrong space would shift the corners.
        parent.LocalScale = new Vector3(2, 2, 1);
        var rect = ImageAt(new Vector2(20, -10), new Vector2(80, 40), new Vector2(0.5f, 0.5f), parent).RectTransform;
        var before = Corners(rect);

        RyEngineUtils.SetPivotSmart(rect, 0.9f, axis, smart: true, parentSpace, Vector2.Zero);

        Assert.Equal(0.9f, axis == 0 ? rect.Pivot.X : rect.Pivot.Y);
        var after = Corners(rect);
        // The comparison allows a small tolerance because the correction is computed in floats.
        for (var i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(before[i], after[i]) < 1e-3f, $"corner {i}: {before[i]} -> {after[i]}");

        // Without the smart correction the rectangle itself shifts when its pivot changes. Only
        // axis 0 and 1 are accepted, so 2 throws.
        RyEngineUtils.SetPivotSmart(rect, 0.1f, axis, smart: false, parentSpace, Vector2.Zero);
        Assert.False(Vector3.Distance(after[0], Corners(rect)[0]) < 1e-3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => RyEngineUtils.SetPivotSmart(rect, 0.1f, 2, true, parentSpace, Vector2.Zero));
    }

    [Fact]
    public void Layout_operations_stretch_reparent_and_place()
    {
        var parent = ImageAt(new Vector2(400, 300), new Vector2(300, 200), new Vector2(0.5f, 0.5f)).RectTransform;
        var rect = ImageAt(new Vector2(5, 5), new Vector2(10, 10), new Vector2(0.5f, 0.5f), parent).RectTransform;

        RyEngineUtils.StretchRectTransform(rect);
        // Anchors on the parent's edges with zero offsets make the rectangle follow the parent's
        // size, hence the equal corners below.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.Pivot));
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.OffsetMin, rect.OffsetMax));
        Assert.Equal(Corners(parent), Corners(rect));

        var other = ImageAt(new Vector2(1, 1), new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        var source = ImageAt(new Vector2(-30, 12), new Vector2(10, 10), new Vector2(0.5f, 0.5f), parent).RectTransform;
        // The first argument is the model and the second is moved: it takes over the model's
        // parent and anchored position.
        RyEngineUtils.SetAsSiblingWithPos(source, other.RectTransform);
        Assert.Same(parent, other.RectTransform.Parent);
        Assert.Equal(new Vector2(-30, 12), other.RectTransform.AnchoredPosition);

        RyEngineUtils.SetPosition(other, new Vector2(7, 8));
        Assert.Equal(new Vector3(7, 8, 0), other.RectTransform.LocalPosition);

        var loose = ImageAt(new Vector2(50, 50), new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        // With world set, the world position stays at (50, 50) and the local one is recomputed
        // under the new parent.
        RyEngineUtils.SetParent(loose, other, world: true);
        Assert.Same(other.RectTransform, loose.RectTransform.Parent);
        Assert.Equal(new Vector3(50, 50, 0), loose.RectTransform.Position);
    }

    [Fact]
    public void A_ui_child_aligned_under_a_parent_sits_at_its_anchor_with_z_0_scale_1_and_the_parents_layer()
    {
        var parent = ImageAt(new Vector2(400, 300), new Vector2(300, 200), new Vector2(0.5f, 0.5f));
        parent.SceneObject.Layer = Layers.IndexOf("UI");
        var child = ImageAt(new Vector2(40, 40), new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        // The odd depth, scale and position give the alignment something to reset; left at their
        // defaults they would prove nothing.
        child.RectTransform.LocalPosition = new Vector3(40, 40, 12);
        child.RectTransform.LocalScale = new Vector3(3, 3, 3);
        var grandchild = ImageAt(Vector2.Zero, Vector2.One, Vector2.Zero, child.RectTransform);

        RyEngineUtils.SetParentAndAlign(child.SceneObject, parent.SceneObject);

        Assert.Same(parent.RectTransform, child.RectTransform.Parent);
        Assert.Equal(Vector2.Zero, child.RectTransform.AnchoredPosition);
        Assert.Equal(Vector3.Zero, child.RectTransform.LocalPosition);
        Assert.Equal(Vector3.One, child.RectTransform.LocalScale);
        // The grandchild was not passed in, so its layer shows that the change reaches down to
        // descendants.
        Assert.Equal((1, 1), (child.SceneObject.Layer, grandchild.SceneObject.Layer));
    }
}
