/*
 * Feeds one resource row to the client's table, points a preview image at it and checks the
 * captured frame for the model's colour in the middle and the backdrop beside it. The row leads to
 * a pooled model that arrives some frames after it is asked for, so the test steps the host until
 * the preview holds it. The preview manager, the resource table and the client state are shared by
 * the whole process; the finally block restores or resets them once the host and pools are
 * disposed.
 */
using System.Numerics;
using ContentBuilder.Tables;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

/// <summary>A preview image in the real window: its preview's camera draws the pooled model of the resource row into the texture the image shows.</summary>
[Collection(WindowCollection.Name)]
public class InsightImageRenderTests(WindowFixture fixture)
{
    const uint BoxRow = 20002;
    static readonly Rgba32 BoxPixel = new(217, 77, 51, 255);
    /// <summary>
    /// The screen camera's clear colour in 8 bits: 0.2 * 255 = 51, and 0.25 * 255 = 63.75 rounds to
    /// 64.
    /// </summary>
    static readonly Rgba32 Backdrop = new(51, 51, 64, 255);

    /// <summary>
    /// Lets the callback add rows to a table source, writes that source as table bytes and has the
    /// table's default load parse them, so the rows take the same path as real table data. A
    /// callback that adds nothing takes the test's row out again at the end.
    /// </summary>
    static void ResourceRows(Action<TableSource> rows)
    {
        var load = GameDBData.DefaultTableLoads().First(l => l.TableName == "clientdb_resource");
        var source = RowDescriptions.Source("clientdb_resource");
        rows(source);
        load.Table!.SetCompreesedCsvBytes(TableFileWriter.Write(source), load.ParseAll);
    }

    [Fact]
    public void A_model_by_id_shows_in_its_colour_in_the_middle_of_the_image_over_what_lies_behind()
    {
        ComponentTypes.RegisterAssembly(typeof(RyUIManager).Assembly);
        var saved = UiSeams.ModelPreviews;
        var previews = new RenderTexMgr();
        UiSeams.ModelPreviews = previews;
        try
        {
            // The host goes before the client state is reset, so its quit steps leave nothing behind.
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            using var pools = new SamplePools();
            ResourceRows(s => s.AddRow(BoxRow).With("id", BoxRow).With("pooltype", 6).With(TableCell.Text("prefabname", "m_box")));
            var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0.2f, 0.2f, 0.25f, 1f);
            var canvas = UiScene.OverlayCanvas("UI");
            var image = UiScene.Rect("Preview", canvas.Transform, 320, 240, 300, 300).AddComponent<RyInsightImage>();
            host.Step(0.016f);
            image.SetRenderInfo(new RenderTexInfo { dress = BoxRow, modelType = 3 }, 300f);
            // Waits at most 60 frames, about one second of game time. A preview that has no render
            // texture yet counts as not arrived, just like one without a model.
            for (var frame = 0; frame < 60 && previews.GetRenderTex(image)?.featureModel == null; frame++)
                host.Step(0.016f);
            Assert.True(previews.GetRenderTex(image)?.featureModel != null, "the box to arrive from its pool");
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("insight-image-box.png"));

            var middle = UiScene.ScreenPixel(shot, 320, 240);
            Assert.True(middle.IsCloseTo(BoxPixel, 12), $"{middle} at the middle of the image");
            // The preview clears to nothing, so beside the model the screen behind the image shows through.
            var beside = UiScene.ScreenPixel(shot, 320 - 135, 240 + 135);
            Assert.True(beside.IsCloseTo(Backdrop, 8), $"{beside} beside the model");
            image.SceneObject.DestroyNow();
        }
        finally
        {
            UiSeams.ModelPreviews = saved;
            ResourceRows(_ => { });
            ClientState.ResetAll();
        }
    }
}
