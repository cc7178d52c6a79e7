/*
 * Shows a wolf's name plate with a health bar and a floating number, then puts the hero's plate at
 * the same place and checks that it covers the first. The setup loads shaders, atlases, tables and
 * pools, and builds two UI roots: an overlay one for numbers and a scaled world canvas for plates.
 * Arrived steps the host until a plate has loaded and prepares its labels. Two captures are
 * compared at the same bar pixel, red before the hero's plate and black after.
 */
using System.Numerics;
using ContentBuilder.Assets;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>Name plates from the sample templates over the sample wolf, with a floating number, in the real window.</summary>
[Collection(WindowCollection.Name)]
public class PlateRenderTests(WindowFixture fixture)
{
    const uint Wolf = 20001;
    /// <summary>
    /// As bytes this is 77, 115, 77, the background the name's pixels are counted against.
    /// </summary>
    static readonly Color Sky = new(0.3f, 0.45f, 0.3f, 1f);

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    /// <summary>
    /// Waits up to 60 frames for a plate of type T. The loop also accepts a subclass, but IsType
    /// wants exactly T and fails on one, as it does on null after a timeout.
    /// </summary>
    static T Arrived<T>(DesktopHost host, VisualObject owner) where T : NormalHUD
    {
        for (var frame = 0; owner.Hud is not T && frame < 60; frame++)
            host.Step(0.016f);
        var plate = Assert.IsType<T>(owner.Hud);
        foreach (var label in plate.SceneObject.GetComponentsInChildren<RyLabel>(true))
            label.Font = UiScene.MicroHei;
        return plate;
    }

    /// <summary>
    /// Reads the pixel at the transform's own position, so a bar is sampled at its pivot.
    /// </summary>
    static Rgba32 PixelAt(PixelImage shot, Camera camera, Transform at)
    {
        var p = camera.WorldToScreenPoint(at.Position);
        return UiScene.ScreenPixel(shot, p.X, p.Y);
    }

    [Fact]
    public void A_monsters_plate_shows_name_level_and_bar_with_a_number_over_it_and_the_heros_plate_draws_on_top()
    {
        ComponentTypes.RegisterAssembly(typeof(NormalHUD).Assembly);
        var shaders = SampleShaders.Load("plate-shaders");
        HudShelf? shelf = null;
        FolderAtlasRoad? atlases = null;
        try
        {
            // The client starts fresh: singletons an earlier test made on its own host (a camera, a hero) went with it.
            ClientState.ResetAll();
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            atlases = new FolderAtlasRoad();
            SamplePools.FillResources();
            // The model pool serves the wolf, the other the floating number; the plates are waited
            // for separately in Arrived.
            shelf = new HudShelf(ResourcePoolType.MonsterModel, ResourcePoolType.HealthChange);
            new SceneObject("Sun") { Transform = { Rotation = new Quaternion(0.4056f, 0.2363f, -0.1103f, 0.8765f) } }.AddComponent<Light>();
            var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cameraObject.Transform.Position = new Vector3(0, 1.2f, -4);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = Sky;
            var canvas = UiScene.OverlayCanvas("UI");
            var ui = UiManagerScene.Build(canvas);
            var bottom = UiObjects.RectOf(UiObjects.NewUiObject("bottom", canvas.Transform));
            (bottom.AnchorMin, bottom.AnchorMax, bottom.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
            bottom.SetAsFirstSibling();
            ui.m_bottomRoot = bottom;
            // The plates' own world canvas, as the first scene has it.
            var hudRoot = UiObjects.NewUiObject("HUD Root");
            // A canvas placed as an overlay when it is switched on: the scale is set once it is a world one.
            hudRoot.AddComponent<Canvas>().RenderMode = CanvasRenderMode.World;
            hudRoot.Transform.LocalScale = new Vector3(0.01f);
            ui.m_hudRoot = UiObjects.RectOf(hudRoot);
            ui.m_plotHudRoot = UiObjects.RectOf(UiObjects.NewUiObject("PlotHudRoot", hudRoot.Transform));

            var monster = new Monster();
            // Name and level together must produce the label text checked below: "Wolf" and 12
            // give "Wolf(lv.12)".
            monster.InitMsg(new stMapAddMonster { objid = 7, selfName = "Wolf", level = 12, masterName = string.Empty, firstHitPlayerName = string.Empty });
            monster.Init(false);
            SceneObject? wolf = null;
            // The wolf arrives through the callback, possibly some frames later, so the loop below
            // steps the host until it is set.
            AvatarLoader.Instance.Spawn(Wolf, ResourcePoolType.MonsterModel, (obj, _) => wolf = obj, false);
            for (var frame = 0; wolf == null && frame < 60; frame++)
                host.Step(0.016f);
            Assert.NotNull(wolf);
            wolf!.Transform.SetParent(monster.gameObject!.Transform, keepWorld: false);
            monster.Position = Vector3.Zero;
            var plate = Arrived<MonsterHUD>(host, monster);
            // Name and health are pushed to the plate directly, so they can be set only once
            // Arrived has returned it.
            plate.Name = monster.Name;
            plate.UpdateHp(60, 100);

            HealthChangeManager.Instance.ShowHealthChange(new HealthChangeInfo { target = monster, change = 1234 });
            for (var t = 0f; t < 0.4f; t += 0.016f)
                host.Step(0.016f);
            // The loop above lets about 0.4 seconds pass, so the number is still on screen in this
            // capture.
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("plate-over-wolf.png"));

            Assert.Equal("Wolf(lv.12)", plate.m_nameLab!.Value);
            var sky = new Rgba32(77, 115, 77, 255);
            var name = camera.WorldToScreenPoint(plate.m_nameLab.Transform.Position);
            Assert.True(UiScene.CountDifferent(shot, name.X, name.Y, 80, 16, sky) > 60, "the name is drawn");
            // The bar's filled part (60 of 100, from the left) is the sample red; its empty right end shows what is behind.
            Assert.Equal(new Rgba32(255, 0, 0, 255), PixelAt(shot, camera, plate.m_hpImage!.Transform));
            // Checks only that a number exists under the bottom root; its look is not judged here.
            Assert.NotNull(bottom.Children.Select(c => c.SceneObject.GetComponent<HealthChangeBehavour>()).FirstOrDefault(n => n != null));

            // The hero's plate at the same place: its bar's black background covers the monster's red fill.
            var hero = MainPlayer.Instance;
            hero.Name = "Hero";
            // Starts the hero's plate; like the monster's, it has to be waited for before it can
            // be used.
            hero.InitHud();
            var heroPlate = Arrived<NetWorkHUD>(host, hero);
            // With zero health the hero's bar has no fill, so its black background is what can
            // cover the red below it.
            heroPlate.UpdateHp(0, 100);
            for (var i = 0; i < 3; i++)
                host.Step(0.016f);
            Assert.True(host.Step(0.016f, capture: true));
            shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("hero-plate-over-monster-plate.png"));
            // Later siblings are drawn over earlier ones, so the hero's plate has to be the last
            // child of the root.
            Assert.Same(heroPlate.Transform, ui.m_hudRoot.Children[^1]);
            // The same point of the monster's bar as before, red then and now hidden.
            Assert.Equal(new Rgba32(0, 0, 0, 255), PixelAt(shot, camera, plate.m_hpImage.Transform));
        }
        finally
        {
            // The host is already gone at this point. The null checks cover a setup that failed
            // before these were made.
            shelf?.Dispose();
            atlases?.Dispose();
            shaders.Unload(true);
            ClientState.ResetAll();
        }
    }
}
