/*
 * Shows three hint messages through the UI manager's tips dialog in a real window and checks that
 * they stack newest first, with visible ink in each row. The dialog's template is read from the
 * repository's content folder and handed out by a loader swapped in for the length of the test.
 * The host is stepped past the opening animation before the frame is captured, and the client's
 * singletons are reset afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

[Collection(WindowCollection.Name)]
public class HintDialogRenderTests(WindowFixture fixture) : IDisposable
{
    // The desktop host's quit steps leave the client's singletons marked as gone: the next test starts on a fresh client.
    public void Dispose() => TestSupport.Fresh.Client();

    static readonly Rgba32 BackgroundPixel = new(0, 0, 0, 255);

    /// <summary>
    /// The compiler fills in this source file's path, and three levels up from its folder is the
    /// repository root. The test therefore needs the source tree at the place where it was built.
    /// </summary>
    static string TemplateJson([CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "ui", "prefabs", "globaltipspanel.json"));

    [Fact]
    public void Three_hints_draw_their_text_in_the_rows_of_their_lines()
    {
        var json = TemplateJson();
        ComponentTypes.RegisterAssembly(typeof(RyUIManager).Assembly);
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        var canvas = UiScene.OverlayCanvas("UI");
        var manager = UiManagerScene.Build(canvas);
        var saved = UiTemplates.Loader;
        // The loader is static, so the finally block puts the old one back. Paths other than the
        // hint panel's get null.
        UiTemplates.Loader = path => path.EndsWith("globaltipspanel.prefab", StringComparison.Ordinal)
            ? new TemplateAsset("globaltipspanel", json).Instantiate()
            : null;
        try
        {
            host.Step(0.016f);
            manager.AddHintMsg("第一条提示");
            manager.AddHintMsg("第二条提示");
            manager.AddHintMsg("第三条提示");
            var tips = manager.tipsDialog!;
            foreach (var label in tips.m_labels)
                label!.Font = UiScene.MicroHei;
            // Past the pop, so every line stands at its own size.
            host.Step(0.3f);
            host.Step(0.3f);
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("hint-dialog-lines.png"));

            Assert.Equal(["第三条提示", "第二条提示", "第一条提示"], [tips.LineText(0), tips.LineText(1), tips.LineText(2)]);
            var centre = new Vector2(WindowFixture.Width / 2f, WindowFixture.Height / 2f);
            foreach (var rowY in new[] { 40f + 55f, 40f, 40f - 55f })
            {
                var inked = UiScene.CountDifferent(shot, centre.X, centre.Y + rowY, 300, 30, BackgroundPixel);
                Assert.True(inked > 100, $"{inked} inked pixels in the row at {rowY}");
            }
            // The top row is centred 95 above the middle of the window; this strip, 160 to 180
            // above it, must stay empty.
            Assert.Equal(0, UiScene.CountDifferent(shot, centre.X, centre.Y + 40f + 130f, 300, 20, BackgroundPixel));
        }
        finally
        {
            UiTemplates.Loader = saved;
        }
    }
}
