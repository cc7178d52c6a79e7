using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace LocalServer.Game.World;

/// <summary>
/// One map gate as the map server knows it: where it stands, its source points (x, z), where it leads, and whether
/// the server shows it (<see cref="ServerShown"/>: the client shows such a gate only when told).
/// </summary>
public sealed record GateRow(int Id, uint SourceMap, uint DestinationMap, IReadOnlyList<Vector2> Points, Vector2 Destination,
    bool ServerShown = false)
{
    private const int MaxRows = 10_000;
    private const int MaxPoints = 1_000;

    /// <summary>No map reaches this far from its origin.</summary>
    private const float MaxCoordinate = 1_000_000f;

    public bool IsSameMap => SourceMap == DestinationMap;

    /// <summary>
    /// The gate rows of a table source (the JSON the content builder reads: "rows" of "fixed" numbers and "text"
    /// cells, the points as JSON text of objects with "x" and "y"). Read here on its own, so the client's reader
    /// is never checked only against itself. A row without a destination point leads to (0, 0).
    /// </summary>
    public static IReadOnlyList<GateRow> Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var rows = new List<GateRow>();
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("rows", out var list)
            || list.ValueKind != JsonValueKind.Array)
            return rows;
        foreach (var row in list.EnumerateArray())
        {
            if (rows.Count >= MaxRows)
                throw new InvalidDataException($"a gate table holds at most {MaxRows} rows");
            if (row.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"gate row {rows.Count + 1} is a {row.ValueKind}, not an object");
            if (!row.TryGetProperty("fixed", out var numbers))
                continue;
            if (numbers.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"the numbers of gate row {rows.Count + 1} are a {numbers.ValueKind}, not an object");
            var text = row.TryGetProperty("text", out var t) ? t : default;
            var points = ReadPoints(text, "srcpos");
            var destination = ReadPoints(text, "destpos");
            rows.Add(new GateRow((int)Number(numbers, "id"), (uint)Number(numbers, "srcmapid"), (uint)Number(numbers, "dstmapid"),
                points, destination.Count > 0 ? destination[0] : Vector2.Zero, Number(numbers, "showcontrol") != 0));
        }
        return rows;
    }

    public static IReadOnlyList<GateRow> Load(string path) => Read(File.ReadAllText(path));

    private static double Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;

    private static List<Vector2> ReadPoints(JsonElement text, string name)
    {
        var points = new List<Vector2>();
        if (text.ValueKind != JsonValueKind.Object || !text.TryGetProperty(name, out var cell) || cell.ValueKind != JsonValueKind.String)
            return points;
        using var inner = JsonDocument.Parse(Text(cell, name));
        if (inner.RootElement.ValueKind != JsonValueKind.Array)
            return points;
        foreach (var point in inner.RootElement.EnumerateArray())
        {
            if (points.Count >= MaxPoints)
                throw new InvalidDataException($"a gate holds at most {MaxPoints} points");
            if (point.ValueKind != JsonValueKind.Object)
                continue;
            var at = new Vector2(Coordinate(point, "x"), Coordinate(point, "y"));
            // Written so that NaN fails too: every comparison with it is false.
            if (!(Math.Abs(at.X) <= MaxCoordinate && Math.Abs(at.Y) <= MaxCoordinate))
                throw new InvalidDataException(FormattableString.Invariant($"the gate point ({at.X}, {at.Y}) lies beyond any map"));
            points.Add(at);
        }
        return points;
    }

    // A string of escapes that make no text (a lone surrogate) is the table's fault, told as such.
    private static string Text(JsonElement cell, string name)
    {
        try
        {
            return cell.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException($"the {name} text of a gate row is not text: {e.Message}", e);
        }
    }

    private static float Coordinate(JsonElement point, string name)
    {
        if (!point.TryGetProperty(name, out var v))
            return 0f;
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetSingle(out var n) ? n : float.PositiveInfinity,
            JsonValueKind.String when float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
            _ => 0f,
        };
    }
}
