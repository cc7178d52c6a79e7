/*
 * Packs the system font collection into a bundle, loads it back as a font asset and draws a label
 * with it. The font's name and text measure are checked first, then the captured pixels where the
 * label should and should not have ink.
 */
using System.Numerics;
using ContentBuilder.Assets;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using HostEngine.RaylibBackend.Fonts;
using Render.Tests.Support;

namespace Render.Tests.Ui;

[Collection(WindowCollection.Name)]
public class BundleFontRenderTests(WindowFixture fixture)
{
    static readonly Rgba32 BackgroundPixel = new(0, 0, 0, 255);

    [Fact]
    public void A_label_drawn_with_the_font_of_a_fonts_bundle_shows_its_glyphs()
    {
        // The font factory is installed before the bundle's font is loaded.
        DesktopFonts.InstallFactory();
        var bytes = new BundleWriter().Font("microhei.ttc", "BundleFont", File.ReadAllBytes(SystemFonts.MicroHeiCollection)).ToArray();
        var bundle = AssetBundle.LoadFromMemory(bytes, "platform_windows/resourcesab/fonts.font", out var error) ?? throw new InvalidOperationException(error);
        var font = Assert.Single(bundle.LoadAllAssets<FontAsset>()).Font;
        Assert.Equal("BundleFont", font.Name);
        // Two characters at size 32 must advance more than 40 in total, that is over 20 each on
        // average.
        Assert.True(font.MeasureAdvance("中文", 32) > 40f);

        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        var canvas = UiScene.OverlayCanvas();
        var label = UiScene.Rect("Label", canvas.Transform, 320, 240, 240, 60).AddComponent<Text>();
        label.Font = font;
        label.FontSize = 32;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.Value = "中文 Ab";

        host.Step(0.016f);
        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("bundle-font-label.png"));
        // Counts over x 240 to 320 and y 215 to 265, the left part of the centred text, where the
        // two Chinese characters fall.
        var inked = UiScene.CountDifferent(shot, 320 - 40, 240, 80, 50, BackgroundPixel);
        Assert.True(inked > 150, $"{inked} inked pixels under the Chinese characters");
        // This strip covers y 300 to 340, above the label's rect, which ends at 270, so a single
        // differing pixel there fails the test.
        Assert.Equal(0, UiScene.CountDifferent(shot, 320, 320, 240, 40, BackgroundPixel));
        // Unloaded last, since the label uses the bundle's font in every step above.
        bundle.Unload(true);
    }
}
