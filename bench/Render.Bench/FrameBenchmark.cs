using System.Numerics;
using BenchmarkDotNet.Attributes;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Diagnostics;
using HostEngine.RaylibBackend.Fonts;
using HostEngine.RaylibBackend.Window;

namespace Render.Bench;

/// <summary>
/// One 1280x720 frame of 200 lit cubes and 200 labels: through the scene graph, the canvas and our renderer,
/// against the same drawn with direct Raylib calls. Both run in one process (the window is the process's),
/// so the ratio compares like with like; the goal is at least 0.8 of the direct frame rate (a time ratio of
/// at most 1.25).
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class FrameBenchmark
{
    const int Cubes = 200;
    const int Labels = 200;

    static DesktopWindow? s_window;
    DirectDrawBaseline? _direct;
    DesktopHost? _host;
    Action? _directFrame;
    Action? _sceneFrame;

    static DesktopWindow Window => s_window ??= DesktopWindow.Open(new DesktopWindowOptions
    {
        Width = 1280,
        Height = 720,
        Title = "render bench",
        Hidden = true,
        Resizable = false,
        TargetFrameRate = 0,
    });

    [GlobalSetup(Target = nameof(DirectRaylib))]
    public void SetUpDirect() => GlThread.Run(() =>
    {
        _ = Window;
        _direct = new DirectDrawBaseline(Cubes, Labels, File.ReadAllBytes(DesktopFonts.SystemCjkFont));
    });

    [GlobalCleanup(Target = nameof(DirectRaylib))]
    public void CleanUpDirect() => GlThread.Run(() => _direct?.Dispose());

    [GlobalSetup(Target = nameof(SceneGraph))]
    public void SetUpSceneGraph() => GlThread.Run(BuildScene);

    void BuildScene()
    {
        _host = new DesktopHost(Window, HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "render-bench"))) { ReadWindowInput = false };
        var font = DesktopFonts.Load("MicroHei", File.ReadAllBytes(DesktopFonts.SystemCjkFont));

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = BenchmarkScene.CameraPosition;
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.05f, 0.05f, 0.2f, 1f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = BenchmarkScene.LightRotation;
        sun.AddComponent<Light>().Intensity = 0.9f;

        var mesh = MeshPrimitives.Cube(1.2f);
        var material = new Material(HostEngine.Shader.Get("Lit/Diffuse")) { Color = new Color(0.9f, 0.9f, 0.9f, 1f) };
        for (var i = 0; i < Cubes; i++)
        {
            var cube = new SceneObject("Cube " + i);
            cube.Transform.SetPositionAndRotation(BenchmarkScene.CubePosition(i), BenchmarkScene.CubeRotation(i));
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        for (var i = 0; i < Labels; i++)
        {
            var obj = UiObjects.NewUiObject("Label " + i, canvasObj.Transform);
            var rt = (RectTransform)obj.Transform;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = new Vector2(120, 24);
            rt.AnchoredPosition = BenchmarkScene.LabelPosition(i);
            var text = obj.AddComponent<Text>();
            text.Font = font;
            text.FontSize = 16;
            text.Value = BenchmarkScene.LabelText(i);
        }
        _host.Step(0f);
    }

    [GlobalCleanup(Target = nameof(SceneGraph))]
    public void CleanUpSceneGraph() => GlThread.Run(() => _host?.Dispose());

    [Benchmark(Baseline = true)]
    public void DirectRaylib() => GlThread.Run(_directFrame ??= () => _direct!.Frame());

    [Benchmark]
    public void SceneGraph() => GlThread.Run(_sceneFrame ??= () =>
    {
        if (!_host!.Step(1f / 60f))
            throw new InvalidOperationException("the host stopped running");
    });
}
