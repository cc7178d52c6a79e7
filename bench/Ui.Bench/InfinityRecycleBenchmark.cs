using System.Numerics;
using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace Ui.Bench;

/// <summary>
/// The recycling pass of a 10,000-row virtualised list after a scroll by one block (one row released and given
/// to the index that came into view), against a bare loop that makes the same scroll and overlap-tests and places the six rows. Goals: no
/// allocation, at most 2x the baseline.
/// </summary>
[MemoryDiagnoser]
public class InfinityRecycleBenchmark
{
    private const int Count = 10_000;
    private HeadlessHost? _host;
    private RyListView? _list;
    private RectTransform? _content;
    private RyInfinityItemRect[] _boxes = [];
    private RectTransform[] _rows = [];
    private float _block;
    private bool _down;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "ui-bench-lists")));
        var canvas = UiObjects.NewUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        var listObject = UiObjects.NewUiObject("list", canvas.Transform);
        ((RectTransform)listObject.Transform).SizeDelta = new Vector2(300, 500);
        listObject.AddComponent<Image>();
        _content = (RectTransform)UiObjects.NewUiObject("Content", listObject.Transform).Transform;
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0f, 1f);
        _content.SizeDelta = new Vector2(300, 500);
        _content.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        _list = listObject.AddComponent<RyListView>();
        _list.Content = _content;
        _list.MovementType = ScrollMovement.Unrestricted;
        _host.Step(0.016f);
        var row = UiObjects.NewUiObject("row", _content);
        var rowRect = (RectTransform)row.Transform;
        rowRect.AnchorMin = rowRect.AnchorMax = rowRect.Pivot = new Vector2(0f, 1f);
        rowRect.SizeDelta = new Vector2(300, 100);
        var panel = row.AddComponent<RyPanel>();
        _list.SetInfinityTemplate(panel.CloneInfinityItem()!);
        _list.SetInfinityNum(Count);
        _list.UpdateInfinityCells();
        _block = _list.blockHeight;
        _boxes = [.. _list.infinityRects!.Take(6)];
        _rows = [.. _list.GetInfinityItems().Select(r => r.recttransform!)];
        // Warm both positions so the measured passes find every structure grown.
        for (var i = 0; i < 4; i++)
            Recycle();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    // Both scroll the content by one block first: the pass runs after a scroll.
    [Benchmark(Baseline = true)]
    public int BareLoop()
    {
        _down = !_down;
        var y = _down ? _block * 100f : _block * 101f;
        _content!.AnchoredPosition = new Vector2(0f, y);
        var window = new Rect(0f, -500f - y + 100f, 300f, 500f);
        var visible = 0;
        for (var i = 0; i < _boxes.Length; i++)
        {
            if (!_boxes[i].IsOverlaps(window))
                continue;
            _rows[i].AnchoredPosition = new Vector2(0f, -_block * (i + (_down ? 100 : 101)));
            visible++;
        }
        return visible;
    }

    [Benchmark]
    public void Recycle()
    {
        _down = !_down;
        _content!.AnchoredPosition = new Vector2(0f, _down ? _block * 100f : _block * 101f);
        _list!.UpdateInfinityCells();
    }
}
