/*
 * Loads the village scene into the shared window and judges what is drawn by reading pixels out of
 * captured frames. One test drives a single host through four captures: no sky, the scene's sky
 * with the range circle, the sky turned with the circle hidden, and a camera's own sky. Each stage
 * builds on the state the last one left, and later checks compare against earlier captures, so the
 * steps can't be reordered. Client state is static and is therefore reset both before and after.
 */
using System.Numerics;
using ContentBuilder.Assets;
using ContentBuilder.Maps;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>The sample village scene in the real window: its turning sky behind the map, and the hero's range circle.</summary>
[Collection(WindowCollection.Name)]
public class SkyAndRangeRenderTests(WindowFixture fixture)
{
    const uint HeroId = 500;
    static readonly Color Background = new(0.8f, 0.1f, 0.6f, 1f);

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    /// <summary>
    /// Background in bytes: 0.8 × 255 = 204, 0.1 × 255 = 25.5, taken as 26, and 0.6 × 255 = 153.
    /// Each channel may be off by up to 7, so a change to Background must be repeated here.
    /// </summary>
    static bool IsBackground(Rgba32 p) => Math.Abs(p.R - 204) < 8 && Math.Abs(p.G - 26) < 8 && Math.Abs(p.B - 153) < 8;

    /// <summary>
    /// Counts near-white pixels in the 7 × 7 block around a screen point, so the result runs from 0
    /// to 49. The block absorbs small projection errors around a thin line; callers take 6 or more
    /// as the circle being there.
    /// </summary>
    static int Whites(PixelImage shot, Vector3 screen)
    {
        var n = 0;
        for (var dy = -3; dy <= 3; dy++)
        {
            for (var dx = -3; dx <= 3; dx++)
            {
                var p = UiScene.ScreenPixel(shot, screen.X + dx, screen.Y + dy);
                if (p.R > 215 && p.G > 215 && p.B > 215)
                    n++;
            }
        }
        return n;
    }

    [Fact]
    public void The_village_sky_draws_behind_the_map_turns_with_its_rotation_and_the_range_circle_rings_the_hero()
    {
        ComponentTypes.RegisterAssembly(typeof(SceneLight).Assembly);
        var shaders = SampleShaders.Load("sky-shaders");
        var ground = AssetBundle.LoadFromMemory(GroundMesh.Bundle("village", MapSource.Read(File.ReadAllText(Content("maps", "village.json")))),
            BattleScene.LoadMainScene.GroundBundle("village"), out var groundError) ?? throw new InvalidOperationException(groundError);
        var scenes = Directory.CreateDirectory(Path.Combine(fixture.Paths.Content, HostEngine.Scenes.BuiltInFolder)).FullName;
        // The copy must be in the fixture's content folder before the scene is loaded by name;
        // overwriting lets a copy left by an earlier run be replaced.
        File.Copy(Content("scenes", "village.json"), Path.Combine(scenes, "village.json"), overwrite: true);
        ClientState.ResetAll();
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            Assert.NotNull(HostEngine.Scenes.Load("village"));
            var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
            eye.Transform.Position = new Vector3(5f, 6f, -5f);
            eye.Transform.LocalEulerAngles = new Vector3(22f, 0f, 0f);
            var camera = eye.AddComponent<Camera>();
            camera.BackgroundColor = Background;

            // A hero without a model row stands as a plain cube; the scripts would ask for its range circle.
            foreach (var load in GameDBData.DefaultTableLoads())
                load.Table?.Clear();
            UserInfo.Instance.m_uTempID = HeroId;
            var hero = MainPlayer.Instance;
            hero.TempID = HeroId;
            hero.needLoadHud = false;
            hero.curPos = new Vector3(5f, 0f, 5f);
            hero.Init(false);
            var body = new SceneObject("body");
            body.Transform.SetParent(hero.gameObject!.Transform, false);
            body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            body.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube(1f);
            host.Step(0.016f);

            // The scene manager hands the sky on when the scene completes; no scene flow runs here.
            var sky = RySceneManager.Instance.skybox;
            Assert.NotNull(sky);
            // Same instance, not just an equal material: this ties the manager's sky to the ground
            // bundle built above, and lets the rotation change further down act on the material
            // being drawn.
            Assert.Same(ground.LoadAsset<MaterialAsset>("sky.mat")!.Material, sky);
            Assert.True(host.Step(0.016f, capture: true));
            // Taken before the sky is set and the circle shown, so it is the reference for both.
            var plain = host.LastCapture!;
            RenderSettings.Skybox = sky;
            hero.ShowCircleRange(3f);
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("village-sky-and-range.png"));

            // Above the horizon: the background colour without a sky, the sky's blues with it; the ground covers the sky below.
            var top = new Vector2(Screen.Width / 2f, Screen.Height - 6f);
            Assert.True(IsBackground(UiScene.ScreenPixel(plain, top.X, top.Y)), $"without a sky the camera clears to its colour: {UiScene.ScreenPixel(plain, top.X, top.Y)}");
            // The background has more red than blue (204 against 153), so asking for blue to lead
            // by over 40 can't be met by the clear colour.
            var zenith = UiScene.ScreenPixel(shot, 8f, Screen.Height - 6f);
            Assert.True(!IsBackground(zenith) && zenith.B > zenith.R + 40, $"the sky is blue up high: {zenith}");
            var heroScreen = camera.WorldToScreenPoint(hero.Position);
            var feet = UiScene.ScreenPixel(shot, heroScreen.X + 90f, heroScreen.Y);
            // A spot 90 pixels beside the hero must be identical in both frames; a sky painted
            // over the ground would change it.
            Assert.Equal(UiScene.ScreenPixel(plain, heroScreen.X + 90f, heroScreen.Y), feet);
            // A point level with the eye projects onto the horizon whatever its distance, so only
            // its Y is used.
            var horizon = camera.WorldToScreenPoint(eye.Transform.Position + new Vector3(0f, 0f, 900f));
            var above = UiScene.ScreenPixel(shot, 8f, horizon.Y + 12f);
            Assert.False(IsBackground(above));
            // Two heights must differ, which a sky filled with one flat colour would fail.
            Assert.NotEqual(zenith, above);

            // The range circle: white points one unit above the ground three units round the hero, gone when hidden.
            var ring = new[] { 0, 45, 90, 135 }.Select(i => camera.WorldToScreenPoint(hero.gameObject.GetComponent<LineRenderer>()!.WorldPosition(i))).ToArray();
            Assert.All(ring, p => Assert.True(Whites(shot, p) >= 6, $"the circle shows at {p}"));
            Assert.All(ring, p => Assert.Equal(0, Whites(plain, p)));

            // A quarter turn of the sky moves its clouds: the picture above the horizon changes.
            sky.SetFloat(Skybox.RotationProperty, sky.GetFloat(Skybox.RotationProperty) + 90f);
            hero.HideCircleRange();
            Assert.True(host.Step(0.016f, capture: true));
            var turned = host.LastCapture!;
            turned.SavePng(TestOutput.PathFor("village-sky-turned.png"));
            // Samples 40 evenly spaced columns, 60 pixels above the horizon. One difference is
            // enough, since parts of the sky may look alike after the turn.
            Assert.Contains(Enumerable.Range(0, 40), i => UiScene.ScreenPixel(turned, i * Screen.Width / 40f, horizon.Y + 60f) != UiScene.ScreenPixel(shot, i * Screen.Width / 40f, horizon.Y + 60f));
            Assert.All(ring, p => Assert.True(Whites(turned, p) < 6, $"the hidden circle is gone at {p}"));

            // A camera's own sky comes before the scene's.
            var dusk = new Material(sky) { Name = "dusk" };
            dusk.SetColor("_SkyColor", new Color(0.9f, 0.3f, 0.1f, 1f));
            eye.AddComponent<Skybox>().Material = dusk;
            Assert.True(host.Step(0.016f, capture: true));
            var own = UiScene.ScreenPixel(host.LastCapture!, 8f, Screen.Height - 6f);
            Assert.True(own.R > own.B + 40, $"the camera's own sky is drawn: {own}");
        }
        finally
        {
            // The host is declared inside the try, so it is already disposed when the bundles are
            // unloaded here, also after a failed assertion.
            ground.Unload(true);
            shaders.Unload(true);
            ClientState.ResetAll();
        }
    }
}
