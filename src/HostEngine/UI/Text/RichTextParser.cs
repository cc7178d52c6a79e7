using System.Globalization;

namespace HostEngine;

/// <summary>
/// Splits a marked-up text into its shown characters. Markup: &lt;color=value&gt;..&lt;/color&gt;,
/// &lt;b&gt;..&lt;/b&gt;, &lt;i&gt;..&lt;/i&gt;, &lt;size=n&gt;..&lt;/size&gt;. A colour or size tag whose value does not
/// read still counts as markup (it keeps the current colour or size), so the shown characters never depend
/// on whether a value parses. Anything else that looks like a tag is shown as written.
/// </summary>
public static class RichTextParser
{
    private enum TagKind : byte
    {
        Bold,
        Italic,
        Color,
        Size,
    }

    private readonly struct OpenTag(TagKind kind, FontStyle style, int size, bool hasColor, Color32 color)
    {
        public TagKind Kind { get; } = kind;
        public FontStyle Style { get; } = style;
        public int Size { get; } = size;
        public bool HasColor { get; } = hasColor;
        public Color32 Color { get; } = color;
    }

    [ThreadStatic]
    private static List<OpenTag>? s_stack;

    /// <summary>Fills <paramref name="output"/> (cleared first) with the shown characters of <paramref name="text"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, bool richText, FontStyle baseStyle, int baseSize, List<StyledChar> output)
    {
        output.Clear();
        var style = baseStyle;
        var size = baseSize;
        var hasColor = false;
        var color = default(Color32);
        var stack = s_stack ??= [];
        stack.Clear();
        // Where the next '>' is; once none is left no later '<' can open a tag, so a text full of '<' stays linear.
        var nextClose = richText ? text.IndexOf('>') : -1;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '<' && nextClose >= 0)
            {
                if (nextClose < i)
                {
                    var found = text[i..].IndexOf('>');
                    nextClose = found < 0 ? -1 : i + found;
                }
                var end = nextClose - i;
                if (nextClose > i && TryApply(text.Slice(i + 1, end - 1), stack, ref style, ref size, ref hasColor, ref color))
                {
                    i += end;
                    continue;
                }
            }
            output.Add(new StyledChar { Char = ch, Source = i, Style = style, Size = size, HasColor = hasColor, Color = color });
        }
    }

    /// <summary>The shown text without markup.</summary>
    public static string Strip(string text)
    {
        var list = new List<StyledChar>(text.Length);
        Parse(text, true, FontStyle.Normal, 1, list);
        return string.Create(list.Count, list, static (span, l) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = l[i].Char;
        });
    }

    private static bool TryApply(ReadOnlySpan<char> tag, List<OpenTag> stack, ref FontStyle style, ref int size,
        ref bool hasColor, ref Color32 color)
    {
        if (tag.Length == 0)
            return false;
        if (tag[0] == '/')
        {
            var name = tag[1..];
            TagKind kind;
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
            else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
            else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
            else return false;
            // Close the innermost open tag of that kind and restore what it replaced; a stray closer is markup too.
            for (var k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].Kind != kind)
                    continue;
                var open = stack[k];
                stack.RemoveAt(k);
                switch (kind)
                {
                    case TagKind.Bold:
                        if (!stack.Exists(t => t.Kind == TagKind.Bold))
                            style &= ~FontStyle.Bold;
                        break;
                    case TagKind.Italic:
                        if (!stack.Exists(t => t.Kind == TagKind.Italic))
                            style &= ~FontStyle.Italic;
                        break;
                    case TagKind.Color:
                        hasColor = open.HasColor;
                        color = open.Color;
                        break;
                    case TagKind.Size:
                        size = open.Size;
                        break;
                }
                break;
            }
            return true;
        }

        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            stack.Add(new OpenTag(TagKind.Bold, style, size, hasColor, color));
            style |= FontStyle.Bold;
            return true;
        }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            stack.Add(new OpenTag(TagKind.Italic, style, size, hasColor, color));
            style |= FontStyle.Italic;
            return true;
        }
        if (StartsWith(tag, "color="))
        {
            stack.Add(new OpenTag(TagKind.Color, style, size, hasColor, color));
            var value = Unquote(tag[6..]);
            if (Color.TryParseHtml(value.ToString(), out var parsed))
            {
                hasColor = true;
                color = parsed;
            }
            return true;
        }
        if (StartsWith(tag, "size="))
        {
            stack.Add(new OpenTag(TagKind.Size, style, size, hasColor, color));
            var value = Unquote(tag[5..]);
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && parsed >= 0 && parsed < 10000)
                size = (int)MathF.Round(parsed);
            return true;
        }
        return false;
    }

    private static bool StartsWith(ReadOnlySpan<char> tag, string prefix) => tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            return value[1..^1];
        return value;
    }
}
