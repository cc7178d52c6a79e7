/*
 * Measures how long the canvas pass takes to rebuild a dialog's meshes. Setup lays out one canvas
 * of images and labels and steps the host once, so first-time work falls outside the measurement.
 * The rebuild benchmarks mark the graphics dirty, call CanvasUpdates.Run and return its rebuild
 * count. LayoutOnly drives the labels' text generators directly, to show the share of text layout
 * alone. The baseline writes fixed quads and touches no canvas.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HostEngine.Bench;

/// <summary>
/// The canvas pass over a dialog of 200 images and 100 twenty-character labels with every graphic marked
/// dirty, against writing the same 2,200 quads straight into an array. The goal is at most 3x the array
/// writes. A pass with nothing dirty does no mesh work at all.
/// </summary>
[MemoryDiagnoser]
public class CanvasRebuildBenchmark
{
    private const int Images = 200;
    private const int Labels = 100;
    private const int Chars = 20;

    private HeadlessHost _host = null!;
    /// <summary>
    /// Holds images and labels alike, for marking dirty; _labels holds the labels again for the
    /// benchmarks that change or lay out text.
    /// </summary>
    private readonly List<Graphic> _graphics = [];
    private readonly List<Text> _labels = [];
    private string[] _texts = null!;
    private string[] _otherTexts = null!;
    private UiVertex[] _array = null!;
    /// <summary>
    /// Its lowest bit picks the text set, so consecutive calls differ. Setup shows _texts, hence
    /// the first call takes _otherTexts.
    /// </summary>
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Screen.SetSize(1280, 720);
        var root = new SceneObject("dialog").AddComponent<Canvas>();
        // Four bytes per pixel, 262,144 in all. The sprite covers 64 of 256 pixels each way, which
        // is where the 0.25 texture coordinates of the baseline come from.
        var texture = new Texture2D("atlas", 256, 256, TextureFormat.Rgba32, new byte[256 * 256 * 4]);
        var sprite = new Sprite("icon", texture, new Rect(0, 0, 64, 64));
        for (var i = 0; i < Images; i++)
        {
            // Images stand in rows of 20, 60 units apart: image 25 is in column 5 of row 1, at
            // (-300, -240).
            var obj = UiObjects.NewUiObject("image " + i, root.Transform);
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(64, 64);
            ((RectTransform)obj.Transform).AnchoredPosition = new Vector2(i % 20 * 60 - 600, i / 20 * 60 - 300);
            var image = obj.AddComponent<Image>();
            image.Sprite = sprite;
            _graphics.Add(image);
        }
        _texts = new string[Labels];
        _otherTexts = new string[Labels];
        for (var i = 0; i < Labels; i++)
        {
            var obj = UiObjects.NewUiObject("label " + i, root.Transform);
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(300, 20);
            var label = obj.AddComponent<Text>();
            label.FontSize = 14;
            // Both texts are cut to exactly 20 characters, the count the baseline's array is sized
            // by. The unsliced strings exceed that even with a one-digit number; a shorter one
            // would make the range throw.
            _texts[i] = ("Label number " + i + " ok!!!!!!!!")[..Chars];
            _otherTexts[i] = ("Other label " + i + " here......")[..Chars];
            label.Value = _texts[i];
            _graphics.Add(label);
            _labels.Add(label);
        }
        _host.Step(1f / 60f);
        // Four vertices per quad: (200 + 100 * 20) * 4 = 8,800, which is also what QuadsIntoArray
        // returns. Raising a count without this size would run the writes past the end.
        _array = new UiVertex[(Images + Labels * Chars) * 4];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int QuadsIntoArray()
    {
        var a = _array;
        var n = 0;
        var white = Color32.White;
        for (var i = 0; i < Images; i++)
        {
            a[n++] = UiVertex.At(new Vector3(-32, -32, 0), white, new Vector2(0, 0));
            a[n++] = UiVertex.At(new Vector3(-32, 32, 0), white, new Vector2(0, 0.25f));
            a[n++] = UiVertex.At(new Vector3(32, 32, 0), white, new Vector2(0.25f, 0.25f));
            a[n++] = UiVertex.At(new Vector3(32, -32, 0), white, new Vector2(0.25f, 0));
        }
        for (var l = 0; l < Labels; l++)
        {
            // Starts at the left edge of a 300-wide label centred on 0 and moves 7 units per
            // character, so the last quad ends at -10.
            var x = -150f;
            for (var c = 0; c < Chars; c++)
            {
                a[n++] = UiVertex.At(new Vector3(x, 10, 0), white, new Vector2(0, 1));
                a[n++] = UiVertex.At(new Vector3(x + 7, 10, 0), white, new Vector2(1, 1));
                a[n++] = UiVertex.At(new Vector3(x + 7, -4, 0), white, new Vector2(1, 0));
                a[n++] = UiVertex.At(new Vector3(x, -4, 0), white, new Vector2(0, 0));
                x += 7f;
            }
        }
        return n;
    }

    /// <summary>Every graphic marked dirty (a dialog shown again, a colour change over all of it).</summary>
    [Benchmark]
    public int RebuildAll()
    {
        foreach (var g in _graphics)
            g.SetVerticesDirty();
        CanvasUpdates.Run();
        return CanvasUpdates.LastRebuildCount;
    }

    /// <summary>Every graphic dirty and every label with a new text, so each label is laid out again.</summary>
    [Benchmark]
    public int RebuildAllWithNewTexts()
    {
        // Swaps to the set not shown by the previous call, so that each assignment below is a real
        // change of text. The increment may wrap around: the lowest bit still alternates.
        var texts = (_flip++ & 1) == 0 ? _otherTexts : _texts;
        for (var i = 0; i < _labels.Count; i++)
            _labels[i].Value = texts[i];
        foreach (var g in _graphics)
            g.SetVerticesDirty();
        CanvasUpdates.Run();
        return CanvasUpdates.LastRebuildCount;
    }

    [Benchmark]
    public int LayoutOnly()
    {
        var texts = (_flip++ & 1) == 0 ? _otherTexts : _texts;
        var n = 0;
        for (var i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            // Uses the same 300 x 20 extents as the label's rectangle, so the layout works under
            // the size set in Setup. The text goes to the generator only; the label's Value stays
            // as it was.
            label.CachedTextGenerator.Populate(texts[i], label.GetGenerationSettings(new Vector2(300, 20)));
            n += label.CachedTextGenerator.VertexCount;
        }
        return n;
    }

    /// <summary>
    /// Nothing is marked dirty between calls, so this is the fixed cost of a pass that finds no
    /// work.
    /// </summary>
    [Benchmark]
    public int NothingDirty()
    {
        CanvasUpdates.Run();
        return CanvasUpdates.LastRebuildCount;
    }
}
