/*
 * Checks the geometry that images build: vertex and triangle counts, corner positions and texture
 * coordinates for the sliced, filled, tiled and plain types. Most tests set up an image, run a
 * frame so that the canvas pass rebuilds it, and then read its mesh. Positions are relative to the
 * centre of the rect, and each quad has four vertices, the third being the corner opposite the
 * first. Other tests cover mesh modifiers, when rebuilds happen, and the conversion between an
 * indexed mesh and a triangle list.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.UI;

[Collection(HostCollection.Name)]
public class ImageMeshTests
{
    /// <summary>
    /// Sums half the cross product of two edges for each triangle. The absolute value makes winding
    /// irrelevant, and overlapping triangles count twice, so a fill that covers a region twice
    /// gives too large a sum.
    /// </summary>
    private static float Area(MeshBuilder mesh)
    {
        var area = 0f;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].Position;
            var b = v[idx[i + 1]].Position;
            var c = v[idx[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }

    [Fact]
    public void A_sliced_image_builds_nine_quads_with_the_border_uvs()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("sliced", new Vector2(100, 40));
        image.Sprite = UiScene.MakeSprite(64, 32, new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;
        ui.Frame();

        var mesh = image.Mesh;
        // Nine quads of four vertices and two triangles each.
        Assert.Equal(36, mesh.VertexCount);
        Assert.Equal(18, mesh.TriangleCount);
        var first = mesh.GetVertex(0);
        var corner = mesh.GetVertex(2);
        Assert.Equal(new Vector3(-50, -20, 0), first.Position);
        // The corner quad keeps the border's size of 10, going from (-50, -20) to (-40, -10), and
        // its texture coordinates end at 10 of 64 and 10 of 32 pixels.
        Assert.Equal(new Vector3(-40, -10, 0), corner.Position);
        Assert.Equal(new Vector4(10f / 64, 10f / 32, 0, 0), corner.Uv0);
        // Vertex 34 is 8 * 4 + 2, the far corner of the ninth quad.
        var last = mesh.GetVertex(34);
        Assert.Equal(new Vector3(50, 20, 0), last.Position);
        Assert.Equal(new Vector4(1, 1, 0, 0), last.Uv0);

        // Without the centre eight quads remain, 32 vertices. Rebuild is called directly, so no
        // frame is needed.
        image.FillCenter = false;
        image.Rebuild();
        Assert.Equal(32, image.Mesh.VertexCount);
    }

    [Fact]
    public void A_border_wider_than_the_rect_is_shrunk_to_fit()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("narrow", new Vector2(10, 40));
        // The left and right borders need 20 units together but the rect is 10 wide, so unshrunk
        // they would cross and stick out past 5 on either side.
        image.Sprite = UiScene.MakeSprite(64, 32, new Vector4(10, 0, 10, 0));
        image.Type = ImageType.Sliced;
        ui.Frame();
        foreach (var v in image.Mesh.Vertices)
            Assert.InRange(v.Position.X, -5f, 5f);
    }

    // Without a sprite the image fills as a white sprite would (a loading bar with only a colour).
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, true)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f, true)]
    [InlineData(FillMethod.Vertical, 1, 0.3f, true)]
    [InlineData(FillMethod.Radial90, 2, 0.5f, true)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, true)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, true)]
    [InlineData(FillMethod.Radial360, 3, 0.75f, true)]
    [InlineData(FillMethod.Radial360, 1, 1f, true)]
    [InlineData(FillMethod.Horizontal, 0, 0.16f, false)]
    [InlineData(FillMethod.Horizontal, 1, 0.86f, false)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, false)]
    [InlineData(FillMethod.Radial360, 2, 0.625f, false)]
    [InlineData(FillMethod.Horizontal, 0, 0f, false)]
    public void A_filled_image_covers_its_fill_amount_of_the_rect(FillMethod method, int origin, float amount, bool withSprite)
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("fill", new Vector2(100, 100));
        if (withSprite)
            image.Sprite = UiScene.MakeSprite(32, 32);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        ui.Frame();
        // Whatever the method and origin, the covered area must be the amount times the rect: 0.25
        // gives 2500 of 10000.
        Assert.Equal(100 * 100 * amount, Area(image.Mesh), 1);
        foreach (var v in image.Mesh.Vertices)
        {
            Assert.InRange(v.Position.X, -50f, 50f);
            Assert.InRange(v.Position.Y, -50f, 50f);
            // A cut vertex must take the texture coordinate of the place where it was cut, so x =
            // -25 goes with 0.25; the picture is cropped, not squeezed.
            Assert.Equal((v.Position.X + 50) / 100, v.Uv0.X, 3);
        }
    }

    [Fact]
    public void A_quarter_horizontal_fill_keeps_the_left_quarter_of_rect_and_texture()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("bar", new Vector2(200, 20));
        image.Sprite = UiScene.MakeSprite(32, 32);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        ui.Frame();
        Assert.Equal(4, image.Mesh.VertexCount);
        // The rect runs from -100 to 100, and a quarter of its 200 units ends at -50.
        Assert.Equal(-50f, image.Mesh.GetVertex(2).Position.X, 4);
        Assert.Equal(0.25f, image.Mesh.GetVertex(2).Uv0.X, 4);
    }

    [Fact]
    public void A_tiled_image_repeats_the_sprite_and_cuts_the_last_tile()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("tiles", new Vector2(80, 32));
        image.Sprite = UiScene.MakeSprite(32, 32);
        image.Type = ImageType.Tiled;
        ui.Canvas.ReferencePixelsPerUnit = 100;
        ui.Frame();
        // 80 / 32 is two and a half tiles across and one down, so three quads. Vertex 10 is the
        // far corner of the third, which shows only 16 of its 32 pixels and stops at 0.5.
        Assert.Equal(12, image.Mesh.VertexCount);
        Assert.Equal(0.5f, image.Mesh.GetVertex(10).Uv0.X, 4);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("icon", new Vector2(100, 100));
        image.Sprite = UiScene.MakeSprite(50, 25);
        image.PreserveAspect = true;
        ui.Frame();
        // A 2:1 sprite in a 100x100 rect is limited by the width: 100x50, centred, so y runs from
        // -25 to 25.
        Assert.Equal(-25f, image.Mesh.GetVertex(0).Position.Y, 4);
        Assert.Equal(25f, image.Mesh.GetVertex(1).Position.Y, 4);

        // Changes the rect itself to the sprite's size, where preserving the aspect only changed
        // the mesh.
        image.SetNativeSize();
        Assert.Equal(new Vector2(50, 25), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void Mesh_modifiers_run_after_the_graphic_in_component_order()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("img", new Vector2(10, 10));
        var first = image.SceneObject.AddComponent<AppendQuad>();
        first.Offset = 100;
        var second = image.SceneObject.AddComponent<AppendQuad>();
        second.Offset = 200;
        ui.Frame();
        // The image's own four vertices come first, then four from each modifier, so vertices 4
        // and 8 open the appended quads and their x shows which modifier ran first.
        Assert.Equal(12, image.Mesh.VertexCount);
        Assert.Equal(100f, image.Mesh.GetVertex(4).Position.X);
        Assert.Equal(200f, image.Mesh.GetVertex(8).Position.X);

        // Disabling a modifier must by itself cause a rebuild in the next frame.
        first.Enabled = false;
        ui.Frame();
        Assert.Equal(8, image.Mesh.VertexCount);
    }

    [Fact]
    public void A_copy_of_a_graphic_waiting_for_its_rebuild_is_rebuilt_in_the_canvas_pass_of_its_own()
    {
        using var ui = new UiScene();
        var original = ui.Add<Image>("img", new Vector2(10, 10));
        // No frame has run yet, so the copy is taken from an inactive image that was never
        // rebuilt. The copy must be queued on its own account once it is active.
        original.SceneObject.SetActive(false);
        var copy = original.SceneObject.Instantiate();
        copy.Transform.SetParent(original.Transform.Parent, keepWorld: false);
        copy.SetActive(true);
        var image = copy.GetComponent<Image>()!;
        image.RectTransform.SizeDelta = new Vector2(30, 30);

        ui.Frame();

        Assert.Equal(4, image.Mesh.VertexCount);
        // Half of the copy's new width of 30, so the size set after copying was used.
        Assert.Equal(15f, image.Mesh.GetVertex(2).Position.X);
    }

    [Fact]
    public void A_frame_with_nothing_dirty_rebuilds_nothing()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("img", new Vector2(10, 10));
        var label = ui.Add<Text>("label", new Vector2(100, 20));
        label.Value = "hello";
        ui.Frame();
        // One rebuild each for the image and the label; the counter covers the last frame only, so
        // it returns to 0 when nothing has changed.
        Assert.Equal(2, CanvasUpdates.LastRebuildCount);
        ui.Frame();
        Assert.Equal(0, CanvasUpdates.LastRebuildCount);
        // A colour change and a size change each make their own graphic dirty.
        label.Color = Color.Red;
        image.RectTransform.SizeDelta = new Vector2(20, 20);
        ui.Frame();
        Assert.Equal(2, CanvasUpdates.LastRebuildCount);
    }

    [Fact]
    public void The_triangle_list_round_trip_keeps_every_triangle()
    {
        var mesh = new MeshBuilder();
        mesh.AddRectQuad(Vector2.Zero, Vector2.One, Color32.White, Vector2.Zero, Vector2.One);
        var list = new List<UiVertex>();
        mesh.ReadTriangleList(list);
        Assert.Equal(6, list.Count);
        // A seventh vertex starts a triangle that is never completed; it is dropped, leaving six
        // vertices and two triangles.
        list.Add(UiVertex.Default);
        mesh.SetFromTriangleList(list);
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        // Six vertices make 0 to 5 the valid indices, so 6 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddTriangle(0, 1, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetVertex(6));
    }

    public sealed class AppendQuad : MeshEffect
    {
        /// <summary>
        /// Left edge of the added quad; a distinct value for each modifier lets a test recognise
        /// its vertices.
        /// </summary>
        public float Offset { get; set; }

        public override void ModifyMesh(MeshBuilder mesh) =>
            mesh.AddRectQuad(new Vector2(Offset, 0), new Vector2(Offset + 1, 1), Color32.White, Vector2.Zero, Vector2.One);
    }
}
