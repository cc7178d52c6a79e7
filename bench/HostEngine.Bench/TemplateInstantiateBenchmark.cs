/*
 * Measures a template copy against hand-written code that builds the same tree. Setup registers
 * Slot, writes the template's JSON and makes one copy to get first-time work out of the way. Each
 * benchmark builds a tree, reads its child count and destroys it at once, so trees don't pile up
 * between calls. The JSON and DirectCode must describe the same objects and values, or the ratio
 * means nothing.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace HostEngine.Bench;

/// <summary>
/// Copying a template of 200 objects with three components each, every field set by name, against building the
/// same tree with constructors and field code. The goal is at most 2x the direct code: dialogs, item slots and
/// pooled world objects are all template copies.
/// </summary>
[MemoryDiagnoser]
public class TemplateInstantiateBenchmark
{
    private const int Objects = 200;

    /// <summary>
    /// The template sets these fields by name, so renaming one means changing the JSON in Setup
    /// too.
    /// </summary>
    public sealed class Slot : Component
    {
        public int m_id;
        public string m_label = string.Empty;
        public Vector2 m_offset;
    }

    private HeadlessHost _host = null!;
    private TemplateAsset _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Has to come before the first Instantiate, because the JSON refers to the component by
        // this name.
        ComponentTypes.Register(nameof(Slot), typeof(Slot));
        var json = new StringBuilder("""{"name": "Dialog", "rect": {}, "children": [""");
        for (var i = 0; i < Objects; i++)
        {
            if (i > 0)
                json.Append(',');
            // With three dollar signs only triple braces insert a value, so the JSON's own braces
            // stay as text. The invariant culture keeps number formatting independent of the
            // machine. Item 25 gets the position (300, 60): column 5, row 1.
            json.Append(System.Globalization.CultureInfo.InvariantCulture, $$$"""
                {"name": "item {{{i}}}", "rect": {"sizeDelta": [64, 64], "anchoredPosition": [{{{i % 20 * 60}}}, {{{i / 20 * 60}}}]},
                 "components": [{"type": "Image", "fields": {"color": [1, 0.5, 0.25, 1], "raycastTarget": false}},
                                {"type": "CanvasGroup", "fields": {"alpha": 0.5}},
                                {"type": "Slot", "fields": {"m_id": {{{i}}}, "m_label": "slot", "m_offset": [2, 3]}}]}
                """);
        }
        json.Append("]}");
        _template = new TemplateAsset("dialog.prefab", json.ToString());
        _template.Instantiate().DestroyNow();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int DirectCode()
    {
        // Repeats the template's values by hand; a field added to the JSON needs its line here.
        var root = new SceneObject("Dialog");
        root.AddComponent<RectTransform>();
        for (var i = 0; i < Objects; i++)
        {
            var obj = new SceneObject("item " + i);
            var rect = obj.AddComponent<RectTransform>();
            obj.Transform.SetParent(root.Transform, keepWorld: false);
            rect.SizeDelta = new Vector2(64, 64);
            rect.AnchoredPosition = new Vector2(i % 20 * 60, i / 20 * 60);
            var image = obj.AddComponent<Image>();
            image.Color = new Color(1f, 0.5f, 0.25f, 1f);
            image.RaycastTarget = false;
            obj.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var slot = obj.AddComponent<Slot>();
            slot.m_id = i;
            slot.m_label = "slot";
            slot.m_offset = new Vector2(2, 3);
        }
        // Read before the tree is destroyed. Both benchmarks return this count, 200 here, which
        // also keeps the work from being optimized away.
        var count = root.Transform.ChildCount;
        root.DestroyNow();
        return count;
    }

    [Benchmark]
    public int Template()
    {
        var root = _template.Instantiate();
        var count = root.Transform.ChildCount;
        root.DestroyNow();
        return count;
    }
}
