using System.Numerics;
using System.Runtime.InteropServices;

namespace HostEngine;

/// <summary>
/// Lays a text out for a rectangle and produces its vertices: exactly one four-vertex quad per shown
/// character, in order (spaces, no-break spaces and line feeds included, as empty quads), none for markup.
/// Lines break at line feeds and, when wrapping, after spaces, around CJK characters, or inside a word
/// that is longer than the line. With vertical truncation the lines that do not fit are left out whole,
/// so the quads that remain are always the first ones of the text.
/// The result of the last run is kept; running again with the same text and settings does no work.
/// </summary>
public sealed class TextGenerator
{
    private readonly List<StyledChar> _chars = [];
    private GlyphMetrics[] _glyphs = new GlyphMetrics[32];
    private bool[] _hasGlyph = new bool[32];
    private float[] _advances = new float[32];
    private readonly List<int> _lineSizes = [];
    private readonly List<TextLineInfo> _allLines = [];
    private readonly List<TextLineInfo> _lines = [];
    private readonly List<TextCharInfo> _charInfos = [];
    private readonly List<UiVertex> _vertices = [];
    private string? _text;
    private TextGenerationSettings _settings;
    private bool _valid;

    public IReadOnlyList<UiVertex> Vertices => _vertices;

    /// <summary>The vertices of the last run, four per quad, without copying.</summary>
    public ReadOnlySpan<UiVertex> VertexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);

    /// <summary>The lines shown (after truncation).</summary>
    public IReadOnlyList<TextLineInfo> Lines => _lines;

    /// <summary>One entry per shown character that has a quad.</summary>
    public IReadOnlyList<TextCharInfo> Characters => _charInfos;

    public int LineCount => _lines.Count;

    public int VertexCount => _vertices.Count;

    /// <summary>Number of characters that got a quad.</summary>
    public int CharacterCountVisible => _vertices.Count / 4;

    /// <summary>The widest shown line and the total height of the shown lines, in output units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>How many times this generator actually laid a text out.</summary>
    public int GenerationCount { get; private set; }

    public void Invalidate() => _valid = false;

    /// <summary>Generates unless the text and settings equal those of the last run. Returns false without a font.</summary>
    public bool Populate(string? text, in TextGenerationSettings settings)
    {
        text ??= string.Empty;
        if (_valid && string.Equals(_text, text, StringComparison.Ordinal) && _settings == settings)
            return settings.Font != null;
        _text = text;
        _settings = settings;
        _valid = true;
        _vertices.Clear();
        _lines.Clear();
        _charInfos.Clear();
        Size = Vector2.Zero;
        if (settings.Font == null)
            return false;
        GenerationCount++;
        var scale = settings.Scale > 0f ? settings.Scale : 1f;
        Shape(text, settings);
        BreakLines(settings, scale);
        Place(settings, scale);
        return true;
    }

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float GetPreferredWidth(string? text, TextGenerationSettings settings)
    {
        settings.HorizontalOverflow = HorizontalWrapMode.Overflow;
        settings.VerticalOverflow = VerticalWrapMode.Overflow;
        settings.Extents = Vector2.Zero;
        Populate(text, settings);
        return Size.X;
    }

    /// <summary>Height of all lines when wrapped at the settings' width.</summary>
    public float GetPreferredHeight(string? text, TextGenerationSettings settings)
    {
        settings.VerticalOverflow = VerticalWrapMode.Overflow;
        settings.Extents = new Vector2(settings.Extents.X, 0f);
        Populate(text, settings);
        return Size.Y;
    }

    /// <summary>
    /// The index (into the shown characters) where a caret would go for a point in output space: the line
    /// under the point (clamped to the first and last), then the nearer side of the character under it.
    /// </summary>
    public int GetCharacterIndexAt(Vector2 point)
    {
        if (_lines.Count == 0)
            return 0;
        var lineIndex = _lines.Count - 1;
        for (var l = 0; l < _lines.Count; l++)
        {
            if (point.Y > _lines[l].TopY - _lines[l].Height)
            {
                lineIndex = l;
                break;
            }
        }
        var line = _lines[lineIndex];
        var end = Math.Min(line.StartCharIndex + line.CharCount, _charInfos.Count);
        for (var i = line.StartCharIndex; i < end; i++)
        {
            var c = _charInfos[i];
            if (_chars[i].Char == '\n')
                return i;
            if (point.X < c.CursorX + c.Advance / 2f)
                return i;
        }
        return end;
    }

    private void Shape(string text, in TextGenerationSettings settings)
    {
        var provider = settings.Font!.Provider;
        RichTextParser.Parse(text, settings.RichText, settings.FontStyle, settings.FontSize, _chars);
        provider.RequestCharacters(text, settings.FontSize, settings.FontStyle);
        var n = _chars.Count;
        if (_glyphs.Length < n)
        {
            var size = Math.Max(n, _glyphs.Length * 2);
            _glyphs = new GlyphMetrics[size];
            _hasGlyph = new bool[size];
            _advances = new float[size];
        }
        var scale = settings.Scale > 0f ? settings.Scale : 1f;
        for (var i = 0; i < n; i++)
        {
            var c = _chars[i];
            var glyph = default(GlyphMetrics);
            var ok = c.Char != '\n' && provider.TryGetGlyph(c.Char, c.Size, c.Style, out glyph);
            _glyphs[i] = ok ? glyph : default;
            _hasGlyph[i] = ok;
            _advances[i] = ok ? glyph.Advance * scale : 0f;
        }
    }

    private float AdvanceOf(int i, float scale) => _advances[i];

    private void BreakLines(in TextGenerationSettings settings, float scale)
    {
        _allLines.Clear();
        _lineSizes.Clear();
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap && settings.Extents.X > 0f;
        var width = settings.Extents.X;
        var lineStart = 0;
        var pen = 0f;
        var lastBreak = -1;
        var chars = CollectionsMarshal.AsSpan(_chars);
        var n = chars.Length;
        for (var i = 0; i < n; i++)
        {
            var ch = chars[i].Char;
            if (ch == '\n')
            {
                EndLine(lineStart, i + 1, settings, scale);
                lineStart = i + 1;
                pen = 0f;
                lastBreak = -1;
                continue;
            }
            var advance = _advances[i];
            var wide = ch >= 0x2E80 && FixedFontProvider.IsWide(ch);
            if (wide && i > lineStart)
                lastBreak = i;
            if (wrap && ch != ' ' && i > lineStart && pen + advance > width + 0.001f)
            {
                var breakAt = lastBreak > lineStart ? lastBreak : i;
                EndLine(lineStart, breakAt, settings, scale);
                lineStart = breakAt;
                pen = 0f;
                for (var k = breakAt; k < i; k++)
                    pen += AdvanceOf(k, scale);
                lastBreak = -1;
                // The carried-over part of a word can itself be too long: break it again before this character.
                if (i > lineStart && pen + advance > width + 0.001f)
                {
                    EndLine(lineStart, i, settings, scale);
                    lineStart = i;
                    pen = 0f;
                }
            }
            pen += advance;
            if (ch == ' ' || wide)
                lastBreak = i + 1;
        }
        if (lineStart < n || n == 0 || chars[n - 1].Char == '\n')
            EndLine(lineStart, n, settings, scale);
    }

    private void EndLine(int start, int end, in TextGenerationSettings settings, float scale)
    {
        var size = 0;
        var width = 0f;
        var trimmed = 0f;
        var chars = CollectionsMarshal.AsSpan(_chars);
        for (var i = start; i < end; i++)
        {
            ref readonly var c = ref chars[i];
            size = Math.Max(size, c.Size);
            width += _advances[i];
            var ch = c.Char;
            if (ch != ' ' && ch != '\n')
                trimmed = width;
        }
        if (size <= 0)
            size = settings.FontSize;
        var spacing = settings.LineSpacing == 0f ? 1f : settings.LineSpacing;
        var height = settings.Font!.Provider.GetLineMetrics(size).LineHeight * spacing * scale;
        _allLines.Add(new TextLineInfo(start, end - start, 0f, height, trimmed));
        _lineSizes.Add(size);
    }

    private void Place(in TextGenerationSettings settings, float scale)
    {
        var extents = settings.Extents;
        var truncate = settings.VerticalOverflow == VerticalWrapMode.Truncate && extents.Y > 0f;
        var total = 0f;
        var widest = 0f;
        var shown = 0;
        foreach (var line in _allLines)
        {
            if (truncate && total + line.Height > extents.Y + 0.001f)
                break;
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
            shown++;
        }
        Size = new Vector2(widest, total);

        var xMin = -settings.Pivot.X * extents.X;
        var yMax = (1f - settings.Pivot.Y) * extents.Y;
        var hFrac = settings.Alignment.HorizontalFraction();
        var vFrac = settings.Alignment.VerticalFraction();
        var top = yMax - (extents.Y - total) * (1f - vFrac);
        var provider = settings.Font!.Provider;
        var baseColor = settings.Color;
        var baseColor32 = Color32.FromColor(baseColor);
        var opaque = baseColor.A >= 1f;

        var quads = 0;
        for (var l = 0; l < shown; l++)
            quads += _allLines[l].CharCount;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_vertices, quads * 4);
        var output = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
        var k = 0;
        var v = UiVertex.Default;
        var chars = CollectionsMarshal.AsSpan(_chars);
        var charCount = 0;
        CollectionsMarshal.SetCount(_charInfos, quads);
        var infos = CollectionsMarshal.AsSpan(_charInfos);
        for (var l = 0; l < shown; l++)
        {
            var line = _allLines[l];
            var lineSize = _lineSizes[l];
            var baseline = top - provider.GetLineMetrics(lineSize).Ascent * scale;
            _lines.Add(line with { TopY = top });
            var pen = xMin + (extents.X - line.Width) * hFrac;
            for (var i = line.StartCharIndex; i < line.StartCharIndex + line.CharCount; i++)
            {
                ref readonly var c = ref chars[i];
                v.Color = !c.HasColor ? baseColor32
                    : opaque ? c.Color
                    : c.Color.WithAlpha((byte)MathF.Round(c.Color.A * baseColor.A));
                var advance = _advances[i];
                infos[charCount++] = new TextCharInfo(pen, baseline, advance);
                if (_hasGlyph[i] && _glyphs[i].HasBox)
                {
                    ref readonly var g = ref _glyphs[i];
                    var x0 = pen + g.MinX * scale;
                    var x1 = pen + g.MaxX * scale;
                    var y0 = baseline + g.MinY * scale;
                    var y1 = baseline + g.MaxY * scale;
                    var skew = (c.Style & FontStyle.Italic) != 0 ? (y1 - y0) * 0.2f : 0f;
                    v.Position = new Vector3(x0 + skew, y1, 0f);
                    v.Uv0 = new Vector4(g.UvMin.X, g.UvMax.Y, 0f, 0f);
                    output[k++] = v;
                    v.Position = new Vector3(x1 + skew, y1, 0f);
                    v.Uv0 = new Vector4(g.UvMax.X, g.UvMax.Y, 0f, 0f);
                    output[k++] = v;
                    v.Position = new Vector3(x1, y0, 0f);
                    v.Uv0 = new Vector4(g.UvMax.X, g.UvMin.Y, 0f, 0f);
                    output[k++] = v;
                    v.Position = new Vector3(x0, y0, 0f);
                    v.Uv0 = new Vector4(g.UvMin.X, g.UvMin.Y, 0f, 0f);
                    output[k++] = v;
                }
                else
                {
                    v.Position = new Vector3(pen, baseline, 0f);
                    v.Uv0 = Vector4.Zero;
                    output[k++] = v;
                    output[k++] = v;
                    output[k++] = v;
                    output[k++] = v;
                }
                pen += advance;
            }
            top -= line.Height;
        }
    }
}
