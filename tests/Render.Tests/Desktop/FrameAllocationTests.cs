/*
 * Guards the frame loop against managed allocations once a scene has settled. One test measures a
 * benchmark scene of labels; the others build a village through StillVillage, optionally fill it
 * through Crowd, and measure it with FrameBytes. Scenes are warmed up before measuring, since
 * loading and first use do allocate. The village helpers change process-wide state, such as the
 * scene manager and the creature registry, and the finally block in StillVillage restores it, so
 * checks belong inside its callback.
 */
using System.Numerics;
using ContentBuilder.Assets;
using ContentBuilder.Maps;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Diagnostics;
using HostEngine.RaylibBackend.Fonts;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class FrameAllocationTests(WindowFixture fixture)
{
    [Fact]
    public void A_desktop_frame_of_the_benchmark_scene_allocates_nothing()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        BenchmarkScene.Build(DesktopFonts.Load("MicroHei", File.ReadAllBytes(SystemFonts.MicroHeiCollection)), 200, 200);
        // The first frames load and cache things and may allocate, so they run before the counter
        // is read.
        for (var i = 0; i < 5; i++)
            Assert.True(host.Step(1f / 60f));

        // The counter covers the current thread alone, so work on other threads does not show up
        // in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        // The difference is taken before any assertion runs, because the assertions allocate
        // themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, host.Renderer.DrawCalls);
        // The labels whose rect reaches into the window are drawn, those beyond its edges left out; nothing changed,
        // so the frame drew last frame's batches without writing a vertex.
        var onScreen = Enumerable.Range(0, 200).Count(i => BenchmarkScene.LabelPosition(i) is var p
            && p.X - 60 < WindowFixture.Width && p.Y - 12 < WindowFixture.Height);
        Assert.Equal(onScreen, host.Canvases.GraphicsDrawn);
        Assert.Equal(0, host.Canvases.VerticesWritten);
    }

    [Fact]
    public void A_frame_of_the_still_village_allocates_nothing_on_the_main_thread()
    {
        StillVillage(0, host =>
        {
            Assert.Equal(0, FrameBytes(host));
            // Without creatures the scene must come down to a single draw call.
            Assert.Equal(1, host.Renderer.DrawCalls);
        });
    }

    // Half wolves, half players in eight-part looks, half of them in front of the camera, each with its plate, added
    // through the registry's own add path; once loaded they only stand.
    [Theory]
    [InlineData(100)]
    [InlineData(500)]
    public void A_frame_of_a_standing_crowd_allocates_nothing_on_the_main_thread(int count)
    {
        StillVillage(count, host =>
        {
            // FrameBytes has to come first, as the canvas counters checked next describe the last
            // frame it stepped.
            Assert.Equal(0, FrameBytes(host));
            Assert.Equal(0, host.Canvases.VerticesWritten);
            // The plates of those near the hero show (the others are hidden by the show rules).
            Assert.True(host.Canvases.GraphicsDrawn >= 10, $"{host.Canvases.GraphicsDrawn} graphics drawn");
        });
    }

    /// <summary>
    /// Returns the bytes allocated over three frames together, so a result of 0 means none of them
    /// allocated. The registry is updated before the host steps, in the same order as in the
    /// warm-up, so that measured frames follow the path already warmed.
    /// </summary>
    static long FrameBytes(DesktopHost host)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            CreatureManager.Instance.Update();
            host.Step(1f / 30f);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Builds the village scene in the shared window, lets it settle, runs the check and tears
    /// everything down. The host is disposed when the try block ends, so it is already gone when
    /// the finally block clears the creatures, restores the scene manager and unloads the bundles.
    /// </summary>
    void StillVillage(int creatures, Action<DesktopHost> check)
    {
        ComponentTypes.RegisterAssembly(typeof(RyUIManager).Assembly);
        var shaders = SampleShaders.Load("still-village-shaders");
        var village = Path.Combine(TestOutput.RepositoryRoot(), "content", "maps", "village.json");
        // The ground bundle is built in memory from the map source, so no packed asset file is
        // needed. A null bundle is turned into an exception that carries the loader's error.
        var ground = AssetBundle.LoadFromMemory(GroundMesh.Bundle("village", MapSource.Read(File.ReadAllText(village))), "still-village", out var error)
            ?? throw new InvalidOperationException(error);
        // Saved before the try block so that it can be restored whatever fails inside.
        var scenes = SceneFlow.SceneManager;
        HudShelf? shelf = null;
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
            SceneFlow.SceneManager = new BattleScene();
            // The name must be derived from the same "village" that was given to
            // GroundMesh.Bundle, or the template is not found.
            ground.LoadAsset<TemplateAsset>(GroundMesh.TemplateName("village"))!.Instantiate();
            new SceneObject("Sun") { Transform = { Rotation = new Quaternion(0.4056f, 0.2363f, -0.1103f, 0.8765f) } }.AddComponent<Light>();
            var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cameraObject.Transform.Position = new Vector3(0f, 9f, -14f);
            cameraObject.Transform.LocalEulerAngles = new Vector3(22f, 0f, 0f);
            cameraObject.AddComponent<Camera>();
            var ui = UiManagerScene.Build(UiScene.OverlayCanvas("UI Root"));
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var hud = UiObjects.NewUiObject("HUD Root");
            hud.AddComponent<Canvas>().RenderMode = CanvasRenderMode.World;
            // A world canvas takes its sizes as scene units, so the scale of 0.01 makes 100 canvas
            // units one unit in the scene.
            hud.Transform.LocalScale = new Vector3(0.01f);
            ui.m_hudRoot = UiObjects.RectOf(hud);
            ui.m_plotHudRoot = UiObjects.RectOf(UiObjects.NewUiObject("PlotHudRoot", hud.Transform));
            UserInfo.Instance.m_uTempID = 1;
            _ = MainPlayer.Instance;
            if (creatures > 0)
                shelf = Crowd(host, creatures);
            // Past the UI manager's first ping beat (two seconds of game time), whose first probe makes its singletons.
            for (var i = 0; i < 100; i++)
            {
                CreatureManager.Instance.Update();
                Assert.True(host.Step(1f / 30f));
            }
            check(host);
        }
        finally
        {
            CreatureManager.Instance.DespawnAll();
            shelf?.Dispose();
            SceneFlow.SceneManager = scenes;
            ground.Unload(true);
            shaders.Unload(true);
            ClientState.ResetAll();
        }
    }

    /// <summary>
    /// Creates the creatures and steps the host until they are loaded. The caller owns the returned
    /// shelf and must dispose it after the creatures are despawned.
    /// </summary>
    static HudShelf Crowd(DesktopHost host, int count)
    {
        Assert.True(DesktopFonts.InstallDefault());
        foreach (var table in new[] { GameResourceInfo.dataName, "mydb_monster_tbl" })
            SamplePools.FillTable(table);
        var shelf = new HudShelf(Enum.GetValues<ResourcePoolType>());
        var merged = new SceneObject("MergePartRoot");
        // Switched off before anything is placed under it, so parts gathered there stay inactive
        // in the scene.
        merged.SetActive(false);
        merged.Transform.SetParent(shelf.Pools.Transform, false);
        shelf.Pools.mergePartRoot = merged.Transform;
        var registry = CreatureManager.Instance;
        var made = new List<CreatureBase>(count);
        for (var i = 0; i < count; i++)
            made.Add(registry.Create(Standing(10_000u + (uint)i, i, count)) ?? throw new InvalidOperationException("the registry made nothing"));
        var pools = shelf.Pools;
        // Loading is spread over frames, so the loop waits until every creature has its avatar and
        // plate and the four pool queues are empty. The limit of 1500 frames, 50 seconds of game
        // time, keeps a stuck load from hanging the run; the assertion below then reports a
        // missing avatar.
        for (var frame = 0; frame < 1500 && (made.Any(c => c.avatarObj == null || c.Hud == null) || pools.m_SceneResQueue.Count > 0
            || pools.m_RequestHighPrefabQueue.Count > 0 || pools.m_RequestLowPrefabQueue.Count > 0 || pools.m_RequestResInfoQueue.Count > 0); frame++)
        {
            registry.Update();
            Assert.True(host.Step(1f / 30f));
        }
        Assert.All(made, c => Assert.NotNull(c.avatarObj));
        return shelf;
    }

    // Even indexes stand in front of the camera, odd ones behind it; the first half are wolves, the rest players.
    static stMapAddObject Standing(uint id, int index, int count)
    {
        // The smallest square grid that holds half the crowd; Max keeps the side at 1 or more, so
        // the divisions below never divide by zero. For 100 creatures, the root of 50 rounds up to
        // 8.
        var side = (int)Math.Ceiling(Math.Sqrt(Math.Max(1, count / 2)));
        // Two neighbouring indexes share a cell, one before and one behind the camera. With a side
        // of 8, indexes 98 and 99 get cell 49, column 1 and row 6: x is -18 + 36 / 8 = -13.5 and z
        // is 2 + 180 / 8 = 24.5, which the odd one turns into -54.5.
        var cell = index / 2;
        var x = -18f + 36f * (cell % side) / side;
        var z = 2f + 30f * (cell / side) / side;
        var at = new stVector3 { X = x, Z = index % 2 == 0 ? z : -30f - z };
        var name = "c" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Kind depends on the half and placement on parity, so wolves and players both stand on
        // either side of the camera.
        if (index < count / 2)
        {
            return new stMapAddMonster
            {
                objid = id, curPos = at, selfName = name, level = 5, nowHp = 80, maxHp = 100, masterName = string.Empty, firstHitPlayerName = string.Empty,
                feature = new stMonsterFeature { creaturetype = (byte)emMapObjType.MAPOBJ_TYPE_MON_NORMAL, creatureBaseId = 5001 },
            };
        }
        var look = new stSelectPlayerFeature
        {
            job = 2, dress = 141009001, hair = 141001001, bracer = 141011001, shoes = 141010001, face = 141012001, facemask = 141015001,
            headwear = 141013001, hand = 141016001, weapon = 141006002, body = 1f,
        };
        return new stMapAddPlayer
        {
            objid = id, curPos = at, selfName = name, guildName = string.Empty, nowHP = 10, maxHP = 10,
            feature = new stPlayerFeature { creaturetype = (byte)emMapObjType.MAPOBJ_TYPE_PLAYER, featureData = look, allianceName = string.Empty },
        };
    }

    /// <summary>
    /// Stands in for the real scene manager and reports a battle scene that is loaded and not
    /// changing, for as long as the village is up.
    /// </summary>
    sealed class BattleScene : ISceneManagerState
    {
        public bool HasCurScene => true;

        public EnumSceneType CurSceneType => EnumSceneType.Battle;

        public bool m_bIsChanging => false;

        public bool IsDownLoading { get; set; }
    }
}
