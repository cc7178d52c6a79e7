/*
 * Builds a sorted list of code points without duplicates by decoding GB2312's two-byte cells
 * through code page 936. AssignedRanges names the cells, Build decodes them, and Codepoints keeps
 * the array for later reads.
 */
using System.Text;

namespace HostEngine.RaylibBackend.Fonts;

/// <summary>The characters preloaded into every font atlas: printable ASCII and the GB2312 set.</summary>
public static class Gb2312Charset
{
    static int[]? s_codepoints;

    public static IReadOnlyList<int> Codepoints => s_codepoints ??= Build();

    static int[] Build()
    {
        // .NET offers code page 936 only through this provider, so GetEncoding would throw without
        // it.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gbk = Encoding.GetEncoding(936, EncoderFallback.ExceptionFallback, DecoderFallback.ReplacementFallback);
        var set = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++)
            set.Add(c);

        Span<byte> pair = stackalloc byte[2];
        Span<char> decoded = stackalloc char[4];
        foreach (var (lead, first, last) in AssignedRanges())
        {
            for (var trail = first; trail <= last; trail++)
            {
                pair[0] = (byte)lead;
                pair[1] = (byte)trail;
                // The replacement fallback turns an undecodable pair into U+FFFD, which is dropped
                // here instead of ending the build.
                if (gbk.GetChars(pair, decoded) == 1 && decoded[0] != '\uFFFD')
                    set.Add(decoded[0]);
            }
        }
        return [.. set];
    }

    // The assigned cells of GB2312 by row; code page 936 is the wider GBK, which also fills cells GB2312 leaves empty.
    static IEnumerable<(int Lead, int First, int Last)> AssignedRanges()
    {
        yield return (0xA1, 0xA1, 0xFE);
        yield return (0xA2, 0xB1, 0xE2);
        yield return (0xA2, 0xE5, 0xEE);
        yield return (0xA2, 0xF1, 0xFC);
        yield return (0xA3, 0xA1, 0xFE);
        yield return (0xA4, 0xA1, 0xF3);
        yield return (0xA5, 0xA1, 0xF6);
        yield return (0xA6, 0xA1, 0xB8);
        yield return (0xA6, 0xC1, 0xD8);
        yield return (0xA7, 0xA1, 0xC1);
        yield return (0xA7, 0xD1, 0xF1);
        yield return (0xA8, 0xA1, 0xBA);
        yield return (0xA8, 0xC5, 0xE9);
        yield return (0xA9, 0xA4, 0xEF);
        // Each lead byte has 94 cells, except 0xD7, which stops five short: 72 * 94 - 5 = 6763
        // characters.
        for (var lead = 0xB0; lead <= 0xF7; lead++)
            yield return (lead, 0xA1, lead == 0xD7 ? 0xF9 : 0xFE);
    }
}
