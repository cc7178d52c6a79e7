using System.Numerics;
using ContentBuilder.Templates;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

/// <summary>The widget test dialog from its template and atlas, drawn by the desktop back end.</summary>
[Collection(WindowCollection.Name)]
public class WidgetRenderTests(WindowFixture fixture) : IDisposable
{
    // The desktop host's quit steps leave the client's singletons marked as gone: the next test starts on a fresh client.
    public void Dispose() => TestSupport.Fresh.Client();

    static readonly Rgba32 Tabs = new(0, 255, 255, 255);
    static readonly Rgba32 Fill = new(0, 255, 0, 255);

    static bool IsRed(Rgba32 p) => p.R > 150 && p.G < 90 && p.B < 90;

    /// <summary>The dialog's template, built by the content builder, copied onto an overlay canvas centred on the screen.</summary>
    static SceneObject Dialog()
    {
        ComponentTypes.RegisterAssembly(typeof(RyLinkLabel).Assembly);
        var json = File.ReadAllText(Path.Combine(TestOutput.RepositoryRoot(), "content", "ui", "prefabs", "WidgetTestDialog.json"));
        var bundle = AssetBundle.LoadFromMemory(TemplateCommand.Bundle("WidgetTestDialog", json), "WidgetTestDialog", out var error)
            ?? throw new InvalidOperationException(error);
        var template = bundle.LoadAllAssets<TemplateAsset>().Single();
        var canvas = UiScene.OverlayCanvas();
        var root = template.Instantiate();
        root.Transform.SetParent(canvas.Transform, keepWorld: false);
        foreach (var label in root.GetComponentsInChildren<Text>(includeInactive: true))
            label.Font = UiScene.MicroHei;
        if (!root.ActiveSelf)
            root.SetActive(true);
        return root;
    }

    [Fact]
    public void The_link_is_underlined_in_its_colour_the_checked_box_shows_its_checked_picture_and_the_fill_covers_half_the_track()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        using var atlases = new FolderAtlasRoad();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        var root = Dialog();
        // The dialog is wider than the test window: the widgets looked at move into view.
        var link = root.GetComponentInChildren<RyLinkLabel>()!;
        link.Alignment = TextAnchor.MiddleLeft;
        link.position = new Vector2(-80, 150);
        var loose = root.GetComponentsInChildren<RyCheckBox>().Single(b => b.ID == 24);
        loose.position = new Vector2(220, 150);
        var slider = root.GetComponentInChildren<RySlider>()!;
        slider.position = new Vector2(0, -200);
        slider.value = 0.5f;

        host.Step(0.016f);
        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("widget-test-dialog.png"));

        // Link: the underline lies 0.66 to 2.2 units above the link box's bottom (size 22).
        var labelWorld = link.Transform.Position;
        var labelAt = new Vector2(labelWorld.X, labelWorld.Y);
        var box = Assert.Single(Assert.Single(link.hrefInfos).boxes);
        var underlineY = labelAt.Y + box.YMin + 1.4f;
        var redColumns = 0;
        for (var x = (int)(labelAt.X + box.XMin) + 2; x < (int)(labelAt.X + box.XMax) - 2; x++)
        {
            if (IsRed(UiScene.ScreenPixel(shot, x, underlineY)) || IsRed(UiScene.ScreenPixel(shot, x, underlineY + 1)))
                redColumns++;
        }
        Assert.True(redColumns >= (int)box.Width - 6, $"{redColumns} red columns under a {box.Width} wide link");
        var buyLeft = labelAt.X - link.RectTransform.Rect.Width / 2f;
        for (var x = (int)buyLeft; x < (int)(labelAt.X + box.XMin) - 2; x++)
        {
            for (var dy = -1; dy <= 2; dy++)
                Assert.False(IsRed(UiScene.ScreenPixel(shot, x, underlineY + dy)), $"red under \"Buy\" at {x}");
        }

        // The no-break spaces draw nothing: no fallback box between the words.
        var backdrop = UiScene.ScreenPixel(shot, labelAt.X + box.XMax + 30, labelAt.Y);
        var chars = link.CachedTextGenerator.Characters;
        foreach (var i in new[] { 3, 7 })
        {
            var c = chars[i];
            var ink = UiScene.CountDifferent(shot, labelAt.X + c.CursorX + c.Advance / 2f, labelAt.Y + c.BaselineY + 12f,
                MathF.Max(2f, c.Advance - 4f), 16f, backdrop);
            Assert.True(ink <= 2, $"{ink} inked pixels in the space at character {i}");
        }

        // The loose check box starts checked and shows the checked picture.
        var boxAt = new Vector2(loose.Transform.Position.X, loose.Transform.Position.Y);
        Assert.True(UiScene.ScreenPixel(shot, boxAt.X, boxAt.Y).IsCloseTo(Tabs, 3), $"check box {UiScene.ScreenPixel(shot, boxAt.X, boxAt.Y)}");

        // Slider at 0.5: fill over the left half of the track only.
        var track = new Vector2(slider.Transform.Position.X, slider.Transform.Position.Y);
        var left = track.X - 200;
        Assert.True(UiScene.ScreenPixel(shot, left + 20, track.Y - 14).IsCloseTo(Fill, 3));
        Assert.True(UiScene.ScreenPixel(shot, left + 170, track.Y - 14).IsCloseTo(Fill, 3));
        Assert.False(UiScene.ScreenPixel(shot, left + 300, track.Y - 14).IsCloseTo(Fill, 40));
    }
}
