/*
 * Draws five cubes in one frame, each with a different material setting, and judges each shader
 * feature by the colour of single pixels. The shaders are read from the shared content into a
 * bundle made in memory, which has to be loaded before any material asks for one by name. Against
 * the black backdrop a hidden or faded cube must read as black, while the plain cube serves as the
 * comparison for the others.
 */
using System.Numerics;
using ContentBuilder.Assets;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

/// <summary>The body and effect shaders of the shared content as the desktop draws them.</summary>
[Collection(WindowCollection.Name)]
public class BodyLookRenderTests(WindowFixture fixture)
{
    static readonly Rgba32 Back = new(0, 0, 0, 255);

    /// <summary>
    /// Packs every shader source of the content folder into one bundle and loads it. The caller
    /// owns the bundle and has to unload it.
    /// </summary>
    static AssetBundle LoadShaders()
    {
        var writer = new BundleWriter();
        foreach (var file in Directory.GetFiles(Path.Combine(TestOutput.RepositoryRoot(), "content", "shaders"), "*.json"))
            writer.Shader(Path.GetFileNameWithoutExtension(file) + ".shader", File.ReadAllText(file));
        var bundle = AssetBundle.LoadFromMemory(writer.ToArray(), "body-shaders-test", out var error) ?? throw new InvalidOperationException(error);
        // Loading all assets as shaders must give as many as the bundle holds, so a shader that
        // cannot be read fails here and not later as a wrong colour.
        Assert.Equal(bundle.AssetCount, bundle.LoadAllAssets<ShaderAsset>().Length);
        return bundle;
    }

    /// <summary>
    /// Reads the pixel that shows a world point. Rows count from the top and screen y from the
    /// bottom, hence the flip.
    /// </summary>
    static Rgba32 At(PixelImage image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }

    /// <summary>
    /// The cube has edges of 1.5, so its front face, turned to the camera, lies at z = -0.75 and
    /// its sides 0.75 from x. The sample points below rest on these numbers.
    /// </summary>
    static void Cube(float x, Material material)
    {
        var obj = new SceneObject("cube");
        obj.Transform.Position = new Vector3(x, 0, 0);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube(1.5f);
        renderer.SharedMaterial = material;
    }

    [Fact]
    public void Outline_hide_fade_and_poison_change_the_body_as_their_properties_and_keywords_say()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var bundle = LoadShaders();
        try
        {
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.Position = new Vector3(0, 0, -10);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0, 0, 0, 1);
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.4f, 0f);

            sun.AddComponent<Light>();
            // Makes a new material on each call, so the outline or the poison keyword set on one
            // body does not show on the others.
            Material Body() => new(Shader.Get("RyShader/Normal"));
            var outlined = Body();
            outlined.SetFloat("_OutlineWidth", 1f);
            outlined.SetColor("_OutlineColor", new Color(1, 0, 1, 1));
            Cube(-4.5f, outlined);
            Cube(-1.5f, Body());
            var hidden = new Material(Shader.Get("DwShader/TransparentColor"));
            hidden.EnableKeyword("HIDE_ON");
            Cube(1.5f, hidden);
            var poisoned = Body();
            poisoned.EnableKeyword("POISON_ON");
            Cube(4.5f, poisoned);
            var faded = new Material(Shader.Get("DwShader/Fade"));
            faded.SetFloat("_Alpha", 0f);
            Cube(0f, faded);

            Assert.True(host.Step(0.016f, capture: true));
            var image = host.LastCapture!;
            image.SavePng(TestOutput.PathFor("body-looks.png"));

            // Just left of the outlined body's front face shows the outline colour; the plain body has none there.
            var rim = At(image, camera, new Vector3(-4.5f - 0.75f - 0.06f, 0, -0.75f));
            Assert.True(rim.IsCloseTo(new Rgba32(255, 0, 255, 255), 10), $"outline {rim}");
            // The same distance outside the plain cube, at x = -1.5 - 0.75 - 0.06 = -2.31, must be
            // backdrop. This shows that the rim comes from the outline setting and not from the
            // shader as such.
            Assert.True(At(image, camera, new Vector3(-1.5f - 0.75f - 0.06f, 0, -0.75f)).IsCloseTo(Back, 6));
            var plain = At(image, camera, new Vector3(-1.5f, 0, -0.75f));
            // The plain body has to be clearly visible, or a scene that draws nothing would pass
            // the checks for black.
            Assert.False(plain.IsCloseTo(Back, 20), $"plain body {plain}");
            Assert.True(At(image, camera, new Vector3(1.5f, 0, -0.75f)).IsCloseTo(Back, 6), "hidden body");
            var green = At(image, camera, new Vector3(4.5f, 0, -0.75f));
            // The poison tint is judged by green leading red and blue by more than 20, since the
            // light changes the exact shade.
            Assert.True(green.G > green.R + 20 && green.G > green.B + 20, $"poisoned body {green}");
            Assert.True(At(image, camera, new Vector3(0, 0, -0.75f)).IsCloseTo(Back, 6), "body faded out");
        }
        finally
        {
            bundle.Unload(true);
        }
    }
}
