/*
 * Renders small scenes of flat quads through a DesktopHost on the shared test window and judges
 * materials and cameras by single pixels. Each test makes its host first, places cameras at z =
 * -10 and quads with the helpers, then steps the host with capture and reads LastCapture. At ties
 * world points to pixels, so the expected colours are stated for places in the scene.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because they draw into
/// the same window.
/// </summary>
[Collection(WindowCollection.Name)]
public class MaterialRenderTests(WindowFixture fixture)
{
    /// <summary>
    /// The default mask -1 has all bits set, so a camera made without a mask leaves out no layer.
    /// </summary>
    static Camera Camera(float depth, CameraClear clear, Color background, int mask = -1)
    {
        var obj = new SceneObject("Camera " + depth);
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<HostEngine.Camera>();
        camera.Depth = depth;
        camera.ClearMode = clear;
        camera.BackgroundColor = background;
        camera.CullingMask = mask;
        return camera;
    }

    static MeshRenderer Quad(Vector3 position, Material material, string layer = "Default", float size = 2f)
    {
        var obj = new SceneObject("Quad") { Layer = Layers.IndexOf(layer) };
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(size, size, 1f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Quad();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Screen points count Y from the bottom and image rows from the top, hence the flip: in a
    /// picture 600 high, Y = 0 reads row 599. The point must fall inside the picture.
    /// </summary>
    static Rgba32 At(PixelImage image, HostEngine.Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }

    [Fact]
    public void A_later_depth_only_camera_draws_over_the_earlier_picture_and_shares_its_background()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        // The two masks are complements, so each quad is drawn by one camera and its colour tells
        // which one ran.
        var back = Camera(0, CameraClear.SolidColor, new Color(0f, 0f, 1f, 1f), ~Layers.Mask("Effect"));
        Camera(1, CameraClear.DepthOnly, Color.Clear, Layers.Mask("Effect"));
        // The far quad belongs to the first camera; the near one, on the Effect layer, to the second.
        Quad(new Vector3(-1.5f, 0, 5), new Material(HostEngine.Shader.Get("Unlit/Color")) { Color = new Color(0f, 1f, 0f, 1f) }, size: 4f);
        Quad(new Vector3(1.5f, 0, 0), new Material(HostEngine.Shader.Get("Unlit/Color")) { Color = new Color(1f, 0f, 0f, 1f) }, "Effect");

        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("camera-depth-order.png"));
        Assert.Equal(new Rgba32(0, 255, 0, 255), At(shot, back, new Vector3(-2.5f, 0, 5)));
        Assert.Equal(new Rgba32(255, 0, 0, 255), At(shot, back, new Vector3(1.5f, 0, 0)));
        // This point lies above both quads. It stays blue only if the second camera clears depth
        // and leaves the first one's colours alone.
        Assert.Equal(new Rgba32(0, 0, 255, 255), At(shot, back, new Vector3(0, 3.5f, 0)));
    }

    [Fact]
    public void Keywords_and_blending_change_what_a_material_draws_and_junk_keywords_are_ignored()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = Camera(0, CameraClear.SolidColor, Color.Black);
        var hidden = new Material(HostEngine.Shader.Get("DwShader/TransparentColor")) { Color = Color.White };
        hidden.EnableKeyword("HIDE_ON");
        Quad(new Vector3(-2.5f, 0, 0), hidden);
        var stone = new Material(HostEngine.Shader.Get("Unlit/Color")) { Color = new Color(1f, 0f, 0f, 1f) };
        stone.EnableKeyword("STONE_ON");
        Quad(new Vector3(0, 0, 0), stone);
        var glass = new Material(HostEngine.Shader.Get("Transparent/Unlit")) { Color = new Color(1f, 1f, 1f, 0.5f) };
        // Keywords come from content; one that is no identifier must not reach the shader source.
        glass.EnableKeyword("X\n#error bad");
        Quad(new Vector3(2.5f, 0, 0), glass);

        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("material-keywords.png"));
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(shot, camera, new Vector3(-2.5f, 0, 0)));
        var grey = At(shot, camera, new Vector3(0, 0, 0));
        // Pure red has to come out as an even grey. The usual luminance weight for red gives 0.299
        // × 255, about 76, inside the allowed 61 to 89.
        Assert.True(grey.R == grey.G && grey.G == grey.B && grey.R is > 60 and < 90, $"stone {grey}");
        var blended = At(shot, camera, new Vector3(2.5f, 0, 0));
        // Half of white over black is about 128; the range leaves room for rounding.
        Assert.True(blended.R is > 110 and < 145, $"half-transparent white over black {blended}");

        // The same material is changed between two frames, so this also checks that a keyword
        // switched off later reaches the next draw.
        hidden.DisableKeyword("HIDE_ON");
        Assert.True(host.Step(0.016f, capture: true));
        Assert.NotEqual(new Rgba32(0, 0, 0, 255), At(host.LastCapture!, camera, new Vector3(-2.5f, 0, 0)));
    }
}
