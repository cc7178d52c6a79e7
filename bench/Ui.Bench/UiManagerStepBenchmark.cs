/*
 * Measures what the UI manager's own step adds to updating its dialogs. Setup opens 20 dialogs
 * through the manager and also collects them in a list. ManagerStep then runs the manager, while
 * PlainLoop calls Update straight on the collected dialogs.
 */
using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace Ui.Bench;

/// <summary>
/// The UI manager's frame step with 20 open dialogs against a plain loop calling their frame step.
/// Goals: no allocation, at most 1.5x the baseline.
/// </summary>
[MemoryDiagnoser]
public class UiManagerStepBenchmark
{
    private const int Dialogs = 20;
    private readonly List<RyDialog> _plain = [];
    private HeadlessHost? _host;
    private RyUIManager? _manager;

    /// <summary>
    /// Update does one field write, so the timings show the stepping around it rather than dialog
    /// work.
    /// </summary>
    private sealed class QuietDialog : RyDialog
    {
        public float Last;

        public override void Update(float deltatime) => Last = deltatime;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "ui-bench")));
        var root = UiObjects.NewUiObject("UI");
        root.AddComponent<Canvas>();
        _manager = root.AddComponent<RyUIManager>();
        _manager.m_dialogRoot = UiObjects.RectOf(UiObjects.NewUiObject("dialogs", root.Transform));
        _host.Step(0.016f);
        // Answers every template name with a bare UI object, and is set before the first GetDialog
        // so that no dialog needs a real template.
        UiTemplates.Loader = name => UiObjects.NewUiObject(name);
        for (var i = 0; i < Dialogs; i++)
        {
            var name = "Dialog" + i;
            DialogRegister.Register(name, () => new QuietDialog());
            // The callback receives the dialog the manager opened, so the baseline updates those
            // same instances and not copies.
            _manager.GetDialog(name, d => _plain.Add(d!), string.Empty);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        // Read once and passed to every dialog, which keeps the clock lookup out of the loop.
        var t = HostTime.Time;
        for (var i = 0; i < _plain.Count; i++)
            _plain[i].Update(t);
    }

    [Benchmark]
    public void ManagerStep() => _manager!.Step();
}
