/*
 * Checks the vertices that small UI graphics produce: a radar chart, a regular polygon, a path
 * line, a sprite mesh effect and an image with a polygon hit area. Each test opens its own
 * UiStage, adds the widget at a known size and sets its properties. Mesh tests then pass the
 * graphic through Build, which forces fresh geometry, and read single vertices with At and compare
 * them with Near. Expected positions are relative to the pivot, and vertex indexes depend on the
 * order in which the widget emits its triangles or quads, so a change of that order breaks these
 * tests even if the picture looks the same.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.widgets;

[Collection(HostCollection.Name)]
public class ChartAndPolygonTests
{
    /// <summary>
    /// Marks the geometry dirty before the rebuild, so the mesh reflects the properties as they
    /// stand at this call. Tests rely on this when they change a property and build the same
    /// graphic again.
    /// </summary>
    private static MeshBuilder Build(Graphic g)
    {
        g.SetVerticesDirty();
        g.Rebuild();
        return g.Mesh;
    }

    private static Vector2 At(MeshBuilder mesh, int i) => new(mesh.GetVertex(i).Position.X, mesh.GetVertex(i).Position.Y);

    /// <summary>
    /// Compares each axis within 0.001, because corners computed from angles do not land exactly on
    /// round numbers.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - 1e-3f, expected.X + 1e-3f);
        Assert.InRange(actual.Y, expected.Y - 1e-3f, expected.Y + 1e-3f);
    }

    [Fact]
    public void A_radar_draws_its_fan_in_the_fill_colour_then_a_disc_on_each_corner()
    {
        using var stage = new UiStage();
        var radar = stage.Add<RyRadarChart>("radar", new Vector2(200, 200));
        radar.bgColor = new Color(1, 0, 0, 1);
        radar.lineColor = new Color(0, 0, 1, 1);
        radar.dataList = [0.5f, 1f, 1f, 1.7f];

        var mesh = Build(radar);

        // The value 1.7 has been cut to 1 in the list itself, not just in the drawing.
        Assert.Equal(1f, radar.dataList[3]);
        // Four values give 4 fan triangles and 4 discs of 18 triangles; no vertices are shared, so
        // 76 triangles make 228 vertices.
        Assert.Equal((4 + 4 * 18) * 3, mesh.VertexCount);
        // Fan triangles (c, Pi-1, Pi), then the closing one (c, P3, P0).
        Vector2[] corners = [new(0, 50), new(100, 0), new(0, -100), new(-100, 0)];
        // The radius is half of 200, so the value 0.5 lies 50 above the centre and the others
        // follow clockwise. Triangle k starts at vertex 3k with the centre: P2 is the last vertex
        // of triangle 1 (index 5), and the closing triangle holds P3 and P0 at 10 and 11.
        Near(corners[0], At(mesh, 1));
        Near(corners[1], At(mesh, 2));
        Near(corners[2], At(mesh, 5));
        Near(corners[3], At(mesh, 8));
        Near(corners[3], At(mesh, 10));
        Near(corners[0], At(mesh, 11));
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(new Color32(255, 0, 0, 255), mesh.GetVertex(i).Color));
        // The first disc sits on the first corner, 3 units out.
        Near(corners[0], At(mesh, 12));
        Near(corners[0] + new Vector2(0, 3), At(mesh, 13));
        Assert.Equal(new Color32(0, 0, 255, 255), mesh.GetVertex(12).Color);
    }

    /// <summary>
    /// With two entries, axis 5 first fills indexes 2 to 4 with 1 and then appends 0.3 as index 5.
    /// An axis inside the list is overwritten in place. Both -1 and MaxAxes leave the list as it
    /// was, so MaxAxes itself is already out of range.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.2f, 0.4f }, 5, 0.3f, new[] { 0.2f, 0.4f, 1f, 1f, 1f, 0.3f })]
    [InlineData(new[] { 0.2f, 0.4f }, 1, 0.3f, new[] { 0.2f, 0.3f })]
    [InlineData(new[] { 0.2f, 0.4f }, -1, 0.3f, new[] { 0.2f, 0.4f })]
    [InlineData(new[] { 0.2f }, RyRadarChart.MaxAxes, 0.3f, new[] { 0.2f })]
    public void SetRadar_extends_the_list_with_full_values_and_ignores_axes_out_of_range(float[] start, int axis, float value, float[] expected)
    {
        using var stage = new UiStage();
        var radar = stage.Add<RyRadarChart>("radar", new Vector2(200, 200));
        radar.dataList = [.. start];

        radar.SetRadar(axis, value);

        Assert.Equal(expected, radar.dataList);
    }

    [Fact]
    public void One_value_draws_a_flat_closing_triangle_and_one_disc_and_an_empty_list_nothing()
    {
        using var stage = new UiStage();
        var radar = stage.Add<RyRadarChart>("radar", new Vector2(200, 200));
        radar.dataList = [-0.5f];

        var mesh = Build(radar);

        // The single corner is both ends of the closing triangle, which therefore has no area but
        // still counts: 1 + 18 triangles, 57 vertices.
        Assert.Equal((1 + 18) * 3, mesh.VertexCount);
        // Values are not raised to zero: -0.5 times the radius 100 puts the corner at -50, on the
        // far side of the centre.
        Near(new Vector2(0, -50), At(mesh, 1));
        radar.dataList = [];
        Assert.Equal(0, Build(radar).VertexCount);
    }

    [Fact]
    public void A_sector_too_small_for_one_segment_draws_nothing()
    {
        using var stage = new UiStage();
        var radar = stage.Add<RyRadarChart>("radar", new Vector2(200, 200));
        var mesh = new MeshBuilder();

        // This mesh is filled by direct draw calls. It must still be empty here, or the count
        // after the next call would not be that of the sector alone.
        radar.DrawCricle(mesh, Vector3.Zero, 0.1f, Color.White, 0, true);
        Assert.Equal(0, mesh.VertexCount);
        // A huge radius would ask for a huge number of segments; the cap holds it at MaxSegments
        // triangles.
        radar.DrawSector(mesh, Vector3.Zero, 1e30f, Color.White, 0, 90, 0);
        Assert.Equal(RyRadarChart.MaxSegments * 3, mesh.VertexCount);
    }

    [Fact]
    public void The_chart_refuses_sprites_and_badges_and_keeps_alpha_as_given()
    {
        using var stage = new UiStage();
        var radar = stage.Add<RyRadarChart>("radar", new Vector2(200, 200));

        Assert.Throws<NotImplementedException>(() => radar.SetSprite(null));
        Assert.Throws<NotImplementedException>(() => radar.ShowRedDot(true, RedDotType.RedDot));
        // Alpha goes into the colour without being limited to 1.
        radar.alpha = 1.5f;
        Assert.Equal(1.5f, radar.Color.A);
        Assert.True(radar.IsValid);
        radar.OnPreDestroy();
        Assert.False(radar.IsValid);
        Assert.Equal("RyRadarChart", radar.ComponentName);
    }

    [Fact]
    public void A_pentagon_on_a_wide_rect_has_corners_half_its_size_from_the_pivot_starting_left()
    {
        using var stage = new UiStage();
        var poly = stage.Add<UIPolygon>("poly", new Vector2(200, 100));

        poly.DrawPolygon(5);
        // No frame runs in this test, so the size is refreshed by hand before the mesh is built.
        poly.UpdateSize();
        var mesh = Build(poly);

        // On a 200 by 100 rect the size is 100, which puts the corners 50 from the pivot.
        Assert.Equal(100f, poly.size);
        // Five sides give six quads, because the closing entry visits the first corner once more.
        Assert.Equal(6 * 4, mesh.VertexCount);
        for (var i = 0; i < 5; i++)
        {
            // Vertex 1 of quad i is corner i, hence index 4i + 1.
            var corner = At(mesh, 4 * i + 1);
            Assert.Equal(50f, corner.Length(), 3);
            var deg = MathF.Atan2(corner.Y, corner.X) * 180f / MathF.PI;
            // Corners step by 72 degrees from 180, so corner 3 is expected at 396 % 360 = 36.
            // Atan2 answers between -180 and 180, so the actual angle is shifted into 0 to 360
            // first: -108 becomes 252 for corner 1.
            Assert.Equal((180f + 72f * i) % 360f, (deg + 360f) % 360f, 2);
        }
        // The first quad starts at the origin and has no area.
        Assert.Equal(Vector2.Zero, At(mesh, 0));
    }

    /// <summary>
    /// Four sides need five distances. A list of four has the wrong length and gives way to all
    /// ones; a list of five is kept, but its last entry, here 7, is overwritten with the first so
    /// that the shape closes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0.5f, 1f, 0.5f }, new[] { 1f, 1f, 1f, 1f, 1f })]
    [InlineData(new[] { 1f, 0.5f, 1f, 0.5f, 7f }, new[] { 1f, 0.5f, 1f, 0.5f, 1f })]
    public void Distances_without_the_closing_entry_are_replaced_and_the_closing_entry_repeats_the_first(float[] given, float[] expected)
    {
        using var stage = new UiStage();
        var poly = stage.Add<UIPolygon>("poly", new Vector2(100, 100));
        poly.DrawPolygon(4, given);

        Build(poly);

        Assert.Equal(expected, poly.VerticesDistances);
    }

    [Fact]
    public void An_outline_is_no_thicker_than_half_the_size_and_no_sides_draw_nothing()
    {
        using var stage = new UiStage();
        var poly = stage.Add<UIPolygon>("poly", new Vector2(100, 100));
        poly.DrawPolygon(4);
        poly.fill = false;
        poly.thickness = 80;
        stage.Frame();

        var mesh = Build(poly);

        // The requested 80 is cut to half of the size, 100 / 2 = 50.
        Assert.Equal(50f, poly.thickness);
        // Outer corner 50 out, the inner edge 50 closer: at the pivot.
        Assert.Equal(50f, At(mesh, 5).Length(), 3);
        Assert.Equal(0f, At(mesh, 6).Length(), 3);
        poly.DrawPolygon(0);
        Assert.Equal(0, Build(poly).VertexCount);
        // A negative side count with an empty distance list must also end in an empty mesh, not in
        // an exception.
        poly.DrawPolygon(-3, []);
        Assert.Equal(0, Build(poly).VertexCount);
    }

    /// <summary>
    /// Tiles are 22 wide: a distance of 100 gives 5 tiles and a width of 110, and even a distance
    /// of 5 gets one full tile. The pivot lies half a tile in, 11 / 110 = 0.1 or 11 / 22 = 0.5, so
    /// the middle of the first tile sits on the end point.
    /// </summary>
    [Theory]
    [InlineData(100f, 5, 110f, 0.1f)]
    [InlineData(5f, 1, 22f, 0.5f)]
    public void A_path_line_runs_in_whole_tiles_from_the_end_point(float distance, int tiles, float width, float pivotX)
    {
        using var stage = new UiStage();
        var image = stage.Add<Image>("line", new Vector2(10, 8));
        var line = image.SceneObject.AddComponent<UIPathLineImage>();
        line.img = image;

        // Both points carry the same offset, which leaves the distance alone but shows that the
        // line is anchored at the end point and not at the origin.
        line.SetPosition(new Vector2(distance, 0) + new Vector2(10, 20), new Vector2(10, 20));

        var rt = image.RectTransform;
        Assert.Equal((width, 8f), (rt.SizeDelta.X, rt.SizeDelta.Y));
        Assert.Equal(pivotX, rt.Pivot.X, 5);
        Assert.Equal(minLengthTiles(width), tiles);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);

        static int minLengthTiles(float w) => (int)(w / 22f);
    }

    [Fact]
    public void A_path_line_between_points_that_are_not_finite_keeps_its_image()
    {
        using var stage = new UiStage();
        var image = stage.Add<Image>("line", new Vector2(10, 8));
        var line = image.SceneObject.AddComponent<UIPathLineImage>();
        line.img = image;

        // One call has a bad start and the other a bad end, so both arguments are covered; size,
        // pivot and rotation must keep their initial values.
        line.SetPosition(new Vector2(float.NaN, 0), Vector2.Zero);
        line.SetPosition(Vector2.Zero, new Vector2(0, float.PositiveInfinity));

        Assert.Equal((new Vector2(10, 8), new Vector2(0.5f, 0.5f), Quaternion.Identity),
            (image.RectTransform.SizeDelta, image.RectTransform.Pivot, image.Transform.Rotation));
    }

    [Fact]
    public void A_path_line_turns_its_x_axis_from_the_end_towards_the_start()
    {
        using var stage = new UiStage();
        var image = stage.Add<Image>("line", new Vector2(10, 8));
        var line = image.SceneObject.AddComponent<UIPathLineImage>();
        line.img = image;

        line.SetPosition(new Vector2(0, 100), Vector2.Zero);

        // The start is straight above the end, so the local x axis must point up.
        var right = image.Transform.Right;
        Assert.Equal(0f, right.X, 4);
        Assert.Equal(1f, right.Y, 4);
    }

    [Fact]
    public void The_polygon_effect_draws_nothing_without_a_sprite_or_on_a_sliced_image()
    {
        using var stage = new UiStage();
        var image = stage.Add<Image>("icon", new Vector2(64, 64));
        image.SceneObject.AddComponent<RyPolygonEffect>();

        Assert.Equal(0, Build(image).VertexCount);
        image.Sprite = new Sprite("icon", UiStage.Texture(64, 64), new Rect(0, 0, 64, 64), null, new Vector4(4, 4, 4, 4));
        // The sprite has no mesh of its own set, so the effect draws its plain four corners.
        Assert.Equal(4, Build(image).VertexCount);
        image.Type = ImageType.Sliced;
        Assert.Equal(0, Build(image).VertexCount);
        image.Type = ImageType.Filled;
        Assert.Equal(0, Build(image).VertexCount);
    }

    [Fact]
    public void The_polygon_effect_stretches_the_tight_mesh_over_the_rect()
    {
        using var stage = new UiStage();
        var image = stage.Add<Image>("icon", new Vector2(128, 64));
        image.SceneObject.AddComponent<RyPolygonEffect>();
        var sprite = new Sprite("diamond", UiStage.Texture(128, 128), new Rect(64, 0, 64, 32));
        // A diamond touching the middle of each edge, about the centre pivot.
        sprite.SetMesh([new(-32, 0), new(0, 16), new(32, 0), new(0, -16)], [0, 1, 2, 2, 3, 0]);
        image.Sprite = sprite;

        var mesh = Build(image);

        Assert.Equal((4, 2), (mesh.VertexCount, mesh.TriangleCount));
        // The rect is twice the sprite's 64 by 32 on both axes, so each mesh point is doubled:
        // (-32, 0) lands on (-64, 0).
        Near(new Vector2(-64, 0), At(mesh, 0));
        Near(new Vector2(0, 32), At(mesh, 1));
        Near(new Vector2(64, 0), At(mesh, 2));
        // Vertex 0 is the middle of the sprite's left edge, texel (64, 16) in a 128 texture, which
        // gives (0.5, 0.125).
        Assert.Equal(new Vector4(0.5f, 0.125f, 0, 0), mesh.GetVertex(0).Uv0);
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.Indices.ToArray());
    }

    [Fact]
    public void An_l_shaped_collider_refuses_a_tap_in_the_empty_corner_of_its_rect()
    {
        using var stage = new UiStage();
        var image = stage.Add<RyPolygonColliderImage>("shape", new Vector2(100, 100));
        image.Sprite = new Sprite("px", UiStage.Texture(4, 4), new Rect(0, 0, 4, 4));
        var collider = image.SceneObject.AddComponent<PolygonCollider2D>();
        // An L: the upper-right quarter is empty.
        collider.Points = [new(-50, -50), new(50, -50), new(50, 0), new(0, 0), new(0, 50), new(-50, 50)];
        image.polygonCollider = collider;
        var hits = 0;
        image.SceneObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerClick, _ => hits++);

        // The point is inside the image's rect but in the quarter that the L leaves out, so only
        // the polygon test can refuse it.
        stage.Click(UiStage.Centre + new Vector2(25, 25));
        Assert.Equal(0, hits);
        Assert.False(image.IsRaycastLocationValid(UiStage.Centre + new Vector2(25, 25), null));
        // A tap on the solid upper-left part must count, which proves that the trigger works and
        // that the zero above was a refusal.
        stage.Click(UiStage.Centre + new Vector2(-25, 25));
        Assert.Equal(1, hits);
    }
}
