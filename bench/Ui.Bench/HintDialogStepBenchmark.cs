using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace Ui.Bench;

/// <summary>
/// The UI manager's frame step with 20 open dialogs and the hint dialog showing three hint lines and scrolling
/// a long marquee, against a plain loop calling the same frame steps. Goals: no allocation, at most 1.5x the
/// baseline.
/// </summary>
[MemoryDiagnoser]
public class HintDialogStepBenchmark
{
    private const int Dialogs = 20;
    private readonly List<RyDialog> _plain = [];
    private HeadlessHost? _host;
    private RyUIManager? _manager;
    private Dialogs.TipsDialog? _tips;

    private sealed class QuietDialog : RyDialog
    {
        public float Last;

        public override void Update(float deltatime) => Last = deltatime;
    }

    // The hint dialog's controls, as its template gives them.
    private static SceneObject TipsTemplate(string name)
    {
        var root = UiObjects.NewUiObject(name);
        T Add<T>(Transform parent, uint id) where T : Component, IRyComponent, new()
        {
            var widget = UiObjects.NewUiObject("c" + id, parent).AddComponent<T>();
            widget.ID = id;
            return widget;
        }
        var lines = Add<RyPanel>(root.Transform, 3);
        foreach (var (image, label) in new[] { (6u, 13u), (5u, 12u), (4u, 11u) })
            Add<RyLabel>(Add<RyImage>(lines.Transform, image).Transform, label);
        var strip = Add<RyPanel>(root.Transform, 19);
        strip.width = 640f;
        Add<RyLinkLabel>(strip.Transform, 20);
        return root;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "ui-hint-bench")));
        var root = UiObjects.NewUiObject("UI");
        root.AddComponent<Canvas>();
        _manager = root.AddComponent<RyUIManager>();
        _manager.m_dialogRoot = UiObjects.RectOf(UiObjects.NewUiObject("dialogs", root.Transform));
        _manager.m_tipsRoot = UiObjects.RectOf(UiObjects.NewUiObject("tips", root.Transform));
        _host.Step(0.016f);
        UiTemplates.Loader = name => name.Contains("globaltipspanel", StringComparison.Ordinal) ? TipsTemplate(name) : UiObjects.NewUiObject(name);
        for (var i = 0; i < Dialogs; i++)
        {
            var name = "Dialog" + i;
            DialogRegister.Register(name, () => new QuietDialog());
            _manager.GetDialog(name, d => _plain.Add(d!), string.Empty);
        }
        _manager.AddHintMsg("a");
        _manager.AddHintMsg("b");
        _manager.AddHintMsg("c");
        _manager.AddMarqueeMsg(new string('跑', 4000));
        _tips = _manager.tipsDialog;
        // Without a font the text measures only its padding; this marquee outlasts any run.
        _tips!.m_marqueeWidth = 1e9f;
        _plain.Add(_tips!);
        // Past the pop, so the frames measured only keep the lines up and move the marquee.
        _host.Step(0.6f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var t = HostTime.Time;
        _tips!.ProcessMsg();
        for (var i = 0; i < _plain.Count; i++)
            _plain[i].Update(t);
    }

    [Benchmark]
    public void ManagerStepWithHints() => _manager!.Step();
}
