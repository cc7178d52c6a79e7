using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

/// <summary>The desktop's first scene, as the built-in scene file the desktop loads before anything else.</summary>
[Collection(HostCollection.Name)]
public sealed class FirstSceneDataTests : IDisposable
{
    // The main component turns the hooks on for the process.
    public void Dispose() => Fresh.Client();

    [Fact]
    public void The_first_scene_holds_the_camera_the_main_component_and_a_UI_manager_with_every_root_wired()
    {
        using var host = new HeadlessHost();
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "FirstScene.json"),
            Path.Combine(scenes, "FirstScene.json"), overwrite: true);
        ComponentTypes.RegisterAssembly(typeof(RyUIManager).Assembly);
        using var log = new LogCapture();

        Assert.NotNull(Scenes.Load("FirstScene"));

        // Every component type and field of the file is known: the reader leaves out what it cannot use with a warning.
        Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("FirstScene", StringComparison.Ordinal));
        Assert.Equal("MainCamera", Scenes.Find("Main Camera")!.Tag);
        // The world's rigs are applied to the main camera, which shakes for skills.
        Assert.NotNull(Scenes.Find("Main Camera")!.GetComponent<RigBrain>());
        Assert.NotNull(Scenes.Find("Main Camera")!.GetComponent<RigShake>());
        Assert.NotNull(Scenes.Find("GameMain")!.GetComponent<GameMain>());
        Assert.NotNull(Scenes.Find("EventSystem")!.GetComponent<EventSystem>());
        var root = Scenes.Find("UI Root")!;
        var manager = root.GetComponent<RyUIManager>()!;
        Assert.Same(root.GetComponent<Canvas>(), manager.m_canvas);
        Assert.NotNull(root.GetComponent<CanvasScaler>());
        Assert.NotNull(root.GetComponent<CanvasAdapter>());
        // The UI camera sees only the interface's layer and keeps what the world's camera drew.
        var uiCamera = root.Transform.Find("UI Camera")!.SceneObject.GetComponent<Camera>()!;
        Assert.Equal((32, CameraClear.DepthOnly), (uiCamera.CullingMask, uiCamera.ClearMode));
        RectTransform?[] layers = [manager.m_bottomRoot, manager.m_dialogRoot, manager.m_tipsRoot, manager.m_topRoot,
            manager.m_plotRoot, manager.m_superLayer];
        Assert.Equal(["BottomLayer", "DialogLayer", "TipsLayer", "TopLayer", "PlotLayer", "SuperLayer"],
            layers.Select(l => l!.SceneObject.Name));
        Assert.All(layers, l => Assert.Same(root.Transform, l!.Parent));
        SceneObject[] screens = [manager.m_updateDlg!.SceneObject, manager.m_loadingDlg!.SceneObject, manager.m_relineObject!];
        Assert.Equal(["UpdateDialog", "LoadingDialog", "ReconnectDialog"], screens.Select(s => s.Name));
        Assert.All(screens, s => Assert.Equal(ChangeSceneType.immortal, s.GetComponent<RyDialogEx>()!.m_changeSceneType));
        // The reconnect cover dims the screen and says why, hidden until the reconnect loop shows it.
        var cover = manager.m_relineObject!;
        Assert.Equal(0.6f, cover.GetComponent<Image>()!.Color.A, 3);
        Assert.Equal("网络连接已断开，正在重新连接…", cover.GetComponentInChildren<RyLabel>()!.Value);
        // The name plates' root is a world canvas of its own (nested under the overlay root it would take its mode),
        // holding the root of the plates' detached widgets.
        var hud = Scenes.Find("HUD Root")!;
        Assert.Equal(CanvasRenderMode.World, hud.GetComponent<Canvas>()!.RenderMode);
        Assert.True(hud.GetComponent<Canvas>()!.IsRootCanvas);
        // A hundredth of a world unit per canvas unit, so a plate of 200 is two units wide.
        Assert.Equal(new System.Numerics.Vector3(0.01f), hud.Transform.LocalScale);
        Assert.NotNull(hud.Transform.Find("PlotHudRoot") as RectTransform);
        // The alerts' layer comes last among the roots, so it draws over the screens.
        Assert.Same(manager.m_superLayer!.Transform, root.Transform.Children[^1]);
    }

    [Fact]
    public void The_markers_ship_hidden_with_the_selection_effects_that_the_first_read_adopts_and_keeps()
    {
        using var host = new HeadlessHost();
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "FirstScene.json"),
            Path.Combine(scenes, "FirstScene.json"), overwrite: true);
        ComponentTypes.RegisterAssembly(typeof(RyUIManager).Assembly);
        Assert.NotNull(Scenes.Load("FirstScene"));

        // The first read is the one of clearing the game data on the way to login.
        new GameManager().ClearGameData();
        var effects = SelectedEffectManager.Instance;

        Assert.Same(Scenes.Find("SelectedEffectManager"), effects.SceneObject);
        Assert.True(effects.SceneObject.IsPersistent);
        Assert.Equal("TargetRing", effects.m_sltTargetEff!.SceneObject.Name);
        Assert.Equal("ClickMarker", effects.m_hitEffect!.Name);
        Assert.False(effects.m_sltTargetEff.SceneObject.ActiveSelf);
        Assert.False(effects.m_hitEffect.ActiveSelf);
    }
}
