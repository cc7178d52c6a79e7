using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A label whose rich text may carry links: an anchor tag with an href value around the shown text, with an
/// optional colour tag inside. It shows the text without the anchor tags, underlines each link in its
/// colour and calls its one handler with the link's value when a click lands on the link's text.
/// Link positions count characters of the tag-free text, each drawn as one quad; every space of a text with
/// links becomes a no-break space so that this holds.
/// </summary>
/// <remarks>
/// Link markup arrives in other players' chat lines, so the patterns run on the non-backtracking engine:
/// a text full of unclosed tags costs time in proportion to its length. The href value is only handed to the
/// handler; the label itself opens nothing.
/// </remarks>
[HotFix(18)]
public class RyLinkLabel : RyLabel, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private const float UnderlineTop = 0.1f;
    private const float UnderlineBottom = 0.03f;
    private const char Space = ' ';
    private const char NoBreak = '\u00A0';

    private static readonly Regex s_HrefRegex = new(@"<a\s*href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline | RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);
    private static readonly Regex s_HrefTextColorRegex = new(@"<color=([^>\n\s]+)>(.*?)(</color>)", RegexOptions.Singleline | RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);
    private static readonly Regex s_TagRegex = new("<[^>]+>", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);
    private static readonly Regex s_EntityRegex = new("&[^;]+;", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);
    private static readonly StringBuilder s_TextBuilder = new();
    private static readonly Vector3[] s_tempUnderlinePos = new Vector3[4];
    private static readonly TextGenerator s_blockGenerator = new();
    private static readonly UiVertex[] s_blockQuad = new UiVertex[4];

    public static readonly string no_breaking_space = "\u00A0";

    public bool m_bAddUnderlineQuad;
    private RyLinkClickHander? m_clickHandler;
    private int m_lineCount;
    public int m_calFontSize;
    public bool m_showColorBG;
    public Color m_bgColor = Color.White;
    private readonly List<HrefInfo> m_HrefInfos = [];

    [NotCopied]
    private readonly UiVertex[] m_TempVerts = new UiVertex[4];

    private string? m_OutputText;

    public bool bAddUnderlineQuad
    {
        get => m_bAddUnderlineQuad;
        set => m_bAddUnderlineQuad = value;
    }

    public bool ShowUnderLineQuad
    {
        get => m_bAddUnderlineQuad;
        set => m_bAddUnderlineQuad = value;
    }

    public int calFontSize
    {
        get => m_calFontSize;
        set => m_calFontSize = value;
    }

    public bool ShowColorBG
    {
        get => m_showColorBG;
        set => m_showColorBG = value;
    }

    public Color BgColor
    {
        get => m_bgColor;
        set => m_bgColor = value;
    }

    /// <summary>The links of the last mesh build.</summary>
    public IReadOnlyList<HrefInfo> hrefInfos => m_HrefInfos;

    /// <summary>The text the last mesh build showed.</summary>
    public string? outputText => m_OutputText;

    /// <summary>Rebuilds the geometry now and reads the line count of the label text's own run.</summary>
    public int lineCount
    {
        get
        {
            SetVerticesDirty();
            Rebuild();
            m_lineCount = CachedTextGenerator.LineCount;
            return m_lineCount;
        }
    }

    [HotFix(1)]
    protected override void OnStart()
    {
        base.OnStart();
        m_bAddUnderlineQuad = true;
    }

    /// <summary>The label holds one link handler: this replaces the previous one.</summary>
    [HotFix(2)]
    public void AddEventListener(RyLinkClickHander handler) => m_clickHandler = handler;

    /// <summary>The text without tags and entities; a positive length below the result's keeps only that many characters.</summary>
    [HotFix(3)]
    public static string ReplaceHtmlTag(string msg, int length)
    {
        var text = s_EntityRegex.Replace(s_TagRegex.Replace(msg ?? string.Empty, string.Empty), string.Empty);
        return length > 0 && length < text.Length ? text[..length] : text;
    }

    /// <summary>Sets the text and makes the label as wide as the text shows without markup.</summary>
    [HotFix(4)]
    public void SetStringLength(string str)
    {
        Value = str ?? string.Empty;
        var font = Font;
        if (font == null)
            return;
        var plain = ReplaceHtmlTag(str ?? string.Empty, 0);
        font.Provider.RequestCharacters(plain, FontSize, FontStyle.Normal);
        width = font.MeasureAdvance(plain, FontSize, FontStyle.Normal);
    }

    /// <summary>
    /// The shown text: anchors reduced to their text and spaces made unbreakable, with the link records
    /// rebuilt from the tag-free text. A text without links comes back exactly as written.
    /// </summary>
    [HotFix(5)]
    public string GetOutputText()
    {
        var raw = Value;
        var sb = s_TextBuilder;
        sb.Clear();
        m_HrefInfos.Clear();
        var colours = new Queue<Color>();
        var last = 0;
        var any = false;
        foreach (Match match in s_HrefRegex.Matches(raw))
        {
            any = true;
            AppendUnbreakable(sb, raw.AsSpan(last, match.Index - last));
            var shown = match.Groups[2];
            AppendUnbreakable(sb, shown.ValueSpan);
            foreach (Match colour in s_HrefTextColorRegex.Matches(shown.Value))
                colours.Enqueue(Color.TryParseHtml(colour.Groups[1].Value, out var c) ? c : new Color(0f, 1f, 0f, 1f));
            last = match.Index + match.Length;
        }
        if (!any)
        {
            sb.Clear();
            return raw;
        }
        AppendUnbreakable(sb, raw.AsSpan(last));
        var output = sb.ToString();
        sb.Clear();

        // The colour tags draw nothing, so link positions are counted in the text without them.
        last = 0;
        foreach (Match colour in s_HrefTextColorRegex.Matches(raw))
        {
            AppendUnbreakable(sb, raw.AsSpan(last, colour.Index - last));
            AppendUnbreakable(sb, colour.Groups[2].ValueSpan);
            last = colour.Index + colour.Length;
        }
        AppendUnbreakable(sb, raw.AsSpan(last));
        var index = sb.ToString();
        sb.Clear();

        last = 0;
        foreach (Match match in s_HrefRegex.Matches(index))
        {
            AppendUnbreakable(sb, index.AsSpan(last, match.Index - last));
            var shown = match.Groups[2];
            var info = new HrefInfo
            {
                startIndex = sb.Length * 4,
                endIndex = (sb.Length + shown.Length) * 4 - 1,
                name = match.Groups[1].Value,
            };
            if (colours.Count > 0)
                info.TextColor = colours.Dequeue();
            m_HrefInfos.Add(info);
            AppendUnbreakable(sb, shown.ValueSpan);
            last = match.Index + match.Length;
        }
        sb.Clear();
        return output;
    }

    /// <summary>The text as shown, for measuring: anchors reduced to their text, spaces unbreakable; the link records stay as they are.</summary>
    [HotFix(7)]
    public string GetOutputText2()
    {
        var raw = Value;
        var sb = s_TextBuilder;
        sb.Clear();
        var last = 0;
        foreach (Match match in s_HrefRegex.Matches(raw))
        {
            AppendUnbreakable(sb, raw.AsSpan(last, match.Index - last));
            AppendUnbreakable(sb, match.Groups[2].ValueSpan);
            last = match.Index + match.Length;
        }
        AppendUnbreakable(sb, raw.AsSpan(last));
        var text = sb.ToString();
        sb.Clear();
        return text;
    }

    /// <summary>The height the shown text wants at the rect's width, never less than the font size.</summary>
    [HotFix(8)]
    public float GetLinkPerfferrHeight()
    {
        if (Font == null)
            return FontSize;
        var settings = GetGenerationSettings(RectTransform.Rect.Size);
        var height = CachedLayoutGenerator.GetPreferredHeight(GetOutputText2(), settings);
        return MathF.Max(height, FontSize);
    }

    [HotFix(9)]
    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (Font == null)
            return;
        IgnoreFontTextureChanges = true;
        try
        {
            BuildLinkMesh(mesh);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            HostLog.Error(Value);
        }
        finally
        {
            IgnoreFontTextureChanges = false;
        }
    }

    [HotFix(10)]
    public void AddUnderlineQuad(MeshBuilder mesh, UiVertex[] block, Vector3 start, Vector3 end, Color color) =>
        UnderlineQuads.Add(mesh, block, start, end, color, m_calFontSize, UnderlineTop, UnderlineBottom, m_TempVerts, s_tempUnderlinePos);

    /// <summary>A click inside one of a link's boxes calls the handler with that link's value; the first box hit wins.</summary>
    [HotFix(12)]
    public void OnPointerClick(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!UiSpace.ScreenPointToLocalPoint(RectTransform, eventData.Position, eventData.PressCamera, out var local))
            return;
        foreach (var info in m_HrefInfos)
        {
            foreach (var box in info.boxes)
            {
                if (!box.Contains(local))
                    continue;
                if (m_clickHandler != null)
                {
                    try
                    {
                        m_clickHandler(RyLinkClickArgs.GetSharedLinkClickArgs(info.name, eventData, this, customData));
                    }
                    finally
                    {
                        RyLinkClickArgs.Clear();
                    }
                }
                return;
            }
        }
    }

    [HotFix(13)]
    public void OnPointerDown(PointerEvent eventData)
    {
    }

    [HotFix(14)]
    public void OnPointerUp(PointerEvent eventData)
    {
    }

    private void BuildLinkMesh(MeshBuilder mesh)
    {
        var raw = Value;
        if (string.IsNullOrEmpty(raw))
        {
            mesh.Clear();
            return;
        }
        m_OutputText = GetOutputText();
        var settings = GetGenerationSettings(RectTransform.Rect.Size);
        var generator = CachedTextGenerator;
        generator.Populate(m_OutputText, settings);
        var u = 1f / PixelsPerUnit;
        var verts = generator.VertexSpan;
        mesh.Clear();
        if (verts.Length == 0)
            return;
        var first = new Vector2(verts[0].Position.X, verts[0].Position.Y) * u;
        var offset = PixelAdjustPoint(first) - first;
        for (var i = 0; i < verts.Length; i++)
        {
            var slot = i & 3;
            m_TempVerts[slot] = verts[i];
            var p = verts[i].Position * u;
            m_TempVerts[slot].Position = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
            if (slot == 3)
                mesh.AddQuad(m_TempVerts);
        }

        var count = mesh.VertexCount;
        foreach (var info in m_HrefInfos)
        {
            info.boxes.Clear();
            if (info.startIndex >= count)
                continue;
            var start = mesh.GetVertex(info.startIndex).Position;
            var box = new Rect(start.X, start.Y, 0f, 0f);
            for (var i = info.startIndex; i < info.endIndex && i < count; i++)
            {
                var p = mesh.GetVertex(i).Position;
                // A vertex left of the box means the link went on to the next line.
                if (Math.Round((double)p.X, 2, MidpointRounding.ToEven) < Math.Round((double)box.XMin, 2, MidpointRounding.ToEven))
                {
                    info.boxes.Add(box);
                    box = new Rect(p.X, p.Y, 0f, 0f);
                }
                else
                {
                    box = box.Encapsulate(new Vector2(p.X, p.Y));
                }
            }
            info.boxes.Add(box);
        }

        if (!m_bAddUnderlineQuad || m_HrefInfos.Count == 0)
            return;
        s_blockGenerator.Populate(UnderlineQuads.BlockGlyph, settings);
        var block = s_blockGenerator.VertexSpan;
        if (block.Length < 4)
            return;
        var blockQuad = s_blockQuad;
        block[..4].CopyTo(blockQuad);
        foreach (var info in m_HrefInfos)
        {
            if (info.startIndex >= count)
                continue;
            foreach (var box in info.boxes)
            {
                if (box.Width <= 0f)
                    continue;
                var from = new Vector3(box.X, box.Y, 0f);
                AddUnderlineQuad(mesh, blockQuad, from, from + new Vector3(box.Width, 0f, 0f), info.TextColor);
            }
        }
    }

    private static void AppendUnbreakable(StringBuilder sb, ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
        {
            var at = text.IndexOf(Space);
            if (at < 0)
            {
                sb.Append(text);
                return;
            }
            sb.Append(text[..at]).Append(NoBreak);
            text = text[(at + 1)..];
        }
    }
}
