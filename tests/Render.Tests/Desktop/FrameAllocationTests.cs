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
        for (var i = 0; i < 5; i++)
            Assert.True(host.Step(1f / 60f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1f / 60f);
        host.Step(1f / 60f);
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
        ComponentTypes.RegisterAssembly(typeof(RyUIManager).Assembly);
        var shaders = SampleShaders.Load("still-village-shaders");
        var village = Path.Combine(TestOutput.RepositoryRoot(), "content", "maps", "village.json");
        var ground = AssetBundle.LoadFromMemory(GroundMesh.Bundle("village", MapSource.Read(File.ReadAllText(village))), "still-village", out var error)
            ?? throw new InvalidOperationException(error);
        var scenes = SceneFlow.SceneManager;
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
            SceneFlow.SceneManager = new BattleScene();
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
            ui.m_hudRoot = UiObjects.RectOf(hud);
            _ = MainPlayer.Instance;
            // Past the UI manager's first ping beat (two seconds of game time), whose first probe makes its singletons.
            for (var i = 0; i < 100; i++)
            {
                CreatureManager.Instance.Update();
                Assert.True(host.Step(1f / 30f));
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3; i++)
            {
                CreatureManager.Instance.Update();
                host.Step(1f / 30f);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(1, host.Renderer.DrawCalls);
        }
        finally
        {
            SceneFlow.SceneManager = scenes;
            ground.Unload(true);
            shaders.Unload(true);
            ClientState.ResetAll();
        }
    }

    sealed class BattleScene : ISceneManagerState
    {
        public bool HasCurScene => true;

        public EnumSceneType CurSceneType => EnumSceneType.Battle;

        public bool m_bIsChanging => false;

        public bool IsDownLoading { get; set; }
    }
}
