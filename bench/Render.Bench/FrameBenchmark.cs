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
/// so the ratio compares like with like; the goals are at least 0.9 of the direct frame rate (a time ratio of
/// at most 1.11) and no managed allocation per frame.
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

        BenchmarkScene.Build(font, Cubes, Labels);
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
