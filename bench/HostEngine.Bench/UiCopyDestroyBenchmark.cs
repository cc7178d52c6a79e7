using System.Text;
using BenchmarkDotNet.Attributes;

namespace HostEngine.Bench;

/// <summary>
/// Destroying one 10-object UI copy (each object with an image and a per-frame step) among 1,000 and 16,000
/// copies under one canvas; each operation makes a fresh copy and destroys the oldest, so the count stays put.
/// Goal: the two rows within 1.5x of each other.
/// </summary>
[MemoryDiagnoser]
public class UiCopyDestroyBenchmark
{
    private readonly Queue<SceneObject> _copies = new();
    private HeadlessHost _host = null!;
    private TemplateAsset _template = null!;
    private Transform _canvas = null!;

    [Params(1000, 16000)]
    public int Copies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        ComponentTypes.Register(nameof(Panel), typeof(Panel));
        var json = new StringBuilder("""{"name": "Slot", "rect": {}, "components": [{"type": "Panel"}], "children": [""");
        for (var i = 1; i < 10; i++)
        {
            if (i > 1)
                json.Append(',');
            json.Append(System.Globalization.CultureInfo.InvariantCulture, $$$"""
                {"name": "part {{{i}}}", "rect": {"sizeDelta": [32, 32]},
                 "components": [{"type": "Image", "fields": {"raycastTarget": false}}, {"type": "Panel"}]}
                """);
        }
        json.Append("]}");
        _template = new TemplateAsset("slot.prefab", json.ToString());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        _canvas = canvas.Transform;
        for (var i = 0; i < Copies; i++)
            _copies.Enqueue(MakeCopy());
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int ReplaceOldestCopy()
    {
        _copies.Enqueue(MakeCopy());
        _copies.Dequeue().DestroyNow();
        return _canvas.ChildCount;
    }

    private SceneObject MakeCopy()
    {
        var copy = _template.Instantiate();
        copy.Transform.SetParent(_canvas, false);
        return copy;
    }

    public sealed class Panel : Component
    {
        private int _ticks;

        protected override void OnUpdate() => _ticks++;
    }
}
