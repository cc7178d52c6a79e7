using System.Numerics;
using System.Runtime.CompilerServices;
using ContentBuilder.Assets;
using ContentBuilder.Models;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

/// <summary>The model preview dialog in the real window: its camera draws the chosen model into the target its raw image shows.</summary>
[Collection(WindowCollection.Name)]
public class ModelPreviewRenderTests(WindowFixture fixture) : IDisposable
{
    // The desktop host's quit steps leave the client's singletons marked as gone: the next test starts on a fresh client.
    public void Dispose() => TestSupport.Fresh.Client();

    // The box's unlit colour (0.85, 0.3, 0.2) in bytes.
    static readonly Rgba32 BoxPixel = new(217, 77, 51, 255);
    static readonly Rgba32 Black = new(0, 0, 0, 255);

    static string Content(string relative, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", relative);

    [Fact]
    public void The_chosen_box_shows_in_its_colour_at_the_middle_of_the_raw_image_and_its_corners_stay_black()
    {
        ComponentTypes.RegisterAssembly(typeof(RyUIManager).Assembly);
        var json = File.ReadAllText(Content("ui/prefabs/ModelPreviewDialog.json"));
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        Utility.sPlatformPrefix = null;
        var prefix = Utility.GetPlatformPrefix();
        Assert.Equal(0, ModelCommand.Write(Content("models/Model"), Utility.DataPath, prefix + ModelPreviewDialog.ModelPrefabPath));
        Assert.Equal(0, ModelCommand.Write(Content("models/Effect"), Utility.DataPath, prefix + ModelPreviewDialog.EffectPrefabPath));
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.2f, 0.2f, 0.25f, 1f);
        var canvas = UiScene.OverlayCanvas("UI");
        var manager = UiManagerScene.Build(canvas);
        var saved = UiTemplates.Loader;
        UiTemplates.Loader = path => path.EndsWith("ModelPreviewDialog.prefab", StringComparison.Ordinal)
            ? new TemplateAsset("ModelPreviewDialog", json).Instantiate()
            : null;
        ModelPreviewDialog? dialog = null;
        try
        {
            host.Step(0.016f);
            manager.GetDialog("ModelPreviewDialog", d => dialog = d as ModelPreviewDialog, string.Empty);
            Assert.NotNull(dialog);
            // The template keeps to the lower left of a full-size window; this window is smaller.
            dialog.SetPosition(0f, 0f);
            var row = dialog.itemlist!.m_Content!.SceneObject.GetComponentInChildren<RyButton>()!;
            Assert.Equal("m_box", row.text);
            row.clickHandler!(RyClickArgs.GetSharedClickArgs(null, row, null));
            Assert.NotNull(dialog.previewModel);
            host.Step(0.016f);
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("model-preview-box.png"));

            Span<Vector3> corners = stackalloc Vector3[4];
            ((RectTransform)dialog.previewImage!.Transform).GetWorldCorners(corners);
            var (low, high) = (corners[0], corners[2]);
            var middle = (low + high) / 2f;
            var pixel = UiScene.ScreenPixel(shot, middle.X, middle.Y);
            Assert.True(pixel.IsCloseTo(BoxPixel, 12), $"{pixel} at the middle of the preview");
            var inset = 12f;
            foreach (var (x, y) in new[] { (low.X + inset, low.Y + inset), (low.X + inset, high.Y - inset), (high.X - inset, low.Y + inset), (high.X - inset, high.Y - inset) })
            {
                var corner = UiScene.ScreenPixel(shot, x, y);
                Assert.True(corner.IsCloseTo(Black, 8), $"{corner} at the corner ({x}, {y})");
            }
        }
        finally
        {
            dialog?.Close();
            UiTemplates.Loader = saved;
        }
    }

    [Fact]
    public void The_player_button_shows_the_sample_player_inside_the_preview_image()
    {
        ComponentTypes.RegisterAssembly(typeof(RyUIManager).Assembly);
        var json = File.ReadAllText(Content("ui/prefabs/ModelPreviewDialog.json"));
        AssetBundle? shaders = null;
        var saved = (UiTemplates.Loader, UiSeams.ModelPreviews);
        UiTemplates.Loader = path => path.EndsWith("ModelPreviewDialog.prefab", StringComparison.Ordinal)
            ? new TemplateAsset("ModelPreviewDialog", json).Instantiate()
            : null;
        var previews = new RenderTexMgr();
        UiSeams.ModelPreviews = previews;
        try
        {
            // The host goes before the client state is reset, so its quit steps leave nothing behind.
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            // As the game does at start: the shaders read once the host runs, so each knows its program.
            shaders = SampleShaders.Load("preview-shaders");
            shaders.LoadAllAssets<ShaderAsset>();
            using var pools = new SamplePools();
            var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0.2f, 0.2f, 0.25f, 1f);
            var manager = UiManagerScene.Build(UiScene.OverlayCanvas("UI"));
            ModelPreviewDialog? dialog = null;
            host.Step(0.016f);
            manager.GetDialog("ModelPreviewDialog", d => dialog = d as ModelPreviewDialog, string.Empty);
            Assert.NotNull(dialog);
            dialog.SetPosition(0f, 0f);
            dialog.getButton(ModelPreviewDialog.PlayerButtonId)!.clickHandler!(new RyClickArgs());
            var image = dialog.playerImage!;
            // A preview player takes the preview look once every part has come from the pools.
            bool Dressed() => previews.GetRenderTex(image)?.showHeroModel?.gameObject?.GetComponentsInChildren<SkinnedMeshRenderer>()
                .Any(r => r.SharedMaterial?.Shader.Name == MatCtrl_Universal.ModelShowShaderName) == true;
            for (var frame = 0; frame < 300 && !Dressed(); frame++)
                host.Step(0.016f);
            Assert.True(Dressed(), "the sample player dressed in the preview");
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("model-preview-player.png"));

            Span<Vector3> corners = stackalloc Vector3[4];
            ((RectTransform)image.Transform).GetWorldCorners(corners);
            var (low, high) = (corners[0], corners[2]);
            // The preview clears to nothing: what is not the dialog's own backdrop inside the image is the player.
            var backdrop = UiScene.ScreenPixel(shot, low.X + 3f, low.Y + 3f);
            var middle = (low + high) / 2f;
            var drawn = UiScene.CountDifferent(shot, middle.X, middle.Y, high.X - low.X, high.Y - low.Y, backdrop);
            Assert.True(drawn > 800, $"{drawn} pixels of the player inside the image over {backdrop}");
            // The sample outfit's red cloth shows on the chest.
            var chest = UiScene.ScreenPixel(shot, middle.X, middle.Y + 0.25f * (high.Y - low.Y));
            Assert.True(chest.R > chest.G + 30 && chest.R > chest.B + 30, $"the chest shows {chest}");
            // Below the feet the image shows the backdrop through.
            Assert.Equal(0, UiScene.CountDifferent(shot, middle.X, low.Y + 5f, high.X - low.X - 8f, 6f, backdrop));
            dialog.Close();
        }
        finally
        {
            (UiTemplates.Loader, UiSeams.ModelPreviews) = saved;
            shaders?.Unload(true);
            ClientState.ResetAll();
        }
    }
}
