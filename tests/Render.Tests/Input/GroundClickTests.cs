/*
 * Drives a whole click-to-walk round trip: a village map is built into a mesh and a navigation
 * grid, a hero is placed on it, and a mouse click is injected at the screen point of a chosen
 * ground position. The host is then stepped until the hero is near that position or the frames run
 * out. Success is judged twice, by the hero's position and by comparing a capture from before the
 * click with one from after the walk. The client's singletons are shared by the whole process, so
 * they are reset before the host is made and again at the end.
 */
using System.Numerics;
using System.Reflection;
using ContentBuilder.Assets;
using ContentBuilder.Maps;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Input;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Input;

/// <summary>A left click on the village ground in the real window walks the hero there.</summary>
[Collection(WindowCollection.Name)]
public class GroundClickTests(WindowFixture fixture)
{
    const uint HeroId = 500;

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    [Fact]
    public void A_left_click_on_the_ground_of_the_sample_map_walks_the_hero_there()
    {
        var map = MapSource.Read(File.ReadAllText(Content("maps", "village.json")));
        var groundBundle = AssetBundle.LoadFromMemory(GroundMesh.Bundle("village", map), "village-ground", out var error)
            ?? throw new InvalidOperationException(error);
        // The client starts fresh: singletons an earlier test made on its own host went with that host.
        ClientState.ResetAll();
        try
        {
            // With window reading switched off, the injected events below are the pointer input,
            // so a real mouse over the window does not disturb the click.
            using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
            new SceneObject("Sun") { Transform = { Rotation = new Quaternion(0.4056f, 0.2363f, -0.1103f, 0.8765f) } }.AddComponent<Light>();
            groundBundle.LoadAsset<TemplateAsset>(GroundMesh.TemplateName("village"))!.Instantiate();
            var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
            eye.Transform.Position = new Vector3(11f, 9f, 3f);
            eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
            var camera = eye.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0.3f, 0.45f, 0.3f, 1f);

            // The map as the scene manager makes it current: its mesh, and its ground that takes taps.
            var grid = GameMapInfo.Parse(map.ToGridFile(), out var gridError) ?? throw new InvalidOperationException(gridError);
            grid.ToTransform(UtilityConfig.m_MapGirdInfo);
            var scenes = RySceneManager.Instance;
            scenes.IsServerMapChanged = true;
            scenes.m_curMapGridInfo = grid;
            scenes.m_CurMapInfo = new MapInfo { mdata = new MapInfo.MapInfoMarshal { nMapID = 1 } };
            // The method is not public, hence the reflection. It runs after the grid has been
            // transformed and stored in the scene manager, and the trailing ! makes a renamed
            // method fail here instead of silently leaving the map without navigation.
            typeof(RySceneManager).GetMethod("ActivateGridNavigation", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(scenes, [grid]);

            // A hero with a model row would wait for a model no pool here serves: rows an earlier test filled go.
            foreach (var load in GameDBData.DefaultTableLoads())
                load.Table?.Clear();
            // The user's id and the hero's id must be the same value, 500 here, so that the client
            // treats this hero as the player's own.
            UserInfo.Instance.m_uTempID = HeroId;
            var hero = MainPlayer.Instance;
            hero.TempID = HeroId;
            hero.needLoadHud = false;
            hero.curPos = new Vector3(10f, 0f, 10f);
            hero.Init(false);
            (hero.nowHP, hero.maxHP) = (100, 100);
            var body = new SceneObject("body");
            body.Transform.SetParent(hero.gameObject!.Transform, false);
            body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            body.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube(1f);
            Assert.True(host.Step(0.016f, capture: true));
            var before = host.LastCapture!;
            before.SavePng(TestOutput.PathFor("ground-click-before.png"));

            // The hero starts at (10, 10) on the ground plane, so the squared distance to (13, 12)
            // is 9 + 4 = 13, far above the 0.25 that counts as arrived. The test cannot pass
            // without a walk.
            var target = RyEngineUtils.toNavMeshPoint(new Vector3(13f, 0f, 12f));
            var at = camera.WorldToScreenPoint(target);
            // WorldToScreenPoint counts y up from the bottom while the injected event counts it
            // down from the top, so y is flipped. Move, press and release each get a step of their
            // own, so the client sees them as separate states.
            host.Input.Inject(InputEvent.MoveTo(at.X, Screen.Height - at.Y));
            host.Step(0.016f);
            host.Input.Inject(InputEvent.Press());
            host.Step(0.016f);
            host.Input.Inject(InputEvent.Release());
            // The limit of 0.25 is a squared distance, so arrival means within 0.5 units. At 0.016
            // s a step, 600 steps give the hero 9.6 s before the assertion below reports where it
            // stopped.
            for (var frame = 0; frame < 600 && CommonFunc.V3SqrDistance2D(hero.Position, target) > 0.25f; frame++)
                host.Step(0.016f);

            Assert.True(CommonFunc.V3SqrDistance2D(hero.Position, target) <= 0.25f, $"the hero stands at {hero.Position}, not at {target} (path {hero.pathFindInfo.type}, may move {hero.IsCanMove()})");
            Assert.True(host.Step(0.016f, capture: true));
            var after = host.LastCapture!;
            after.SavePng(TestOutput.PathFor("ground-click-after.png"));
            // Every fourth pixel in both directions is compared, one in sixteen. The tolerance of
            // 12 ignores small shading differences, and more than 50 differing samples are needed
            // to show that the picture moved with the hero.
            var changed = 0;
            for (var y = 0; y < after.Height; y += 4)
            {
                for (var x = 0; x < after.Width; x += 4)
                {
                    if (!after[x, y].IsCloseTo(before[x, y], 12))
                        changed++;
                }
            }
            Assert.True(changed > 50, $"{changed} sampled pixels changed after the walk");
            hero.Clear();
        }
        finally
        {
            // The cleanup runs on failure too: the active navigation is static, so left in place
            // it would outlive this map and reach later tests.
            groundBundle.Unload(true);
            Navigation.Active = null;
            ClientState.ResetAll();
        }
    }
}
