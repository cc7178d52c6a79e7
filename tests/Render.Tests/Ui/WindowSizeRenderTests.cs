using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;
using TestSupport;

namespace Render.Tests.Ui;

/// <summary>
/// The first scene's UI root in the real window at the sizes a desktop player picks: the world's skill bar and
/// movement stick drawn whole at 960 x 540, and laid out again when the window shrinks while they are open.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowSizeRenderTests(WindowFixture fixture) : IDisposable
{
    const string SkillBar = "ControlDialog";

    ContentAtlases? _content;

    public void Dispose()
    {
        _content?.Dispose();
        fixture.Resize(WindowFixture.Width, WindowFixture.Height);
        Fresh.Client();
    }

    void Resize(DesktopHost host, int width, int height)
    {
        fixture.Resize(width, height);
        // The host takes the window's size at the start of its next frame.
        host.Step(0.016f);
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
    }

    // The built-in first scene with its start-up chain left off, the world's skill bar opened from its template and
    // the map scenes' stick placed where the stick manager puts it.
    RyUIManager World(DesktopHost host)
    {
        _content = new ContentAtlases();
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Path.Combine(TestOutput.RepositoryRoot(), "content", "scenes", "FirstScene.json"), Path.Combine(scenes, "FirstScene.json"), overwrite: true);
        Assert.NotNull(Scenes.Load("FirstScene"));
        Scenes.Find("GameMain")!.DestroyNow();
        host.Step(0.016f);
        var camera = Scenes.Find("Main Camera")!.GetComponent<Camera>()!;
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.3f, 0.45f, 0.3f, 1f);
        var manager = Scenes.Find("UI Root")!.GetComponent<RyUIManager>()!;
        DialogRegister.Register(SkillBar, () => new RyDialog());
        manager.GetDialog(SkillBar, null, string.Empty);
        var captions = new Dictionary<string, string>(StringComparer.Ordinal) { ["Attack"] = "攻击", ["JobSkill"] = "技能" };
        foreach (var label in manager.LayerRoot(DialogLayerType.bottomLayer)!.SceneObject.GetComponentsInChildren<RyLabel>())
        {
            label.Font = UiScene.MicroHei;
            label.Value = captions[label.Transform.Parent!.SceneObject.Name];
        }
        var json = File.ReadAllText(Path.Combine(TestOutput.RepositoryRoot(), "content", "ui", "common", "joystick.json"));
        var stick = JoyStickManager.Get();
        stick.OnLoadJoystick(new TemplateAsset("joystick", json).Instantiate(), null);
        stick.SetJoyStickState(true);
        return manager;
    }

    static Rect ScreenRect(Transform transform)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)transform).GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            min = Vector2.Min(min, new Vector2(corner.X, corner.Y));
            max = Vector2.Max(max, new Vector2(corner.X, corner.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    static Dictionary<string, Rect> Reachable(RyUIManager manager)
    {
        var bar = manager.LayerRoot(DialogLayerType.bottomLayer)!.Find(SkillBar + "/SkillBar")!;
        return new Dictionary<string, Rect>(StringComparer.Ordinal)
        {
            ["Attack"] = ScreenRect(bar.Find("Attack")!),
            ["JobSkill"] = ScreenRect(bar.Find("JobSkill")!),
            ["stick"] = ScreenRect(JoyStickManager.Get().joystick!.Base!),
        };
    }

    static PixelImage Shot(DesktopHost host, string name)
    {
        Assert.True(host.Step(0.016f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor(name));
        return shot;
    }

    // Each rectangle inside the picture, and its middle and its far corner drawn in its own colour.
    static void AssertDrawnWhole(PixelImage shot, Dictionary<string, Rect> rects)
    {
        var colours = new Dictionary<string, Rgba32>(StringComparer.Ordinal)
        {
            ["Attack"] = new(140, 51, 41, 255),
            ["JobSkill"] = new(51, 82, 153, 255),
        };
        foreach (var (name, r) in rects)
        {
            Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= shot.Width && r.YMax <= shot.Height,
                $"{name} at {r} leaves the {shot.Width}x{shot.Height} window");
            if (!colours.TryGetValue(name, out var colour))
                continue;
            // Away from the caption in the middle: a quarter in from the edges.
            foreach (var (x, y) in new[] { (r.XMin + r.Width / 4f, r.YMin + r.Height / 4f), (r.XMax - r.Width / 4f, r.YMax - r.Height / 4f) })
            {
                var pixel = UiScene.ScreenPixel(shot, x, y);
                Assert.True(pixel.IsCloseTo(colour, 30), $"{name} at ({x}, {y}) is {pixel}, not {colour}");
            }
        }
    }

    [Fact]
    public void At_960_by_540_the_skill_bar_and_the_stick_show_whole_and_shrinking_the_window_lays_them_out_again()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        Resize(host, 1280, 720);
        var manager = World(host);
        host.Step(0.016f);
        var wide = Reachable(manager);
        AssertDrawnWhole(Shot(host, "window-1280x720.png"), wide);

        Resize(host, 960, 540);
        var shot = Shot(host, "window-960x540.png");

        Assert.Equal((960, 540), (shot.Width, shot.Height));
        var small = Reachable(manager);
        AssertDrawnWhole(shot, small);
        foreach (var (name, r) in wide)
            Assert.Equal(r.Width * 0.75f, small[name].Width, 1);
    }
}
