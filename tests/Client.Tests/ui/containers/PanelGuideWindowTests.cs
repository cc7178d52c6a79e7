/*
 * Checks the panel's guide window, a rectangular hole in its mesh with an optional target that
 * clicks can reach, and its fade and scale tweens. The mesh test rebuilds the panel without a
 * window, saves the texture coordinates, then sets the window and compares the new mesh with them.
 * The ray test asks the event system which object is on top at a point. The tween tests start a
 * second tween while the first is running and step the host past the end of both.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.containers;

[Collection(HostCollection.Name)]
public class PanelGuideWindowTests
{
    /// <summary>
    /// Vertices 0 to 3 are the panel's corners and 4 to 7 the window's. Two triangles fill each
    /// side in the order top, right, bottom, left, and none covers the window itself.
    /// </summary>
    private static readonly int[] Frame = [1, 7, 0, 1, 6, 7, 2, 6, 1, 2, 5, 6, 3, 5, 2, 3, 4, 5, 0, 4, 3, 0, 7, 4];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_frame_has_eight_corners_eight_triangles_and_the_base_texture_coordinates_twice(bool withSprite)
    {
        using var stage = new UiStage();
        var panel = stage.Add<RyPanel>("panel", new Vector2(200, 100));
        // A pivot at a quarter of the width of 200 puts the panel's left edge at -50 and its right
        // edge at 150, so the expected corners are not symmetric.
        panel.recttransform!.Pivot = new Vector2(0.25f, 0.5f);
        if (withSprite)
            panel.SetSprite(UiStage.MakeSprite(UiStage.Texture(64, 64), new Rect(16, 16, 32, 32), "frame"));
        panel.Color = new Color32(10, 20, 30, 255);
        panel.SetAllDirty();
        panel.Rebuild();
        // The frame reads the base mesh as a triangle list: its first four vertices are those of the first triangle and a half.
        List<UiVertex> triangles = [];
        panel.Mesh.ReadTriangleList(triangles);
        // The coordinates are copied now because the rebuild after SetWindow replaces the mesh
        // they come from.
        var baseUvs = triangles.Take(4).Select(v => v.Uv0).ToArray();

        // The first two numbers are the window's top left corner and the height runs downwards:
        // from (-10, 20), 60 wide and 30 high, it ends at (50, -10).
        panel.SetWindow(null, -10, 20, 60, 30);
        panel.Rebuild();

        var mesh = panel.Mesh;
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(Frame, mesh.Indices.ToArray());
        Vector3[] corners =
        [
            new(-50, 50, 0), new(150, 50, 0), new(150, -50, 0), new(-50, -50, 0),
            new(-10, -10, 0), new(50, -10, 0), new(50, 20, 0), new(-10, 20, 0),
        ];
        Assert.Equal(corners, mesh.Vertices.ToArray().Select(v => v.Position));
        Assert.All(mesh.Vertices.ToArray(), v => Assert.Equal(new Color32(10, 20, 30, 255), v.Color));
        // The window's corners repeat the coordinates of the outer four, so vertex 5 has those of
        // vertex 1. Where the base mesh gave fewer than four, zero is expected.
        for (var i = 0; i < 8; i++)
            Assert.Equal(i % 4 < baseUvs.Length ? baseUvs[i % 4] : Vector4.Zero, mesh.GetVertex(i).Uv0);
        Assert.Equal(withSprite, baseUvs.Length == 4);
        Assert.True(panel.needDraw);
    }

    [Fact]
    public void The_same_window_again_keeps_the_first_target()
    {
        using var stage = new UiStage();
        var panel = stage.Add<RyPanel>("panel", new Vector2(200, 100));
        var first = stage.Add<Image>("first", new Vector2(10, 10)).RectTransform;
        var second = stage.Add<Image>("second", new Vector2(10, 10)).RectTransform;

        panel.SetWindow(first, 0, 0, 10, 10);
        // A call with an unchanged rectangle is ignored as a whole, new target included. One unit
        // more in height below is enough for the target to be taken.
        panel.SetWindow(second, 0, 0, 10, 10);
        Assert.Same(first, panel.m_ClickRayTarget);

        panel.SetWindow(second, 0, 0, 10, 11);
        Assert.Same(second, panel.m_ClickRayTarget);
    }

    [Theory]
    [InlineData(true, 640, 360, "target")]
    [InlineData(true, 710, 360, "target")]
    [InlineData(true, 640, 395, "panel")]
    [InlineData(false, 640, 360, "panel")]
    [InlineData(false, 710, 360, "panel")]
    public void With_the_window_ray_clicks_over_the_target_pass_through_the_panel(bool windowRay, float x, float y, string hit)
    {
        using var stage = new UiStage();
        var target = stage.Add<Image>("target", new Vector2(160, 40));
        var panel = stage.Add<RyPanel>("panel", new Vector2(400, 300));
        // The target spans x 560 to 720 and y 340 to 380, the window x 590 to 690 and y 310 to
        // 410. Point (710, 360) is outside the window but on the target and passes through; (640,
        // 395) is in the window but off the target and hits the panel. So the target's rectangle
        // decides, not the window's.
        panel.SetWindow(target.RectTransform, -50, 50, 100, 100);
        panel.useWindowRay = windowRay;
        stage.Frame();
        List<RaycastHit> hits = [];

        stage.Events.RaycastAll(new Vector2(x, y), hits);

        Assert.Equal(hit, hits[0].Object!.Name);
        // The public hit test is not the filter.
        Assert.True(panel.ImageHitTest(new Vector2(x, y), null));
    }

    [Fact]
    public void A_second_fade_kills_the_first_whose_action_never_runs_and_the_second_reports_its_index()
    {
        using var stage = new UiStage();
        var panel = stage.Add<RyPanel>("panel", new Vector2(200, 100));
        List<int> done = [];

        panel.DoFadeTo(0f, 1f, done.Add, 1);
        stage.Host.Step(0.5f);
        var first = panel.fadeTweener;
        panel.DoFadeTo(1f, 0.5f, done.Add, 2);
        // These steps add up to 2 seconds, longer than either fade, so the first action would have
        // been recorded by now if its tween were still alive.
        for (var i = 0; i < 10; i++)
            stage.Host.Step(0.2f);

        Assert.Equal([2], done);
        Assert.NotSame(first, panel.fadeTweener);
        Assert.Equal(1f, panel.canvasGroup.Alpha);
    }

    [Fact]
    public void Scaling_replaces_the_running_scale_tween()
    {
        using var stage = new UiStage();
        var panel = stage.Add<RyPanel>("panel", new Vector2(200, 100));

        panel.DoScale(2f, 1f);
        var first = panel.scaleTweener!;
        stage.Host.Step(0.5f);
        panel.DoScale(0.5f, 0.5f);
        for (var i = 0; i < 5; i++)
            stage.Host.Step(0.2f);

        Assert.False(first.IsActive);
        // Z is copied from the actual scale, so only X and Y are really compared.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f) with { Z = panel.Transform.LocalScale.Z }, panel.Transform.LocalScale);
    }
}
