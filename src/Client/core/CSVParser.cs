using System.Collections;
using System.Text.RegularExpressions;

namespace RyEngine;

/// <summary>
/// Comma-separated text to rows of fields. A field is either a double-quoted run (commas allowed inside,
/// a doubled quote standing for one) or a run without commas; text between a closing quote and the next
/// comma belongs to no field. Bad lines are skipped with a warning and never end the parse.
/// An instance keeps the fields of the line it parsed last in <see cref="tokens"/>; it is not shared between threads.
/// </summary>
public class CSVParser
{
    private const uint SliceMilliseconds = 200;
    private const string BadLineText = "非法的CSV行,行号:";
    private const string BadMapLineText = "Invalid csv line, skipping.";

    private static readonly Regex csvRegex = new("(?<=^|,)(\"(?:[^\"]|\"\")*\"|[^,]*)");

    /// <summary>The fields of the last line parsed; reused for every line, so readers copy it per row.</summary>
    public readonly List<string> tokens = new(8);

    /// <summary>Fills <see cref="tokens"/> with the fields of one line.</summary>
    public void ParseLine(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        tokens.Clear();
        for (var match = csvRegex.Match(data); match.Success; match = match.NextMatch())
        {
            var field = match.Value.Trim();
            if (field.Length != 0)
            {
                // A lone quote is kept as it is: there is no pair to strip.
                if (field.Length >= 2 && field[0] == '"' && field[^1] == '"')
                    field = field.Substring(1, field.Length - 2);
                field = field.Replace("\"\"", "\"");
            }
            tokens.Add(field);
        }
    }

    /// <summary>
    /// Rows of the text, the first line included; a line whose field count differs from the first line's is
    /// skipped with a warning. <paramref name="list"/> is cleared first (a new list when null) and returned.
    /// </summary>
    public List<string[]> GetCSVRawTextAsArray(string data, List<string[]>? list, string? csvName)
    {
        ArgumentNullException.ThrowIfNull(data);
        list ??= new List<string[]>();
        list.Clear();
        var rows = new RowCollector(this, list, csvName);
        using var reader = new StringReader(data);
        while (reader.ReadLine() is { } line)
            rows.Accept(line);
        return list;
    }

    /// <summary>The rows of <see cref="GetCSVRawTextAsArray"/> in a new list.</summary>
    public List<string[]> GetCsvLines(string data, string? csvName) => GetCSVRawTextAsArray(data, null, csvName);

    /// <summary>
    /// Rows keyed by their first field, each value the row's other fields. Lines with an empty first field are
    /// skipped silently; a later row with a known key replaces the earlier one.
    /// </summary>
    public Dictionary<string, string[]> GetCSVRawTextAsDictionary(string data, Dictionary<string, string[]>? list)
    {
        ArgumentNullException.ThrowIfNull(data);
        list ??= new Dictionary<string, string[]>();
        list.Clear();
        var columns = -1;
        using var reader = new StringReader(data);
        while (reader.ReadLine() is { } line)
        {
            ParseLine(line);
            if (tokens[0].Length == 0)
                continue;
            if (columns < 0)
                columns = tokens.Count;
            else if (tokens.Count != columns)
            {
                RyUtility.LogWarning(BadMapLineText);
                continue;
            }
            list[tokens[0]] = tokens.GetRange(1, tokens.Count - 1).ToArray();
        }
        return list;
    }

    /// <summary>
    /// A routine that appends the rows to <paramref name="list"/> (not cleared) in slices of 200 ms of
    /// <see cref="EngineTimer.getTimer()"/>, yielding nothing between slices so the frame can go on; its last step
    /// yields the list itself. Stopping it early closes its line reader.
    /// </summary>
    public IEnumerator GetCSVRawTextLines(string data, List<string[]> list, string? csvName) =>
        GetCSVRawTextLines(data, list, csvName, static () => EngineTimer.getTimer());

    internal IEnumerator GetCSVRawTextLines(string data, List<string[]> list, string? csvName, Func<uint> clock)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(clock);
        return ReadInSlices(data, list, csvName, clock);
    }

    private IEnumerator ReadInSlices(string data, List<string[]> list, string? csvName, Func<uint> clock)
    {
        var rows = new RowCollector(this, list, csvName);
        var sliceStart = clock();
        using (var reader = new StringReader(data))
        {
            while (reader.Peek() >= 0)
            {
                // Unsigned difference: the engine's millisecond clock wraps after about 49 days.
                if (unchecked(clock() - sliceStart) < SliceMilliseconds)
                {
                    rows.Accept(reader.ReadLine()!);
                }
                else
                {
                    sliceStart = clock();
                    yield return null;
                    // A resumed slice always makes progress before it looks at the clock again.
                    if (reader.ReadLine() is { } line)
                        rows.Accept(line);
                }
            }
        }
        yield return list;
    }

    /// <summary>The row rule of the array readers: the first line fixes the field count and is kept.</summary>
    private struct RowCollector(CSVParser parser, List<string[]> list, string? csvName)
    {
        private int _columns = -1;
        private int _lineNumber;

        public void Accept(string line)
        {
            _lineNumber++;
            parser.ParseLine(line);
            if (_columns < 0)
                _columns = parser.tokens.Count;
            else if (parser.tokens.Count != _columns)
            {
                var prefix = csvName == null ? "" : "[" + csvName + "]";
                RyUtility.LogWarning(prefix + BadLineText + _lineNumber);
                return;
            }
            list.Add(parser.tokens.ToArray());
        }
    }
}
