/*
 * Draws canvas graphics through a real window host and checks the captured frame at chosen pixels,
 * along with the canvas's graphic and batch counters. Each test opens a host on the shared window,
 * puts up the screen camera, builds an overlay canvas, steps the host and reads what the last step
 * left behind. Rects are given by their centre in window pixels with y growing upward, so the
 * sampled points follow from positions and sizes by plain arithmetic. The render texture case uses
 * two cameras, kept apart by the Effect layer.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Ui;

[Collection(WindowCollection.Name)]
public class CanvasRenderTests(WindowFixture fixture)
{
    static readonly Color Background = new(0.05f, 0.05f, 0.2f, 1f);
    /// <summary>
    /// The 8-bit form of the clear colour above: 0.05 * 255 = 12.75 rounds to 13, and 0.2 * 255 =
    /// 51. Change both together, or the checks for untouched background fail.
    /// </summary>
    static readonly Rgba32 BackgroundPixel = new(13, 13, 51, 255);

    static void ScreenCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Background;
        // Leaves the Effect layer out, so the preview cube can reach the screen only through the
        // texture in the raw image.
        camera.CullingMask = ~Layers.Mask("Effect");
    }

    static RenderTexture PreviewOfRedCube()
    {
        var target = new RenderTexture("preview", 600, 600);
        var obj = new SceneObject("Preview Camera");
        // The camera shares x = 100 and y = 0 with the cube below, which puts the cube in the
        // middle of the texture.
        obj.Transform.Position = new Vector3(100, 0, -5);
        var preview = obj.AddComponent<Camera>();
        preview.Orthographic = true;
        preview.OrthographicSize = 2f;
        preview.ClearMode = CameraClear.SolidColor;
        preview.BackgroundColor = Color.Clear;
        // Sees the Effect layer alone: the cube has to be on that layer, or the texture stays
        // empty.
        preview.CullingMask = Layers.Mask("Effect");
        preview.TargetTexture = target;
        var cube = new SceneObject("Preview Cube") { Layer = Layers.IndexOf("Effect") };
        cube.Transform.Position = new Vector3(100, 0, 0);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube(1.5f);
        renderer.Material = new Material(HostEngine.Shader.Get("Unlit/Color")) { Color = new Color(1f, 0f, 0f, 1f) };
        return target;
    }

    static Text Label(Transform parent, string text, float x, float y, float width, float height)
    {
        var label = UiScene.Rect("Label " + text, parent, x, y, width, height).AddComponent<Text>();
        label.Font = UiScene.MicroHei;
        label.FontSize = 32;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.Value = text;
        return label;
    }

    [Fact]
    public void Image_labels_and_a_render_texture_in_a_raw_image_draw_at_their_rects()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        ScreenCamera();
        var target = PreviewOfRedCube();
        var canvas = UiScene.OverlayCanvas();
        var image = UiScene.Rect("Image", canvas.Transform, 100, 380, 120, 80).AddComponent<HostEngine.Image>();
        image.Color = new Color(1f, 0.5f, 0f, 1f);
        Label(canvas.Transform, "Hello", 320, 400, 200, 50);
        Label(canvas.Transform, "中文", 320, 300, 200, 50);
        var raw = UiScene.Rect("Preview", canvas.Transform, 500, 120, 150, 150).AddComponent<RawImage>();
        raw.Texture = target;

        host.Step(0.016f);
        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("canvas-image-text-raw.png"));

        // The image fills its rect and nothing beyond it.
        Assert.True(UiScene.ScreenPixel(shot, 100, 380).IsCloseTo(new Rgba32(255, 128, 0, 255), 3));
        // The image spans 40 to 160 across and 340 to 420 up. Offsets of 58 and 38 from the centre
        // lie 2 pixels inside its edges, 62 and 42 lie 2 pixels outside.
        Assert.True(UiScene.ScreenPixel(shot, 100 - 58, 380 + 38).IsCloseTo(new Rgba32(255, 128, 0, 255), 3));
        Assert.True(UiScene.ScreenPixel(shot, 100 - 62, 380).IsCloseTo(BackgroundPixel, 3));
        Assert.True(UiScene.ScreenPixel(shot, 100, 380 + 42).IsCloseTo(BackgroundPixel, 3));

        // Glyphs ink the label rects, the Chinese one too; outside them the background stays.
        var latin = UiScene.CountDifferent(shot, 320, 400, 200, 50, BackgroundPixel);
        var chinese = UiScene.CountDifferent(shot, 320, 300, 200, 50, BackgroundPixel);
        Assert.True(latin > 150, $"{latin} inked pixels in the Latin label");
        Assert.True(chinese > 150, $"{chinese} inked pixels in the Chinese label");
        // The strip covers y 335 to 365, between the lower label's top at 325 and the upper
        // label's bottom at 375.
        Assert.Equal(0, UiScene.CountDifferent(shot, 320, 350, 200, 30, BackgroundPixel));

        // The raw image shows the render texture: the red cube in the middle, the cleared transparent border lets the background through.
        var middle = UiScene.ScreenPixel(shot, 500, 120);
        Assert.True(middle.R > 240 && middle.G < 10 && middle.B < 10, $"raw image centre {middle}");
        // The raw image's half size is 75, so this point is 5 pixels inside its corner: still in
        // the picture, but clear of the cube.
        Assert.True(UiScene.ScreenPixel(shot, 500 - 70, 120 + 70).IsCloseTo(BackgroundPixel, 3));
    }

    [Fact]
    public void Characters_outside_the_atlas_draw_the_fallback_box()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        ScreenCamera();
        var canvas = UiScene.OverlayCanvas();
        // Neither is preloaded: one lies outside GB2312, one outside the basic plane.
        Label(canvas.Transform, "龘😀", 320, 240, 200, 50);

        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("canvas-fallback-glyphs.png"));
        Assert.True(UiScene.CountDifferent(shot, 320, 240, 200, 50, BackgroundPixel) > 60);
        // A failed lookup gives 0, which the next assertion rejects before any width is compared
        // with it.
        var fallback = UiScene.MicroHei.Provider.TryGetGlyph('龘', 32, FontStyle.Normal, out var box) ? box.Advance : 0f;
        Assert.True(fallback > 0f);
        // The emoji takes two UTF-16 units yet must measure as one character: two fallback
        // advances in all, not three.
        Assert.Equal(2 * fallback, UiScene.MicroHei.MeasureAdvance("龘😀", 32), 3);
    }

    [Fact]
    public void Graphics_sharing_a_texture_go_out_in_one_batch_and_a_rect_mask_clips_by_scissor()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        ScreenCamera();
        var canvas = UiScene.OverlayCanvas();
        // Tiles are 20 wide and stand 25 apart, with centres from x = 20 to x = 495, so none
        // overlap.
        for (var i = 0; i < 20; i++)
            UiScene.Rect("Tile " + i, canvas.Transform, 20 + i * 25, 40, 20, 20).AddComponent<HostEngine.Image>().Color = Color.Green;

        host.Step(0.016f);
        Assert.Equal(20, host.Canvases.GraphicsDrawn);
        Assert.Equal(1, host.Canvases.Batches);

        var panel = UiScene.Rect("Panel", canvas.Transform, 320, 240, 100, 100);
        panel.AddComponent<RectMask>();
        var wide = UiScene.Rect("Wide", panel.Transform, 50, 50, 300, 40).AddComponent<HostEngine.Image>();
        wide.Color = Color.White;
        ((RectTransform)wide.Transform).AnchorMin = Vector2.Zero;

        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("canvas-batches-and-mask.png"));
        // The twenty tiles still make one batch and the clipped bar adds its own, since it needs a
        // scissor the tiles don't have. The counter covers the last frame only; a running total
        // would be 3.
        Assert.Equal(2, host.Canvases.Batches);
        Assert.True(UiScene.ScreenPixel(shot, 320, 240).IsCloseTo(new Rgba32(255, 255, 255, 255), 2));
        Assert.True(UiScene.ScreenPixel(shot, 320 - 48, 240).IsCloseTo(new Rgba32(255, 255, 255, 255), 2));
        // The mask spans x 270 to 370, so 267 and 373 are 3 pixels outside it, where the 300 wide
        // bar would show if nothing clipped it.
        Assert.True(UiScene.ScreenPixel(shot, 320 - 53, 240).IsCloseTo(BackgroundPixel, 3), "clipped left of the mask");
        Assert.True(UiScene.ScreenPixel(shot, 320 + 53, 240).IsCloseTo(BackgroundPixel, 3), "clipped right of the mask");
    }
}
