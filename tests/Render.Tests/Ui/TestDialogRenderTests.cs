using ContentBuilder.Templates;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

/// <summary>The sample test dialog from its template, its images drawn from the sample atlas by the desktop back end.</summary>
[Collection(WindowCollection.Name)]
public class TestDialogRenderTests(WindowFixture fixture) : IDisposable
{
    // The desktop host's quit steps leave the client's singletons marked as gone: the next test starts on a fresh client.
    public void Dispose() => TestSupport.Fresh.Client();

    static bool Near(Rgba32 p, int r, int g, int b) => Math.Abs(p.R - r) < 60 && Math.Abs(p.G - g) < 60 && Math.Abs(p.B - b) < 60;

    [Fact]
    public void The_opened_test_dialog_shows_its_background_icons_and_fragment_picture()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        using var atlases = new FolderAtlasRoad();
        ComponentTypes.RegisterAssembly(typeof(RyImage).Assembly);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        var json = File.ReadAllText(Path.Combine(TestOutput.RepositoryRoot(), "content", "ui", "prefabs", "TestDialog.json"));
        var bundle = AssetBundle.LoadFromMemory(TemplateCommand.Bundle("TestDialog", json), "TestDialog", out var error)
            ?? throw new InvalidOperationException(error);
        var root = bundle.LoadAllAssets<TemplateAsset>().Single().Instantiate();
        root.Transform.SetParent(UiScene.OverlayCanvas().Transform, keepWorld: false);
        foreach (var label in root.GetComponentsInChildren<Text>(includeInactive: true))
            label.Font = UiScene.MicroHei;
        if (!root.ActiveSelf)
            root.SetActive(true);

        host.Step(0.016f);
        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("test-dialog.png"));

        Rgba32 At(string name)
        {
            var at = root.GetComponentsInChildren<RyImage>(includeInactive: true).First(i => i.SceneObject.Name == name).Transform.Position;
            return UiScene.ScreenPixel(shot, at.X, at.Y);
        }
        // The sample atlas's pictures are plain colours: bg blue, icon_ok red, the arrow yellow, bgs green.
        Assert.True(Near(At("Icon"), 255, 0, 0), $"icon {At("Icon")}");
        Assert.True(Near(At("IconTwin"), 255, 255, 0), $"mirrored arrow {At("IconTwin")}");
        Assert.True(Near(At("Inner"), 0, 255, 0), $"fragment picture {At("Inner")}");
        var background = root.GetComponentsInChildren<RyPanel>().First(p => p.SceneObject.Name == "Background").Transform.Position;
        var corner = UiScene.ScreenPixel(shot, background.X - 180, background.Y - 100);
        Assert.True(Near(corner, 0, 0, 255), $"background {corner}");
        bundle.Unload(true);
    }
}
