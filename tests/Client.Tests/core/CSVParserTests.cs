/*
 * Covers CSVParser from single lines up to whole texts. ParseLine splits one line into the
 * parser's reused tokens list, and the readers turn a text into a list of rows, a map keyed by the
 * first field, or a routine that pauses between slices. The first row that is read sets the width,
 * and rows of another width are dropped with a warning. HookStandIn takes over the warning call so
 * that the tests can read its messages.
 */
using System.Collections;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(RegistryCollection.Name)]
public sealed class CSVParserTests
{
    private const int LogWarningKey = 351003;

    private readonly CSVParser _parser = new();

    /// <summary>
    /// Plain fields are trimmed and quoted ones keep their spaces. A doubled quote stands for one
    /// quote, and text between a closing quote and the next comma is dropped. A quote that is never
    /// closed stays as an ordinary character and does not swallow the comma.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "" })]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData("a,", new[] { "a", "" })]
    [InlineData("1,\"a,b\"", new[] { "1", "a,b" })]
    [InlineData("\"a\"\"b\"", new[] { "a\"b" })]
    [InlineData("x\"\"y", new[] { "x\"y" })]
    [InlineData("  x  ,\"  x  \"", new[] { "x", "  x  " })]
    [InlineData("\"a\"b,c", new[] { "a", "c" })]
    [InlineData("\",b", new[] { "\"", "b" })]
    [InlineData("\"\"", new[] { "" })]
    [InlineData("\"ab", new[] { "\"ab" })]
    public void Lines_split_into_fields(string line, string[] fields)
    {
        _parser.ParseLine(line);
        Assert.Equal(fields, _parser.tokens);
    }

    [Fact]
    public void Array_readers_keep_the_header_and_rows_of_its_width()
    {
        // The text mixes all three line endings, and the final one adds no empty row.
        var rows = _parser.GetCsvLines("id,name\r\n1,\"a,b\"\n2,c\r3,d\n", null);

        Assert.Equal(new[] { new[] { "id", "name" }, new[] { "1", "a,b" }, new[] { "2", "c" }, new[] { "3", "d" } }, rows);
        // Rows are copies, not views of the reused field list.
        Assert.NotSame(rows[1], rows[2]);

        var given = new List<string[]> { new[] { "stale" } };
        Assert.Same(given, _parser.GetCSVRawTextAsArray("a", given, null));
        Assert.Equal(new[] { new[] { "a" } }, given);
    }

    [Theory]
    [InlineData("t", "[t]非法的CSV行,行号:2")]
    [InlineData(null, "非法的CSV行,行号:2")]
    public void A_line_of_another_width_is_skipped_with_its_number(string? name, string warning)
    {
        using var log = HookStandIn.TakingOver([LogWarningKey], LogWarningKey);

        // Line numbers start at 1 and include the header, so the short row is number 2.
        var rows = _parser.GetCsvLines("a,b,c\n1,2\n4,5,6", name);

        Assert.Equal(new[] { new[] { "a", "b", "c" }, new[] { "4", "5", "6" } }, rows);
        Assert.Equal(new[] { warning }, log.FirstArguments);
    }

    [Fact]
    public void An_empty_line_is_a_bad_row_in_the_array_reader_but_silent_in_the_map_reader()
    {
        using var log = HookStandIn.TakingOver([LogWarningKey], LogWarningKey);

        var rows = _parser.GetCsvLines("a,b\n\n1,2", "t");
        Assert.Equal(new[] { new[] { "a", "b" }, new[] { "1", "2" } }, rows);
        Assert.Equal(new[] { "[t]非法的CSV行,行号:2" }, log.FirstArguments);

        log.Clear();
        // The leading empty line is passed over, so k,v,w sets the width of three and is stored
        // like any other row. The second row with key 1 replaces the first, and "2,short" causes
        // the only warning.
        var map = _parser.GetCSVRawTextAsDictionary("\nk,v,w\n\n1,x,y\n1,z,q\n2,short", null);
        Assert.Equal(new[] { "1", "k" }, map.Keys.Order());
        Assert.Equal(new[] { "v", "w" }, map["k"]);
        Assert.Equal(new[] { "z", "q" }, map["1"]);
        Assert.Equal(new[] { "Invalid csv line, skipping." }, log.FirstArguments);

        var given = new Dictionary<string, string[]> { ["old"] = [] };
        Assert.Same(given, _parser.GetCSVRawTextAsDictionary("n,1", given));
        Assert.Equal(new[] { "n" }, given.Keys);
    }

    [Fact]
    public void The_resumable_reader_yields_between_slices_and_ends_with_the_list()
    {
        var text = string.Join("\n", Enumerable.Range(0, 10).Select(i => $"{i},v{i}"));
        // Every reading of the clock costs 50 ms, so the ten lines take about 500 ms; it starts just before the wrap.
        var now = uint.MaxValue - 120;
        uint Clock()
        {
            var t = now;
            // The readings are MaxValue - 120, - 70 and - 20, then 29 after the wrap. Elapsed time
            // stays right only if the reader subtracts without sign.
            now = unchecked(now + 50);
            return t;
        }
        var list = new List<string[]> { new[] { "kept" } };

        var routine = _parser.GetCSVRawTextLines(text, list, "t", Clock);
        var yielded = Drain(routine);

        // A null marks a pause and the list itself marks the end. The bound is loose so that the
        // exact slice length is not pinned.
        Assert.True(yielded.Count(y => y == null) >= 2);
        Assert.Same(list, yielded[^1]);
        Assert.All(yielded.Take(yielded.Count - 1), Assert.Null);
        // Ten lines join the row already there: this reader appends, while the array reader clears
        // the list it is given.
        Assert.Equal(11, list.Count);
        Assert.Equal(new[] { "9", "v9" }, list[^1]);
    }

    [Fact]
    public void The_resumable_reader_refuses_a_missing_list_at_once()
    {
        // Nothing calls MoveNext here, so the check must run in the call itself; inside an
        // iterator body it would wait for the first step.
        Assert.Throws<ArgumentNullException>(() => _parser.GetCSVRawTextLines("a", null!, null, () => 0));
        Assert.Throws<ArgumentNullException>(() => _parser.GetCSVRawTextLines("a", null!, null));
    }

    private static List<object?> Drain(IEnumerator routine)
    {
        var yielded = new List<object?>();
        while (routine.MoveNext())
            yielded.Add(routine.Current);
        return yielded;
    }
}
