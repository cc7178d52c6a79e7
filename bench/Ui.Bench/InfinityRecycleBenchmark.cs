using System.Numerics;
using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace Ui.Bench;

/// <summary>
/// The recycling pass of a 10,000-row virtualised list after a scroll by one block (one row released and given
/// to the index that came into view), against a bare loop that makes the same scroll, overlap-tests the six boxes
/// around the window and places the rows of the boxes it finds. Goals: no allocation, at most 2x the baseline.
/// </summary>
/// <remarks>
/// Each call scrolls one block further, turning at the ends of a long stretch, so on both sides exactly one row
/// comes into view per call and is written to a new place; the bare loop keeps its rows in a ring (index modulo
/// the row count), the pass as its own rules give them out. Writing a row where it already stands costs the host
/// next to nothing, so both sides pay for one real move and the comparison shows what the pass adds around it.
/// </remarks>
[MemoryDiagnoser]
public class InfinityRecycleBenchmark
{
    private const int Count = 10_000;
    private const int FirstBlock = 100;
    private const int LastBlock = 9_900;
    private HeadlessHost? _host;
    private RyListView? _list;
    private RectTransform? _content;
    private IReadOnlyList<RyInfinityItemRect> _boxes = [];
    private RectTransform[] _rows = [];
    private float _block;
    private int _at = FirstBlock;
    private int _step = 1;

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
        _boxes = _list.infinityRects!;
        _rows = [.. _list.GetInfinityItems().Select(r => r.recttransform!)];
        if (_rows.Length != 6)
            throw new InvalidOperationException($"the list made {_rows.Length} rows, the baseline places 6");
        // The baseline moves the list's own rows: check it once, then give the list its rows back.
        for (var i = 0; i < 4; i++)
        {
            if (BareLoop() != 5)
                throw new InvalidOperationException("the baseline's window should meet five of its boxes");
        }
        _list.SetInfinityNum(Count);
        // Warm the stretch so the measured calls find every structure grown.
        for (var i = 0; i < 4; i++)
            Recycle();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    // One block further along the stretch; the content is scrolled there, as a drag or a fling leaves it.
    private float Scroll()
    {
        if (_at + _step is < FirstBlock or > LastBlock)
            _step = -_step;
        _at += _step;
        var y = _block * _at;
        _content!.AnchoredPosition = new Vector2(0f, y);
        return y;
    }

    [Benchmark(Baseline = true)]
    public int BareLoop()
    {
        var y = Scroll();
        // The window in the boxes' measure (template 100 high, pivot at its top); the six boxes from the one
        // the content's offset falls in.
        var window = new Rect(0f, -500f - y + 100f, 300f, 500f);
        var first = (int)(y / _block);
        var visible = 0;
        for (var i = first; i < first + _rows.Length; i++)
        {
            var box = _boxes[i];
            if (!box.IsOverlaps(window))
                continue;
            _rows[i % _rows.Length].AnchoredPosition = new Vector2(0f, -_block * box.idx);
            visible++;
        }
        return visible;
    }

    [Benchmark]
    public void Recycle()
    {
        Scroll();
        _list!.UpdateInfinityCells();
    }
}
