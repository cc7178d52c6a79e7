/*
 * Renders the sample pond with a red sign above it and checks the reflection both in its own
 * texture and on the water's surface. The test runs one host through high, low and high quality
 * again, reading the same surface point each time: red must show, vanish and return. The bundles
 * supply the shaders and the pond template, and the quality is switched on the live component
 * between steps, so each stage depends on the one before.
 */
using System.Numerics;
using ContentBuilder.Assets;
using ContentBuilder.Maps;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

/// <summary>The sample pond's water as the desktop draws it: the scene mirrored into its texture and onto the surface.</summary>
[Collection(WindowCollection.Name)]
public class WaterRenderTests(WindowFixture fixture)
{
    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    /// <summary>
    /// Reads the pixel where a world point appears. Screen Y counts from the bottom and image rows
    /// from the top, so it is flipped; the point must project inside the image.
    /// </summary>
    static Rgba32 At(PixelImage image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }

    /// <summary>
    /// Counts strongly red pixels by walking the bytes four at a time: red above 180, green and
    /// blue both below 80. Water tinted by the sign need not pass, so the surface is judged by
    /// comparing channels instead.
    /// </summary>
    static int Reddish(PixelImage image)
    {
        var count = 0;
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            if (image.Rgba[i] > 180 && image.Rgba[i + 1] < 80 && image.Rgba[i + 2] < 80)
                count++;
        }
        return count;
    }

    [Fact]
    public void An_object_above_the_sample_water_shows_in_its_reflection_texture_and_on_the_surface_until_the_quality_drops()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        ComponentTypes.RegisterAssembly(typeof(RyEngine.DwHightQualityWaterCtrl).Assembly);
        var shaderBundle = SampleShaders.Load("water-shaders-test");
        var waterBundle = AssetBundle.LoadFromMemory(GroundMesh.Bundle("village", MapSource.Read(File.ReadAllText(Content("maps", "village.json")))),
            "water-ground-test", out var error) ?? throw new InvalidOperationException(error);
        try
        {
            shaderBundle.LoadAllAssets<ShaderAsset>();
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.Position = new Vector3(0f, 4f, -8f);
            // Pitched 25 degrees down. From 4 up and 8 back the origin lies about 26.6 degrees
            // below level, so the sampled water is close to the centre of the view.
            cameraObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 25f * MathF.PI / 180f, 0f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0f, 0f, 0f, 1f);
            var pond = waterBundle.LoadAsset<TemplateAsset>(MapWater.Template)!.Instantiate();
            var surface = pond.GetComponent<MeshRenderer>()!;
            Assert.Equal("Water", surface.SceneObject.LayerName);
            // One-sided, facing the eye: its reflection shows only if the mirror culls the faces its reflection turns.
            var sign = new SceneObject("red sign");
            sign.Transform.Position = new Vector3(0f, 1.5f, 3f);
            var renderer = sign.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshPrimitives.Quad(1f);
            renderer.SharedMaterial = new Material(Shader.Get("Unlit/Color")) { Color = new Color(1f, 0f, 0f, 1f) };

            host.Step(0.016f);
            Assert.True(host.Step(0.016f, capture: true));
            var screen = host.LastCapture!;
            screen.SavePng(TestOutput.PathFor("water-reflecting.png"));
            // Read after the steps from the material the surface is drawn with. The type check
            // also fails on null, so a reflection that was never bound is caught here.
            var texture = Assert.IsType<RenderTexture>(surface.SharedMaterial!.GetTexture("_ReflectionTex"));
            var reflection = FrameCapture.RenderTexture(host, texture);
            reflection.SavePng(TestOutput.PathFor("water-reflection-texture.png"));

            // The sign stands in the mirror's picture, and where the eye sees its reflection the water turns red.
            Assert.True(Reddish(reflection) > 100, $"{Reddish(reflection)} red pixels in the reflection");
            // The sign's mirror image lies at (0, -1.5, 3). The line to it from the eye at (0, 4,
            // -8) drops 5.5 over 11 units forward, so it reaches height 0 after 8 units, at z = 0:
            // the origin.
            var mirrored = At(screen, camera, Vector3.Zero);
            Assert.True(mirrored.R > mirrored.B + 60, $"the water under the sign's reflection is {mirrored}");
            // The sign is one unit wide, so its reflection ends well short of x = 5 and the water
            // there keeps more blue than red.
            var open = At(screen, camera, new Vector3(5f, 0f, 0f));
            Assert.True(open.B > open.R, $"open water is {open}");

            // At low quality the shader's level drops to 300: no reflection is rendered or drawn.
            var water = pond.GetComponentsInChildren<RyEngine.DwHightQualityWaterCtrl>()[0];
            // Set on the running component; the single step that follows must carry it through to
            // the shader's level and the picture.
            water.m_quality = RyEngine.DwHightQualityWaterCtrl.Quality.Low;
            Assert.True(host.Step(0.016f, capture: true));
            host.LastCapture!.SavePng(TestOutput.PathFor("water-low.png"));
            Assert.Equal(300, surface.SharedMaterial.Shader.MaximumLod);
            var plain = At(host.LastCapture!, camera, Vector3.Zero);
            Assert.True(plain.B > plain.R, $"the water without a reflection is {plain}");

            // Back at high quality the released texture is drawn into again.
            water.m_quality = RyEngine.DwHightQualityWaterCtrl.Quality.High;
            host.Step(0.016f);
            Assert.True(host.Step(0.016f, capture: true));
            var again = At(host.LastCapture!, camera, Vector3.Zero);
            // Uses the same point and margin as the first high-quality check, so a reflection that
            // stays off after the drop fails here.
            Assert.True(again.R > again.B + 60, $"the water under the sign's reflection is {again} again");
        }
        finally
        {
            // The host is declared outside the try, so the bundles are unloaded first and the host
            // is disposed afterwards.
            waterBundle.Unload(true);
            shaderBundle.Unload(true);
        }
    }
}
