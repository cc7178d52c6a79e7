using System.Numerics;
using Client.Tests.app;
using Client.Tests.assets;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>
/// The first scene's UI root at the window sizes a desktop player picks: the skill bar the world opens, the
/// movement stick the map scenes load and the login panel stay inside the window, and a window resized while they
/// are open lays them out again.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class WindowSizeLayoutTests : IDisposable
{
    private const string SkillBar = "ControlDialog";
    private const string LoginPanel = LoginScene.LoadUI.ThirdPlatformDialog;

    private readonly AssetHost _host = new();

    public WindowSizeLayoutTests()
    {
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "FirstScene.json"), Path.Combine(scenes, "FirstScene.json"), overwrite: true);
        foreach (var name in new[] { SkillBar, LoginPanel })
        {
            var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", name + ".json"));
            _host.Installed(TemplateCommand.Folder + name + ".prefab", TemplateCommand.Bundle(name, json));
            DialogRegister.Register(name, () => new RyDialog());
        }
        SceneFlowStage.InstallJoystick();
        ComponentTypes.RegisterAssembly(typeof(RyUIManager).Assembly);
    }

    public void Dispose()
    {
        try
        {
            _host.Dispose();
        }
        finally
        {
            Fresh.Client();
        }
    }

    // The first scene at a window of that size, with the world's skill bar and stick and the login panel open.
    private void Open(int width, int height)
    {
        Screen.SetSize(width, height);
        Assert.NotNull(Scenes.Load("FirstScene"));
        // Only the UI root is under test: the start-up chain stays off.
        Scenes.Find("GameMain")!.DestroyNow();
        _host.Host.Step(0.02f);
        foreach (var name in new[] { SkillBar, LoginPanel })
            Manager.GetDialog(name, null, string.Empty);
        var stick = JoyStickManager.Get();
        stick.InitJoyStick();
        _host.Run(() => stick.joystick != null);
        stick.SetJoyStickState(true);
        _host.Host.Step(0.02f);
    }

    private RyUIManager Manager => Scenes.Find("UI Root")!.GetComponent<RyUIManager>()!;

    /// <summary>The screen rectangles, in pixels, of what the player must be able to reach.</summary>
    private Dictionary<string, Rect> Reachable()
    {
        var manager = Manager;
        var bar = manager.LayerRoot(DialogLayerType.bottomLayer)!.Find(SkillBar + "/SkillBar")!;
        var stick = JoyStickManager.Get().joystick!;
        return new Dictionary<string, Rect>(StringComparer.Ordinal)
        {
            ["attack button"] = ScreenRect(bar.Find("Attack")!),
            ["job skill button"] = ScreenRect(bar.Find("JobSkill")!),
            ["skill bar"] = ScreenRect(bar),
            ["stick"] = ScreenRect(stick.Base!),
            ["stick area"] = ScreenRect(manager.joystickArea!),
            ["login panel"] = ScreenRect(manager.LayerRoot(DialogLayerType.dialogLayer)!.Find(LoginPanel)!),
        };
    }

    // The overlay canvas's world space is the screen's, so the corners are screen points.
    private static Rect ScreenRect(Transform transform)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)transform).GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var screen = UiSpace.WorldToScreenPoint(null, corner);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }
        return Rect.FromMinMax(min, max);
    }

    private static void AssertInside(Dictionary<string, Rect> rects, int width, int height)
    {
        const float slack = 0.01f;
        foreach (var (name, r) in rects)
        {
            Assert.True(r.Width > 1f && r.Height > 1f, $"{name} has no size at {width}x{height}: {r}");
            Assert.True(r.XMin >= -slack && r.YMin >= -slack && r.XMax <= width + slack && r.YMax <= height + slack,
                $"{name} at {r} leaves the {width}x{height} window");
        }
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(1280, 1024)]
    public void The_skill_bar_the_stick_and_the_login_panel_lie_inside_a_window_of_any_size(int width, int height)
    {
        Open(width, height);

        var rects = Reachable();

        AssertInside(rects, width, height);
        // The layout keeps the reference's proportions: a 16:9 window shows it at its own scale.
        if (width * 9 == height * 16)
            Assert.Equal(96f * width / 1280f, rects["attack button"].Width, 2);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(2340, 1080)]
    [InlineData(1280, 1024)]
    public void A_window_resized_while_playing_lays_the_bar_and_the_stick_out_again(int width, int height)
    {
        Open(1280, 720);
        var before = Reachable();
        AssertInside(before, 1280, 720);

        Screen.SetSize(width, height);
        _host.Host.Step(0.02f);

        var after = Reachable();
        AssertInside(after, width, height);
        Assert.NotEqual(before["job skill button"], after["job skill button"]);
        if (width == 960)
        {
            // Three quarters of the size, the same place in the picture.
            foreach (var (name, r) in before)
            {
                Assert.Equal(r.XMin * 0.75f, after[name].XMin, 2);
                Assert.Equal(r.YMin * 0.75f, after[name].YMin, 2);
                Assert.Equal(r.Width * 0.75f, after[name].Width, 2);
            }
        }
    }
}
