using System.Numerics;
using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace Ui.Bench;

/// <summary>
/// A link label's mesh build of a 64 KiB text of unclosed anchor tags (a hostile chat line) against the build
/// of a plain 64 KiB text of the same label. Goal: at most 5x the baseline.
/// </summary>
[MemoryDiagnoser]
public class LinkLabelBuildBenchmark
{
    private const int Size = 64 * 1024;
    private HeadlessHost? _host;
    private RyLinkLabel? _label;
    private string _plain = string.Empty;
    private string _hostile = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "link-bench")));
        Screen.SetSize(1280, 720);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = UiObjects.NewUiObject("link", canvas.RectTransform);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(1200, 700);
        _label = obj.AddComponent<RyLinkLabel>();
        _label.Font = new Font("fixed", new FixedFontProvider(), defaultSize: 20);
        _label.SupportRichText = true;
        _plain = new string('x', Size);
        var tag = "<a href=1>";
        _hostile = string.Concat(Enumerable.Repeat(tag, Size / tag.Length));
        _host.Step(0.016f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainText() => Build(_plain);

    [Benchmark]
    public int UnclosedAnchors() => Build(_hostile);

    // Alternating with an empty text makes every call a full build rather than a cache hit.
    private int Build(string text)
    {
        var label = _label!;
        label.Value = string.Empty;
        label.Rebuild();
        label.Value = text;
        label.Rebuild();
        return label.Mesh.VertexCount;
    }
}
