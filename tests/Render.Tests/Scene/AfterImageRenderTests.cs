using System.Numerics;
using ContentBuilder.Assets;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>An after-image in the real window: the copy left behind by a moving body is drawn see-through in the after-image tint.</summary>
[Collection(WindowCollection.Name)]
public class AfterImageRenderTests(WindowFixture fixture)
{
    static readonly Color Backdrop = new(0.1f, 0.1f, 0.1f, 1f);

    [Fact]
    public void The_copy_left_where_the_body_stood_shows_the_backdrop_through_its_tint()
    {
        AssetBundle? shaders = null;
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            var writer = new BundleWriter();
            foreach (var file in Directory.GetFiles(Path.Combine(TestOutput.RepositoryRoot(), "content", "shaders"), "*.json"))
                writer.Shader(Path.GetFileNameWithoutExtension(file) + ".shader", File.ReadAllText(file));
            shaders = AssetBundle.LoadFromMemory(writer.ToArray(), "after-image-shaders", out var error) ?? throw new InvalidOperationException(error);
            // As the game does at start: every shader of the bundle read, so each knows its program.
            shaders.LoadAllAssets<ShaderAsset>();
            var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cameraObject.Transform.Position = new Vector3(0, 0, -10);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = Backdrop;
            var body = new SceneObject("body");
            body.Transform.Position = new Vector3(-3f, 0f, 0f);
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshPrimitives.Cube(1.5f);
            renderer.SharedMaterial = new Material(HostEngine.Shader.Get("Unlit/Color")) { Color = new Color(1f, 0.2f, 0.1f, 1f) };
            host.Step(0.016f);

            // One snapshot where the body has got to, then the run ends and the body goes on.
            GhostEffectCtrl.Instance.DoGhostEffect(1, body, 2f, 0.5f, 1f);
            body.Transform.Position = new Vector3(-2f, 0f, 0f);
            host.Step(0.016f);
            GhostEffectCtrl.Instance.StopGhostEffect(1);
            body.Transform.Position = new Vector3(2f, 0f, 0f);
            Assert.Single(Scenes.FindComponents<GhostEffectCom>());
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("after-image.png"));

            var copy = At(shot, camera, new Vector3(-2f, 0f, 0f));
            var moved = At(shot, camera, new Vector3(2f, 0f, 0f));
            Assert.True(moved.R > 240 && moved.B < 40, $"the body {moved}");
            Assert.True(copy.B > copy.R + 8 && copy.B > 60, $"the copy {copy} in the tint");
            // See-through: well short of the tint drawn opaque.
            Assert.True(copy.B < 200, $"the copy {copy} lets the backdrop through");
        }
        finally
        {
            shaders?.Unload(true);
            ClientState.ResetAll();
        }
    }

    static Rgba32 At(PixelImage image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }
}
