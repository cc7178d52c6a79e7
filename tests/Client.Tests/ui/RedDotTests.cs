/*
 * Checks where a red or yellow dot is drawn over an image's mesh, what keeps it from being drawn,
 * and which calls mark the image for a redraw. Each test builds a DotScene, sets up the dot
 * through its setters or fields, then rebuilds the image and reads the resulting mesh. The vertex
 * count tells whether a dot is there: a simple image has four vertices, and the dot adds one quad
 * of four at the end. The scene owns the stage, so each test disposes it with a using.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class RedDotTests
{
    private sealed class DotScene : IDisposable
    {
        public DotScene(ImageType type = ImageType.Simple)
        {
            Stage = new UiStage();
            Texture = UiStage.Texture(128, 128);
            Image = Stage.Add<Image>("dotted", new Vector2(100, 100));
            // The image and both dot sprites are cut from this one texture. The "other texture"
            // case relies on that: only its dot sprite comes from elsewhere, and no dot is drawn.
            // The 8-unit border is what the sliced test uses.
            Image.Sprite = new Sprite("frame", Texture, new Rect(0, 0, 40, 40), null, new Vector4(8, 8, 8, 8));
            Image.Type = type;
            Dot = Image.SceneObject.AddComponent<RyRedDotEffect>();
            Red = UiStage.MakeSprite(Texture, new Rect(64, 0, 20, 20), "red");
            Yellow = UiStage.MakeSprite(Texture, new Rect(96, 0, 20, 20), "yellow");
        }

        public UiStage Stage { get; }

        public Texture2D Texture { get; }

        public Image Image { get; }

        public RyRedDotEffect Dot { get; }

        public Sprite Red { get; }

        public Sprite Yellow { get; }

        public MeshBuilder Build()
        {
            // Marking the vertices dirty first forces a real rebuild, so changes that do not
            // request a redraw themselves, such as plain field writes, still show in the mesh.
            Image.SetVerticesDirty();
            Image.Rebuild();
            return Image.Mesh;
        }

        /// <summary>The last quad's lower-left and upper-right corners.</summary>
        public (Vector2 Min, Vector2 Max) LastQuad()
        {
            var mesh = Build();
            // Counted from the end because the dot's quad comes after the image's own quads. The
            // fourth vertex from the end is the lower-left corner and the second from the end is
            // the opposite one.
            var min = mesh.GetVertex(mesh.VertexCount - 4).Position;
            var max = mesh.GetVertex(mesh.VertexCount - 2).Position;
            return (new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
        }

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// The image is 100 by 100 and centred on the origin, so it spans -50 to 50. A 20 by 20 dot at
    /// the top right starts at 50 - 20 = 30 on both axes; offset (5, -5) moves that to (35, 25).
    /// </summary>
    [Theory]
    [InlineData(RedDotLocation.TopRight, 0, 0, 30, 30)]
    [InlineData(RedDotLocation.Top, 0, 0, -10, 30)]
    [InlineData(RedDotLocation.Left, 0, 0, -50, -10)]
    [InlineData(RedDotLocation.LeftBottom, 0, 0, -50, -50)]
    [InlineData(RedDotLocation.TopRight, 5, -5, 35, 25)]
    [InlineData(RedDotLocation.Left, 5, -5, -45, -15)]
    public void The_dot_sits_at_its_place_on_a_simple_image_and_the_offset_moves_it(RedDotLocation where, float ox, float oy, float x, float y)
    {
        using var scene = new DotScene();
        scene.Dot.SetRedDotSprite(scene.Red);
        scene.Dot.SetLocation(where);
        scene.Dot.SetOffset(ox, oy);
        scene.Dot.OpenRedDot(true);

        var (min, max) = scene.LastQuad();

        Assert.Equal(8, scene.Image.Mesh.VertexCount);
        Assert.Equal((new Vector2(x, y), new Vector2(x + 20, y + 20)), (min, max));
    }

    public static TheoryData<string> NoDotCases => new() { "other texture", "tiled", "filled", "red type with only a yellow sprite", "closed" };

    [Theory]
    [MemberData(nameof(NoDotCases))]
    public void Without_everything_a_dot_needs_the_image_keeps_its_own_mesh(string why)
    {
        using var scene = new DotScene();
        scene.Dot.SetRedDotSprite(why == "other texture" ? UiStage.MakeSprite(UiStage.Texture(32, 32), new Rect(0, 0, 20, 20), "far") : scene.Red);
        // The other cases open the dot, so that each has just its own reason for drawing nothing.
        scene.Dot.OpenRedDot(why != "closed");
        if (why == "tiled")
            scene.Image.Type = ImageType.Tiled;
        if (why == "filled")
            scene.Image.Type = ImageType.Filled;
        if (why.StartsWith("red type", StringComparison.Ordinal))
        {
            scene.Dot.SetRedDotSprite(null);
            scene.Dot.SetYellowDotSprite(scene.Yellow);
        }
        // The image's own vertex count is measured with the effect disabled, since tiled and
        // filled meshes need not have four vertices. The same build with the effect enabled must
        // then give the same count.
        scene.Dot.Enabled = false;
        var own = scene.Build().VertexCount;
        scene.Dot.Enabled = true;

        Assert.Equal(own, scene.Build().VertexCount);
    }

    [Fact]
    public void A_yellow_dot_draws_the_yellow_sprite()
    {
        using var scene = new DotScene();
        scene.Dot.SetYellowDotSprite(scene.Yellow);
        scene.Dot.SetRedDotType(RedDotType.YellowDot);
        scene.Dot.OpenRedDot(true);

        var mesh = scene.Build();

        Assert.Equal(8, mesh.VertexCount);
        // Vertex 4 is the first one after the image's own quad, so its texture coordinate shows
        // which sprite the dot took.
        Assert.Equal(scene.Yellow.OuterUv.X, mesh.GetVertex(4).Uv0.X);
    }

    [Fact]
    public void Setters_redraw_only_on_a_change_but_the_offset_always_and_plain_properties_never()
    {
        using var scene = new DotScene();
        scene.Dot.SetRedDotSprite(scene.Red);
        // This build leaves the image clean, so the dirty flag read next can only come from
        // OpenRedDot.
        scene.Build();

        scene.Dot.OpenRedDot(true);
        Assert.True(scene.Image.IsVerticesDirty);
        scene.Image.Rebuild();
        scene.Dot.OpenRedDot(true);
        // The location is already TopRight, so this call changes nothing, just like opening the
        // dot a second time.
        scene.Dot.SetLocation(RedDotLocation.TopRight);
        Assert.False(scene.Image.IsVerticesDirty);
        // The offset is already zero, yet the image still becomes dirty: this setter does not
        // compare old and new values.
        scene.Dot.SetOffset(0, 0);
        Assert.True(scene.Image.IsVerticesDirty);
        scene.Image.Rebuild();

        scene.Dot.location = RedDotLocation.LeftBottom;
        scene.Dot.isOpen = false;
        Assert.False(scene.Image.IsVerticesDirty);
        // The old mesh with its dot stays until something else forces a rebuild; only then does
        // the closed state bring it down to four vertices.
        Assert.Equal(8, scene.Image.Mesh.VertexCount);
        Assert.Equal(4, scene.Build().VertexCount);
    }

    [Fact]
    public void A_sliced_image_without_its_centre_gets_eight_quads_and_the_dot_in_its_corner()
    {
        using var scene = new DotScene(ImageType.Sliced);
        scene.Image.FillCenter = false;
        scene.Dot.SetRedDotSprite(scene.Red);
        scene.Dot.OpenRedDot(true);

        var (min, max) = scene.LastQuad();

        // Eight border quads give 32 vertices and the dot adds 4. With the centre filled there
        // would be a ninth quad.
        Assert.Equal(36, scene.Image.Mesh.VertexCount);
        Assert.Equal((new Vector2(30, 30), new Vector2(50, 50)), (min, max));
    }
}
