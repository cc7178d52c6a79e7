/*
 * Compares a number widget's text change and mesh rebuild with building the same kind of quads by
 * hand. Setup makes a canvas, a blank glyph strip of twelve cells and a number widget that has
 * been built once. Both benchmarks draw their text from one rotating list through NextText, and
 * DirectQuads takes its texture coordinates from the sprite the widget uses.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace Ui.Bench;

/// <summary>
/// The world's floating combat numbers: a new six-character text on every health change, then the mesh
/// rebuild, against writing the same six quads straight into a mesh builder. Goals: at most 1.5x the
/// baseline and no allocation beyond the text itself.
/// </summary>
[MemoryDiagnoser]
public class CombatNumberBenchmark
{
    /// <summary>
    /// Each entry is a sign and five digits, and neighbours differ even from last to first, so
    /// successive calls bring a changed text of the same length.
    /// </summary>
    private static readonly string[] Texts = ["-12345", "-67890", "+24680", "-13579", "+11223", "-99887"];
    private readonly MeshBuilder _direct = new(24);
    private HeadlessHost? _host;
    private RyNumImage? _number;
    private Sprite? _strip;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "num-bench")));
        var root = UiObjects.NewUiObject("UI");
        root.AddComponent<Canvas>();
        var texture = new Texture2D("strip", 256, 32, TextureFormat.Rgba32, new byte[256 * 32 * 4]);
        // Twelve cells, each 16 wide and 24 high, cover 192 by 24 of the 256 by 32 texture.
        _strip = new Sprite("strip", texture, new Rect(0, 0, 12 * 16, 24));
        _number = UiObjects.NewUiObject("number", root.Transform).AddComponent<RyNumImage>();
        _number.type = RyNumImage.Type.SignedZero2Nine;
        _number.sprite = _strip;
        _number.numText = Texts[0];
        _number.Rebuild();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    private string NextText() => Texts[_next++ % Texts.Length];

    [Benchmark(Baseline = true)]
    public int DirectQuads()
    {
        var text = NextText();
        var uv = _strip!.OuterUv;
        // The sprite's U range, X to Z, spans the twelve cells, so a twelfth of it is one glyph's
        // width.
        var cu = (uv.Z - uv.X) / 12f;
        Color32 c = Color.White;
        _direct.Clear();
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            // The search string lists the cells in strip order: '+' is 0, '-' is 1 and '0' is 2,
            // so '5' gives 7 and spans uv.X + 7cu to uv.X + 8cu.
            var j = "+-0123456789".IndexOf(text[i]);
            var n = _direct.VertexCount;
            _direct.AddVertex(new Vector2(x, 0), c, new Vector2(uv.X + cu * j, uv.Y));
            _direct.AddVertex(new Vector2(x, 24), c, new Vector2(uv.X + cu * j, uv.W));
            _direct.AddVertex(new Vector2(x + 16, 24), c, new Vector2(uv.X + cu * (j + 1), uv.W));
            _direct.AddVertex(new Vector2(x + 16, 0), c, new Vector2(uv.X + cu * (j + 1), uv.Y));
            // n was read before the four vertices were added, so it names the quad's first corner;
            // the second glyph has n = 4 and gives 4, 5, 6 and 6, 7, 4.
            _direct.AddTriangle(n, n + 1, n + 2);
            _direct.AddTriangle(n + 2, n + 3, n);
            x += 16f;
        }
        // Six glyphs of four vertices return 24, the capacity the builder was given; returning a
        // result also keeps the work from being optimised away.
        return _direct.VertexCount;
    }

    [Benchmark]
    public int NumTextAndRebuild()
    {
        var number = _number!;
        number.numText = NextText();
        number.Rebuild();
        return number.Mesh.VertexCount;
    }
}
