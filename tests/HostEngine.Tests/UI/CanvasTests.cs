/*
 * Checks the arithmetic between canvas units, rects and screen pixels. Each test sets up a
 * UiScene, usually of a chosen screen size, and changes anchors, a scaler or a camera. Tests that
 * depend on the canvas scale or camera run ui.Frame before they assert, while the stretching test
 * reads its rects straight after the setters. UiSpace takes a null camera in the first test and
 * the canvas's own camera in the last.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.UI;

[Collection(HostCollection.Name)]
public class CanvasTests
{
    [Fact]
    public void A_scaled_canvas_maps_a_corner_rect_to_screen_pixels_and_back()
    {
        using var ui = new UiScene(1920, 1080);
        var scaler = ui.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        // Width and height both give a ratio of 1.5, so the match value does not affect this
        // result.
        scaler.MatchWidthOrHeight = 0.5f;
        var rect = ui.AddRect("box", new Vector2(100, 50));
        // With anchors and pivot in the bottom left corner, AnchoredPosition is the rect's corner
        // in canvas units: (10, 20) becomes pixel (15, 30), and the far corner (110, 70) becomes
        // (165, 105).
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(10, 20);

        ui.Frame();

        Assert.Equal(1.5f, ui.Canvas.ScaleFactor, 4);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Near(new Vector2(15, 30), UiSpace.WorldToScreenPoint(null, corners[0]));
        Near(new Vector2(165, 105), UiSpace.WorldToScreenPoint(null, corners[2]));
        Assert.True(UiSpace.RectContainsScreenPoint(rect, new Vector2(16, 31), null));
        Assert.False(UiSpace.RectContainsScreenPoint(rect, new Vector2(166, 50), null));

        // The pixel divided by 1.5 is (60, 45); less the rect's position (10, 20) that leaves (50,
        // 25), measured from the pivot.
        Assert.True(UiSpace.ScreenPointToLocalPoint(rect, new Vector2(90, 67.5f), null, out var local));
        Near(new Vector2(50, 25), local);
    }

    /// <summary>
    /// The screen is twice the reference width and equal in height, so the ratios are 2 and 1.
    /// Match 0 takes the width and 1 the height, Expand takes the smaller ratio and Shrink the
    /// larger.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(ScreenMatchMode.Shrink, 0f, 2f)]
    public void Scale_with_screen_size_follows_the_match_mode(ScreenMatchMode mode, float match, float expected)
    {
        using var ui = new UiScene(1600, 600);
        var scaler = ui.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(800, 600);
        scaler.MatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        ui.Frame();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The root covers the screen in canvas units, for instance 800 by 300 at scale 2.
        Assert.Equal(new Vector2(1600, 600) / expected, ui.Root.Rect.Size);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_when_it_resizes()
    {
        using var ui = new UiScene();
        var panel = ui.AddRect("panel", new Vector2(200, 100));
        var child = ui.AddRect("child", Vector2.Zero, parent: panel);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 10);
        child.OffsetMax = new Vector2(-10, -10);
        // The parent's 200 by 100 less 10 on each side is 180 by 80, and the rect is measured from
        // the central pivot, hence -90 and -40.
        Assert.Equal(new Rect(-90, -40, 180, 80), child.Rect);

        panel.SizeDelta = new Vector2(300, 100);
        Assert.Equal(new Rect(-140, -40, 280, 80), child.Rect);

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 50);
        Assert.Equal(50, child.Rect.Width, 4);
        // With stretched anchors SizeDelta is the difference from the parent: 50 - 300 = -250. The
        // vertical -20 from the offsets stays.
        Assert.Equal(new Vector2(-250, -20), child.SizeDelta);
    }

    [Fact]
    public void A_camera_canvas_fills_its_cameras_view()
    {
        using var ui = new UiScene(800, 600);
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        ui.Canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        ui.Canvas.WorldCamera = camera;
        ui.Canvas.PlaneDistance = 50;
        var rect = ui.AddRect("box", new Vector2(100, 100), new Vector2(100, 0));
        ui.Frame();

        var screen = UiSpace.WorldToScreenPoint(camera, rect.Position);
        // The box sits 100 units right of the centre (400, 300), and a canvas filling the view of
        // an 800 by 600 screen has one unit to a pixel.
        Near(new Vector2(500, 300), screen);
        Assert.True(UiSpace.ScreenPointToLocalPoint(rect, new Vector2(510, 320), camera, out var local));
        Near(new Vector2(10, 20), local);
    }

    /// <summary>
    /// Allows a hundredth of a unit for rounding in the projections.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
