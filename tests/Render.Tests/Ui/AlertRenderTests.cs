using ContentBuilder.Assets;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

[Collection(WindowCollection.Name)]
public class AlertRenderTests(WindowFixture fixture) : IDisposable
{
    // The desktop host's quit steps leave the client's singletons marked as gone: the next test starts on a fresh client.
    public void Dispose() => TestSupport.Fresh.Client();

    static readonly Rgba32 Panel = new(31, 33, 46, 255);
    static readonly Rgba32 Confirm = new(64, 140, 77, 255);
    static readonly Rgba32 Cancel = new(115, 77, 71, 255);

    [Fact]
    public void An_alert_of_the_ui_manager_shows_its_content_template_in_the_window()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", "alertdialog.json"));
        var bytes = new BundleWriter().Template("alertdialog.prefab", json).ToArray();
        var bundle = AssetBundle.LoadFromMemory(bytes, "platform_windows/resourcesab/uiprefabs/alertdialog.prefab", out var error)
            ?? throw new InvalidOperationException(error);
        var template = Assert.Single(bundle.LoadAllAssets<TemplateAsset>());
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            // The desktop's default canvas font, as the client installs it at start.
            Assert.True(HostEngine.RaylibBackend.Fonts.DesktopFonts.InstallDefault());
            var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = Color.Black;
            var canvas = UiScene.OverlayCanvas("UI");
            RectTransform Root(string name) => UiObjects.RectOf(UiObjects.NewUiObject(name, canvas.Transform));
            var manager = canvas.SceneObject.AddComponent<RyUIManager>();
            manager.m_canvas = canvas;
            manager.m_bottomRoot = Root("BottomLayer");
            manager.m_dialogRoot = Root("DialogLayer");
            // A white button of the world's HUD in the lower right, as the skill bar sits on the bottom layer.
            var hud = UiObjects.NewUiObject("SkillButton", manager.m_bottomRoot);
            hud.AddComponent<Image>().Color = Color.White;
            (UiObjects.RectOf(hud).AnchoredPosition, UiObjects.RectOf(hud).SizeDelta) = (new System.Numerics.Vector2(250, -180), new System.Numerics.Vector2(80, 80));
            manager.m_topRoot = Root("TopLayer");
            manager.m_superLayer = Root("SuperLayer");
            UiTemplates.Loader = _ => template.Instantiate();
            host.Step(0.016f);

            Assert.True(host.Step(0.016f, capture: true));
            Assert.True(UiScene.ScreenPixel(host.LastCapture!, 320 + 250, 240 - 180).IsCloseTo(new Rgba32(255, 255, 255, 255), 8));

            manager.ShowAlert("是否退出游戏？", null, "", true, null, "", false);
            host.Step(0.016f);
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("alert-dialog.png"));

            // The box is centred: 440 x 240 around (320, 240), buttons 90 px either side of the middle, 78 px down.
            Assert.True(UiScene.ScreenPixel(shot, 320 - 200, 240 + 60).IsCloseTo(Panel, 12));
            Assert.True(UiScene.ScreenPixel(shot, 320 - 90 - 60, 240 - 78).IsCloseTo(Confirm, 12));
            Assert.True(UiScene.ScreenPixel(shot, 320 + 90 + 60, 240 - 78).IsCloseTo(Cancel, 12));
            var message = UiScene.CountDifferent(shot, 320, 240 + 18, 300, 40, Panel, 40);
            Assert.True(message > 100, $"{message} inked pixels of the message");
            var confirmCaption = UiScene.CountDifferent(shot, 320 - 90, 240 - 78, 80, 30, Confirm, 40);
            Assert.True(confirmCaption > 40, $"{confirmCaption} inked pixels of the confirm caption");
            // The alert is modal: its dim lies over the HUD of the layers below.
            var dimmed = UiScene.ScreenPixel(shot, 320 + 250, 240 - 180);
            Assert.True(dimmed.IsCloseTo(new Rgba32(115, 115, 115, 255), 12), $"the HUD under the alert drawn {dimmed}");
        }
        finally
        {
            UiTemplates.Loader = null!;
            bundle.Unload(true);
        }
    }
}
