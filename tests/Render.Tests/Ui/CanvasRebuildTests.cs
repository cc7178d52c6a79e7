/*
 * Steps a desktop host over small scenes and reads the tallies of host.Canvases to see which
 * canvases were built, how many vertices were written and what was drawn or culled. The tallies
 * describe the latest step, while TimesBuilt adds up per canvas, so tests compare it with a value
 * taken beforehand. Captured pixels confirm that a change reaches the screen as well as the
 * counters.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Ui;

/// <summary>
/// A canvas is built again only when something it draws changed; otherwise last frame's batches are drawn again.
/// Counted through the renderer's own tallies, never timed.
/// </summary>
[Collection(WindowCollection.Name)]
public class CanvasRebuildTests(WindowFixture fixture)
{
    /// <summary>
    /// The camera's clear colour in bytes: 0.05 x 255 = 12.75, rounded to 13, and 0.2 x 255 = 51.
    /// The two must be changed together.
    /// </summary>
    static readonly Rgba32 BackgroundPixel = new(13, 13, 51, 255);

    static void ScreenCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.05f, 0.05f, 0.2f, 1f);
    }

    /// <summary>
    /// The rect is 200 x 50 around (x, y), the same area the pixel counts look at.
    /// </summary>
    static Text Label(Transform parent, string text, float x, float y)
    {
        var label = UiScene.Rect("Label " + text, parent, x, y, 200, 50).AddComponent<Text>();
        label.Font = UiScene.MicroHei;
        label.FontSize = 32;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.Value = text;
        return label;
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below. The switch has no default, so
    /// an unmatched name changes nothing and the test then fails for want of a build.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "colour", "text", "material", "enabled", "active", "moved", "resized", "sibling order", "group alpha", "child added",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_one_graphic_builds_its_canvas_again_and_only_it(string change)
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        ScreenCamera();
        var left = UiScene.OverlayCanvas("Left");
        var right = UiScene.OverlayCanvas("Right");
        right.SortingOrder = 1;
        var image = UiScene.Rect("Image", left.Transform, 120, 240, 80, 80).AddComponent<HostEngine.Image>();
        var label = Label(left.Transform, "Left", 120, 100);
        var other = UiScene.Rect("Other", left.Transform, 240, 240, 40, 40).AddComponent<HostEngine.Image>();
        UiScene.Rect("Right Image", right.Transform, 480, 240, 80, 80).AddComponent<HostEngine.Image>();
        Label(right.Transform, "Right", 480, 100);
        // Lets the first builds settle, so that the next step is one in which nothing has changed.
        for (var i = 0; i < 3; i++)
            host.Step(0.016f);

        // Nothing changed: no canvas is built and no vertex is written, yet both are drawn.
        host.Step(0.016f);
        Assert.Equal(0, host.Canvases.CanvasesBuilt);
        Assert.Equal(0, host.Canvases.VerticesWritten);
        // Three graphics on the left canvas (image, label, other) and two on the right.
        Assert.Equal(5, host.Canvases.GraphicsDrawn);
        // Baselines for the running totals, which already include the builds of the first steps.
        var leftBuilds = host.Canvases.TimesBuilt(left);
        var rightBuilds = host.Canvases.TimesBuilt(right);

        switch (change)
        {
            case "colour": image.Color = Color.Red; break;
            case "text": label.Value = "Changed"; break;
            case "material": image.Material = new Material(Material.DefaultUi) { Color = Color.Green }; break;
            case "enabled": image.Enabled = false; break;
            case "active": image.SceneObject.SetActive(false); break;
            case "moved": ((RectTransform)image.Transform).AnchoredPosition += new Vector2(10, 0); break;
            case "resized": ((RectTransform)image.Transform).SizeDelta = new Vector2(60, 60); break;
            // Moves the last of the three siblings to the front, so only the drawing order
            // differs.
            case "sibling order": other.Transform.SetAsFirstSibling(); break;
            case "group alpha": image.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "child added": UiScene.Rect("New", image.Transform, 0, 0, 10, 10).AddComponent<HostEngine.Image>(); break;
        }
        host.Step(0.016f);

        // One build in total, and the two running totals show that it was the left canvas's.
        Assert.Equal(1, host.Canvases.CanvasesBuilt);
        Assert.Equal(leftBuilds + 1, host.Canvases.TimesBuilt(left));
        Assert.Equal(rightBuilds, host.Canvases.TimesBuilt(right));
        // A further step without changes must build nothing, which shows that the change was
        // consumed and does not mark the canvas again each frame.
        host.Step(0.016f);
        Assert.Equal(0, host.Canvases.CanvasesBuilt);
        Assert.Equal(0, host.Canvases.VerticesWritten);
    }

    [Fact]
    public void A_changed_colour_text_and_material_tint_show_in_the_next_frame()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        ScreenCamera();
        var canvas = UiScene.OverlayCanvas();
        var image = UiScene.Rect("Image", canvas.Transform, 120, 240, 80, 80).AddComponent<HostEngine.Image>();
        image.Color = Color.Red;
        var tinted = UiScene.Rect("Tinted", canvas.Transform, 240, 240, 80, 80).AddComponent<HostEngine.Image>();
        tinted.Material = new Material(Material.DefaultUi) { Color = Color.White };
        // Starts empty, so its area must match the background exactly in the first capture and any
        // ink in the second comes from the new text.
        var label = Label(canvas.Transform, "", 400, 240);
        host.Step(0.016f);
        Assert.True(host.Step(0.016f, capture: true));
        Assert.True(UiScene.ScreenPixel(host.LastCapture!, 120, 240).IsCloseTo(new Rgba32(255, 0, 0, 255), 3));
        Assert.True(UiScene.ScreenPixel(host.LastCapture!, 240, 240).IsCloseTo(new Rgba32(255, 255, 255, 255), 3));
        Assert.Equal(0, UiScene.CountDifferent(host.LastCapture!, 400, 240, 200, 50, BackgroundPixel));

        image.Color = Color.Blue;
        // Changes the material already assigned instead of assigning another, so the canvas has to
        // notice a change inside the material itself.
        tinted.Material.Color = Color.Green;
        label.Value = "Hello";
        // A single step, captured at once: the changes must show in the very next frame, with no
        // extra step to settle.
        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("canvas-changed-next-frame.png"));
        Assert.True(UiScene.ScreenPixel(shot, 120, 240).IsCloseTo(new Rgba32(0, 0, 255, 255), 3));
        Assert.True(UiScene.ScreenPixel(shot, 240, 240).IsCloseTo(new Rgba32(0, 255, 0, 255), 3));
        Assert.True(UiScene.CountDifferent(shot, 400, 240, 200, 50, BackgroundPixel) > 150);
    }

    [Fact]
    public void A_world_plate_outside_the_view_is_neither_built_nor_drawn_until_the_camera_turns_to_it()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        ScreenCamera();
        var hud = UiObjects.NewUiObject("HUD Root");
        hud.AddComponent<Canvas>().RenderMode = CanvasRenderMode.World;
        // At this scale a 100 x 20 plate measures 1 x 0.2 world units.
        hud.Transform.LocalScale = new Vector3(0.01f);
        UiObjects.RectOf(hud).SizeDelta = Vector2.Zero;
        HostEngine.Image Plate(string name, Vector3 at)
        {
            var plate = UiObjects.NewUiObject(name, hud.Transform);
            UiObjects.RectOf(plate).SizeDelta = new Vector2(100, 20);
            // Set after parenting and in world space, so the canvas's small scale does not shrink
            // the distance.
            plate.Transform.Position = at;
            return plate.AddComponent<HostEngine.Image>();
        }
        // The camera stands at z = -10 looking towards +z, so the plate at z = 0 is 10 units ahead
        // and the one at z = -20 is 10 units behind.
        Plate("Ahead", new Vector3(0, 0, 0));
        var behind = Plate("Behind", new Vector3(0, 0, -20));
        host.Step(0.016f);

        Assert.Equal(1, host.Canvases.GraphicsDrawn);
        Assert.Equal(1, host.Canvases.GraphicsCulled);
        // Four vertices are one quad: the culled plate writes none.
        Assert.Equal(4, host.Canvases.VerticesWritten);

        // A change to the plate out of sight builds the canvas, but still writes only the plate in sight.
        behind.Color = Color.Red;
        host.Step(0.016f);
        Assert.Equal(1, host.Canvases.CanvasesBuilt);
        Assert.Equal(4, host.Canvases.VerticesWritten);
        Assert.Equal(1, host.Canvases.GraphicsDrawn);

        // Half a turn about the vertical axis makes the camera look towards -z, so the two plates
        // swap places in and out of view.
        Camera.Main!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step(0.016f);
        Assert.Equal(1, host.Canvases.GraphicsDrawn);
        Assert.Equal(1, host.Canvases.GraphicsCulled);
        Assert.True(host.Step(0.016f, capture: true));
        // The view stayed the same since the step before, so this capture draws the batches built
        // right after the turn.
        Assert.Equal(0, host.Canvases.CanvasesBuilt);
        // The plate is straight ahead of the camera, so it covers the middle of the window, (320,
        // 240). Red was set while it was culled, so seeing it here shows that the change was not
        // lost.
        var middle = UiScene.ScreenPixel(host.LastCapture!, WindowFixture.Width / 2f, WindowFixture.Height / 2f);
        Assert.True(middle.IsCloseTo(new Rgba32(255, 0, 0, 255), 3), $"the plate behind, now ahead, shows red: {middle}");
    }
}
