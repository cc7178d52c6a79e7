using System.Text;

namespace HostEngine;

/// <summary>Cutting a marked-up text after a number of shown characters, keeping the markup well formed.</summary>
public static class TextTyping
{
    [ThreadStatic]
    private static List<StyledChar>? s_chars;

    public static int VisibleLength(string text)
    {
        var list = s_chars ??= [];
        RichTextParser.Parse(text, true, FontStyle.Normal, 1, list);
        return list.Count;
    }

    /// <summary>The first <paramref name="count"/> shown characters with every tag before them, and closers for the tags still open.</summary>
    public static string Prefix(string text, int count)
    {
        var list = s_chars ??= [];
        RichTextParser.Parse(text, true, FontStyle.Normal, 1, list);
        if (count >= list.Count)
            return text;
        if (count <= 0)
            return string.Empty;
        var cut = list[count - 1].Source + 1;
        var head = text[..cut];
        var open = new Stack<string>();
        var i = 0;
        while ((i = head.IndexOf('<', i)) >= 0)
        {
            var end = head.IndexOf('>', i);
            if (end < 0)
                break;
            var tag = head.Substring(i + 1, end - i - 1);
            if (tag.StartsWith('/'))
            {
                if (open.Count > 0)
                    open.Pop();
            }
            else
            {
                var name = tag.Split('=')[0].ToLowerInvariant();
                if (name is "b" or "i" or "color" or "size")
                    open.Push(name);
            }
            i = end + 1;
        }
        var sb = new StringBuilder(head);
        while (open.Count > 0)
            sb.Append("</").Append(open.Pop()).Append('>');
        return sb.ToString();
    }
}
