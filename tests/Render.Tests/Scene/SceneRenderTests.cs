/*
 * Checks the basic drawing of a scene by reading back single pixels: lighting, textures, layer
 * masks, render textures and their antialiasing. Each test makes its own host, builds a camera and
 * objects with the helpers, steps one frame and then looks at the captured frame or at a render
 * texture. For the window's frame, the At helper turns a world point into the pixel that should
 * show it, and ColorOf turns a scene colour into the bytes expected there. The render texture
 * tests count pixels directly, from the orthographic size and the texture's size.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

/// <summary>
/// Tests of one xunit collection run one after another, which these need because each of them draws
/// in the same fixture window.
/// </summary>
[Collection(WindowCollection.Name)]
public class SceneRenderTests(WindowFixture fixture)
{
    /// <summary>
    /// Dark blue rather than black, so a pixel of cleared background differs from one that is black
    /// or empty.
    /// </summary>
    static readonly Color Background = new(0.05f, 0.05f, 0.2f, 1f);

    /// <summary>
    /// The mask has one bit per layer: ~Layers.Mask("Monster") sees all layers but that one, while
    /// Layers.Mask("Effect") sees that one alone.
    /// </summary>
    static Camera MainCamera(int cullingMask)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Background;
        camera.FieldOfView = 60f;
        camera.CullingMask = cullingMask;
        return camera;
    }

    /// <summary>
    /// The edge is 1.5 units long, and the pixel sizes worked out in the render texture tests rest
    /// on it. The layer is given by name and decides which cameras draw the cube.
    /// </summary>
    static SceneObject Cube(string name, Vector3 position, Material material, string layer = "Default")
    {
        var obj = new SceneObject(name) { Layer = Layers.IndexOf(layer) };
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube(1.5f);
        renderer.Material = material;
        return obj;
    }

    /// <summary>
    /// Turned about two axes, so that the faces of a lit cube meet the light at different angles
    /// and get different brightness.
    /// </summary>
    static void Sun()
    {
        var obj = new SceneObject("Sun");
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        obj.AddComponent<Light>().Intensity = 0.9f;
    }

    /// <summary>
    /// The fraction of the projected point is cut off, so callers pick points well inside a surface
    /// and not on its border.
    /// </summary>
    static Rgba32 At(PixelImage image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        // The camera counts pixels from the bottom; images from the top.
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }

    [Fact]
    public void Lit_cube_textured_quad_and_culling_mask_show_at_their_projected_pixels()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = MainCamera(~Layers.Mask("Monster"));
        Sun();
        var lit = new Material(HostEngine.Shader.Get("Lit/Diffuse")) { Color = new Color(0.9f, 0.9f, 0.9f, 1f) };
        var cube = Cube("Cube", new Vector3(-2.5f, 1f, 0), lit);
        // Turned about two axes so that three faces point towards the camera; unturned, the cube
        // would show far less variety of shading.
        cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.5f, 0f);

        var quadObj = new SceneObject("Quad");
        quadObj.Transform.Position = new Vector3(2.5f, 1f, 0);
        // The texture samples below lie 0.75 off the quad's centre, a quarter of this scale of 3,
        // which puts each of them inside one quadrant and away from the seams.
        quadObj.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var quad = quadObj.AddComponent<MeshRenderer>();
        quad.Mesh = MeshPrimitives.Quad();
        quad.Material = new Material(HostEngine.Shader.Get("Unlit/Texture")) { MainTexture = TestTextures.Quadrants() };

        // Magenta is far from the background colour, so the cube would be noticed at once if the
        // mask let it through.
        var monster = new Material(HostEngine.Shader.Get("Unlit/Color")) { Color = new Color(1f, 0f, 1f, 1f) };
        Cube("Monster", new Vector3(0, -2.5f, 0), monster, "Monster");

        Assert.True(host.Step(0.016f, capture: true));
        var image = host.LastCapture!;
        image.SavePng(TestOutput.PathFor("scene-cube-quad.png"));

        // Three faces of the rotated cube are visible and lit differently.
        var centre = At(image, camera, new Vector3(-2.5f, 1f, 0));
        Assert.False(centre.IsCloseTo(ColorOf(Background), 10), $"cube centre {centre}");
        // Dividing by 24 sorts brightness into coarse bands, so small differences count as one:
        // 100 and 110 both fall into band 4, while 130 falls into band 5.
        var faces = new HashSet<int>();
        // An 11 by 11 grid, eight pixels apart, around the cube's projected centre; samples that
        // hit the background are left out so that they don't count as a face.
        for (var dy = -40; dy <= 40; dy += 8)
        {
            for (var dx = -40; dx <= 40; dx += 8)
            {
                var p = camera.WorldToScreenPoint(new Vector3(-2.5f, 1f, 0));
                var px = image[(int)p.X + dx, image.Height - 1 - (int)p.Y + dy];
                if (!px.IsCloseTo(ColorOf(Background), 10))
                    faces.Add(px.Brightness / 24);
            }
        }
        Assert.True(faces.Count >= 3, $"{faces.Count} brightness bands on the cube");

        // Quadrant texture: lower left red, lower right green, upper left blue, upper right yellow.
        Assert.True(At(image, camera, new Vector3(2.5f - 0.75f, 1f - 0.75f, 0)).IsCloseTo(ColorOf(TestTextures.Red), 12));
        Assert.True(At(image, camera, new Vector3(2.5f + 0.75f, 1f - 0.75f, 0)).IsCloseTo(ColorOf(TestTextures.Green), 12));
        Assert.True(At(image, camera, new Vector3(2.5f - 0.75f, 1f + 0.75f, 0)).IsCloseTo(ColorOf(TestTextures.Blue), 12));
        Assert.True(At(image, camera, new Vector3(2.5f + 0.75f, 1f + 0.75f, 0)).IsCloseTo(ColorOf(TestTextures.Yellow), 12));

        // The camera leaves out the Monster layer.
        Assert.True(At(image, camera, new Vector3(0, -2.5f, 0)).IsCloseTo(ColorOf(Background), 6));
    }

    [Fact]
    public void An_orthographic_offscreen_camera_clears_a_600_square_render_texture_to_transparent_black()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        // The main camera leaves out the Effect layer, which the preview camera sees alone, so the
        // two pictures have no object in common.
        MainCamera(~Layers.Mask("Effect"));
        var target = new RenderTexture("preview", 600, 600);
        var obj = new SceneObject("Preview Camera");
        // Camera and cube both stand at x = 100, five units apart, and the main camera looks along
        // x = 0.
        obj.Transform.Position = new Vector3(100, 0, -5);
        var preview = obj.AddComponent<Camera>();
        preview.Orthographic = true;
        preview.OrthographicSize = 2f;
        preview.ClearMode = CameraClear.SolidColor;
        // Alpha is cleared to 0 too, so the corners can be told from opaque black and the cube's
        // alpha of 255 shows where something was drawn.
        preview.BackgroundColor = Color.Clear;
        preview.CullingMask = Layers.Mask("Effect");
        preview.TargetTexture = target;
        preview.Depth = -1;
        var red = new Material(HostEngine.Shader.Get("Unlit/Color")) { Color = new Color(1f, 0f, 0f, 1f) };
        Cube("Preview Cube", new Vector3(100, 0, 0), red, "Effect");

        Assert.True(host.Step(0.016f, capture: true));
        // Read only after the step, because that is when the preview camera fills its target.
        var pixels = FrameCapture.RenderTexture(host, target);
        pixels.SavePng(TestOutput.PathFor("render-texture-600.png"));

        Assert.Equal((600, 600), (pixels.Width, pixels.Height));
        // Two opposite corners, both far outside the cube, and the check holds whichever end the
        // rows are counted from.
        Assert.Equal(new Rgba32(0, 0, 0, 0), pixels[5, 5]);
        Assert.Equal(new Rgba32(0, 0, 0, 0), pixels[594, 594]);
        var middle = pixels[300, 300];
        Assert.True(middle.R > 240 && middle.G < 10 && middle.A == 255, $"centre {middle}");
        // Orthographic size 2 over 600 pixels: the 1.5-unit cube spans 225 pixels.
        Assert.True(pixels[300 - 100, 300].R > 240);
        // The view is 4 units high, so a unit takes 600 / 4 = 150 pixels and the cube 1.5 x 150 =
        // 225. Half of that is 112.5: 100 pixels left of the centre is still cube, 125 is already
        // clear.
        Assert.Equal(0, pixels[300 - 125, 300].A);
        // The main camera does not see the preview's layer: its frame is only background.
        Assert.True(host.LastCapture![WindowFixture.Width / 2, WindowFixture.Height / 2].IsCloseTo(ColorOf(Background), 6));
    }

    [Theory]
    [InlineData(1, RenderTextureFormat.ARGB32, false)]
    [InlineData(4, RenderTextureFormat.ARGB32, true)]
    [InlineData(2, RenderTextureFormat.RGB565, true)]
    public void A_render_texture_of_several_samples_smooths_a_slanted_edge_and_one_sample_leaves_it_hard(int samples, RenderTextureFormat format, bool smooth)
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        MainCamera(~Layers.Mask("Effect"));
        // The sample count and format are set before Create, which makes the texture with them.
        var target = new RenderTexture("edge", 64, 64, 16) { AntiAliasing = samples, Format = format };
        // A target that can't be made with this sample count or format fails here, and not later
        // as puzzling pixels.
        Assert.True(target.Create());
        var obj = new SceneObject("Edge Camera");
        obj.Transform.Position = new Vector3(200, 0, -5);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 2f;
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 1f);
        camera.CullingMask = Layers.Mask("Effect");
        camera.TargetTexture = target;
        camera.Depth = -1;
        var white = new Material(HostEngine.Shader.Get("Unlit/Color")) { Color = Color.White };
        var cube = Cube("Edge Cube", new Vector3(200, 0, 0), white, "Effect");
        // An upright cube could have its edges fall exactly between pixels; the slant makes them
        // cut through many, which is where smoothing shows.
        cube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);

        Assert.True(host.Step(0.016f, capture: true));
        var pixels = FrameCapture.RenderTexture(host, target);
        pixels.SavePng(TestOutput.PathFor($"render-texture-edge-{samples}-{format}.png"));

        // White on black makes red alone a measure of coverage: above 245 is cube, 11 to 245 is
        // partly covered, and 10 or less is background.
        var (inside, between) = (0, 0);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var p = pixels[x, y];
                if (p.R > 245)
                    inside++;
                else if (p.R > 10)
                    between++;
            }
        }
        // At 64 / 4 = 16 pixels a unit the cube's face is 24 pixels wide, 576 in area, so 300 asks
        // for little more than half of it.
        Assert.True(inside > 300, $"{inside} pixels of the cube");
        if (smooth)
            Assert.True(between > 20, $"{between} pixels part covered along the edges");
        else
            Assert.Equal(0, between);
    }

    /// <summary>
    /// Rounds each channel to the nearest byte, so 0.05 becomes 12.75 and then 13. Alpha is set to
    /// 255 whatever the colour's own alpha is.
    /// </summary>
    static Rgba32 ColorOf(Color c) => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), 255);

    static Rgba32 ColorOf(Color32 c) => new(c.R, c.G, c.B, c.A);
}
