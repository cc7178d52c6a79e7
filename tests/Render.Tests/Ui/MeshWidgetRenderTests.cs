using System.Numerics;
using ClientDesktop;
using ContentBuilder.Numbers;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Ui;

/// <summary>The mesh test screen of the desktop client, at half size, drawn from the sample atlases and slot template.</summary>
[Collection(WindowCollection.Name)]
public class MeshWidgetRenderTests(WindowFixture fixture) : IDisposable
{
    // The desktop host's quit steps leave the client's singletons marked as gone: the next test starts on a fresh client.
    public void Dispose() => TestSupport.Fresh.Client();

    const float Scale = 0.5f;
    static readonly Vector2 Centre = new(WindowFixture.Width / 2f, WindowFixture.Height / 2f);
    static readonly Rgba32 Background = new(0, 0, 0, 255);

    static Vector2 Screen(Vector2 offset) => Centre + offset * Scale;

    static void Camera()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
    }

    static RectTransform Root(Canvas canvas)
    {
        var root = (RectTransform)UiScene.Rect(MeshTestScreen.Name, canvas.Transform, Centre.X, Centre.Y, 1280, 720).Transform;
        root.LocalScale = new Vector3(Scale, Scale, 1f);
        return root;
    }

    void AssertPixel(PixelImage shot, Vector2 offset, Rgba32 expected, string what, int tolerance = 6)
    {
        var at = Screen(offset);
        var pixel = UiScene.ScreenPixel(shot, at.X, at.Y);
        Assert.True(pixel.IsCloseTo(expected, tolerance), $"{what} at {at}: {pixel}, expected {expected}");
    }

    [Fact]
    public void The_mesh_test_screen_shows_slots_with_badges_mirror_red_dot_numbers_radar_and_the_tight_icon()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        using var content = new ContentAtlases();
        Camera();
        var canvas = UiScene.OverlayCanvas();
        MeshTestScreen.Fill(Root(canvas));
        host.Step(0.016f);
        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("mesh-test-screen.png"));

        for (var i = 0; i < MeshTestScreen.SlotCount; i += 13)
        {
            var slot = MeshTestScreen.SlotAt(i);
            // The diamond icon's centre, and the three badge marks: bound lower left, equipped lower right, upgrade upper right.
            AssertPixel(shot, slot + new Vector2(0, 4), new Rgba32(0, 200, 0, 255), $"slot {i} icon");
            AssertPixel(shot, slot + new Vector2(-24, -24), new Rgba32(255, 0, 0, 255), $"slot {i} bound badge");
            AssertPixel(shot, slot + new Vector2(24, -24), new Rgba32(0, 0, 255, 255), $"slot {i} equipped badge");
            AssertPixel(shot, slot + new Vector2(24, 24), new Rgba32(255, 255, 0, 255), $"slot {i} upgrade badge");
        }
        // The half picture, red at its left edge and blue at its right, mirrored about the centre.
        AssertPixel(shot, MeshTestScreen.MirrorAt + new Vector2(-28, 0), new Rgba32(255, 0, 0, 255), "mirror left");
        AssertPixel(shot, MeshTestScreen.MirrorAt + new Vector2(-6, 0), new Rgba32(0, 0, 255, 255), "mirror inner left");
        AssertPixel(shot, MeshTestScreen.MirrorAt + new Vector2(6, 0), new Rgba32(0, 0, 255, 255), "mirror inner right");
        AssertPixel(shot, MeshTestScreen.MirrorAt + new Vector2(28, 0), new Rgba32(255, 0, 0, 255), "mirror right");
        // The red dot in the top-right corner of its picture, the picture's own colour elsewhere.
        AssertPixel(shot, MeshTestScreen.RedDotAt + new Vector2(42, 42), new Rgba32(255, 0, 0, 255), "red dot");
        AssertPixel(shot, MeshTestScreen.RedDotAt + new Vector2(-30, -30), new Rgba32(40, 40, 60, 255), "red dot picture");
        AssertNumberCells(shot, "-123");
        AssertPixel(shot, MeshTestScreen.RadarAt, new Rgba32(51, 153, 255, 255), "radar fill");
        // The tight icon: green at its centre, its transparent corners unpainted, drawn with more than a quad.
        AssertPixel(shot, MeshTestScreen.TightIconAt, new Rgba32(0, 200, 0, 255), "tight icon");
        AssertPixel(shot, MeshTestScreen.TightIconAt + new Vector2(-56, -56), Background, "tight icon corner");
        AssertPixel(shot, MeshTestScreen.TightIconAt + new Vector2(56, 56), Background, "tight icon corner");
        // The skill slot's icon over its background, and the head icon's head, emblem and background.
        AssertPixel(shot, MeshTestScreen.SkillAt, new Rgba32(255, 160, 0, 255), "skill icon");
        AssertPixel(shot, MeshTestScreen.SkillAt + new Vector2(-37, -37), new Rgba32(40, 70, 90, 255), "skill background");
        AssertPixel(shot, MeshTestScreen.HeadAt, new Rgba32(240, 200, 160, 255), "head");
        AssertPixel(shot, MeshTestScreen.HeadAt + new Vector2(28, 28), new Rgba32(200, 0, 0, 255), "sect emblem");
        AssertPixel(shot, MeshTestScreen.HeadAt + new Vector2(-34, 30), new Rgba32(60, 60, 60, 255), "portrait background");
    }

    // Each character of the number is its own cell of the strip, drawn as its glyph: light face pixels in every cell,
    // the minus's only about the middle, and no two cells alike.
    static void AssertNumberCells(PixelImage shot, string text)
    {
        var cell = new Vector2(NumberStripPainter.CellWidth, NumberStripPainter.CellHeight);
        var masks = new List<HashSet<(int X, int Y)>>();
        for (var k = 0; k < text.Length; k++)
        {
            var mask = new HashSet<(int X, int Y)>();
            for (var dy = -cell.Y / 2f; dy < cell.Y / 2f; dy += 1f / Scale)
            {
                for (var dx = 0f; dx < cell.X; dx += 1f / Scale)
                {
                    var at = Screen(MeshTestScreen.NumberAt + new Vector2((cell.X * k) + dx, dy));
                    var p = UiScene.ScreenPixel(shot, at.X, at.Y);
                    if (p.R > 170 && p.G > 170 && p.B > 170)
                        mask.Add(((int)dx, (int)dy));
                }
            }
            Assert.True(mask.Count >= 6, $"the number's cell {k} ('{text[k]}') shows {mask.Count} light pixels");
            masks.Add(mask);
        }
        for (var k = 0; k < text.Length; k++)
        {
            if (text[k] == '-')
                Assert.All(masks[k], p => Assert.InRange(p.Y, -cell.Y / 4f, cell.Y / 4f));
            for (var j = k + 1; j < text.Length; j++)
            {
                var differ = new HashSet<(int X, int Y)>(masks[k]);
                differ.SymmetricExceptWith(masks[j]);
                Assert.True(differ.Count >= 6, $"cells {k} ('{text[k]}') and {j} ('{text[j]}') look alike");
            }
        }
    }

    [Fact]
    public void Forty_slots_with_three_badges_each_cost_as_many_batches_as_forty_plain_icons()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        using var content = new ContentAtlases();
        Camera();
        var canvas = UiScene.OverlayCanvas();
        var root = Root(canvas);
        for (var i = 0; i < MeshTestScreen.SlotCount; i++)
        {
            var slot = RyItembox.GetItembox()!;
            slot.SetParent(root);
            slot.position = MeshTestScreen.SlotAt(i);
            slot.iconId = 1001;
            slot.exImage.SetExtInfo(true, 1, true, false, 0, false, false, false);
        }
        host.Step(0.016f);
        host.Step(0.016f);
        var slotBatches = host.Canvases.Batches;
        var slotGraphics = host.Canvases.GraphicsDrawn;
        canvas.SceneObject.DestroyNow();

        var plain = UiScene.OverlayCanvas("Plain");
        var icon = SpriteManager.Instance.GetSprite("ui_itemicons", "icon_1001")!;
        for (var i = 0; i < MeshTestScreen.SlotCount; i++)
        {
            var at = Screen(MeshTestScreen.SlotAt(i));
            UiScene.Rect("plain " + i, plain.Transform, at.X, at.Y, 31, 31).AddComponent<HostEngine.Image>().Sprite = icon;
        }
        host.Step(0.016f);

        Assert.True(slotGraphics >= 2 * MeshTestScreen.SlotCount, $"{slotGraphics} graphics drawn");
        Assert.Equal(host.Canvases.Batches, slotBatches);
    }
}
