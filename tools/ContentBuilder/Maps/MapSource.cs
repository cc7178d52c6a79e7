/*
 * Turns a JSON description into two row-by-row arrays, walk flags and heights, that other code
 * reads or saves as a grid file. Read checks the header first, fills the flags with the start
 * value, then runs the hills and after them the shapes, which edit the arrays in place. CentreOf
 * is the one mapping from cell to world, used by hills, shapes and the ground mesh alike, so they
 * stay aligned. The small helpers at the end check the JSON values and throw InvalidDataException.
 */
using System.Globalization;
using System.Text.Json;

namespace ContentBuilder.Maps;

/// <summary>
/// A map's walk grid from its JSON source: {"width", "height" (cells), "originX", "originY" (the world X and Z of
/// cell (0, 0)), "worldWidth", "worldHeight" (the world extent), "flag" (every cell's start flag, default 3: hero
/// and monsters may walk), "hills": [{"x", "z", "radius", "height"}] (smooth bumps added to the heights),
/// "shapes": [{"kind", "rect": [x0, z0, x1, z1] or "circle": [x, z, radius], "height"}]}. Shapes apply in order to
/// the cells whose centres they cover: "wall" closes the cell and raises it by its height (default 1.5), "pond"
/// closes it and lowers it by its height (default 0.6), "safe" adds the safe-zone bit, "monsters" leaves it to
/// monsters alone.
/// </summary>
public sealed class MapSource
{
    /// <summary>
    /// The flags are bits that combine: 0 is a closed cell, 3 is open to hero and monsters, and 7
    /// is that inside a safe zone.
    /// </summary>
    public const byte PlayerWalk = 1;
    public const byte MonsterWalk = 2;
    public const byte SafeZone = 4;

    /// <summary>
    /// Bounds the grid to 4096 × 4096 = 16777216 cells, which keeps the cell count well inside an
    /// int.
    /// </summary>
    private const int MaxSide = 4096;
    /// <summary>
    /// Holds for hills and shapes separately. Each entry scans the whole grid, so this also bounds
    /// the work.
    /// </summary>
    private const int MaxFeatures = 256;

    /// <summary>
    /// Keeps the given arrays without copying; Read relies on that only through the instance, which
    /// Hill and Shape then edit.
    /// </summary>
    private MapSource(WalkGridWriter.Header header, byte[] flags, float[] heights)
    {
        Header = header;
        Flags = flags;
        Heights = heights;
    }

    public WalkGridWriter.Header Header { get; }

    public int Columns => (int)Header.Width;

    public int Rows => (int)Header.Height;

    /// <summary>
    /// Cell (column, row) is at row * Columns + column, here and in Heights.
    /// </summary>
    public byte[] Flags { get; }

    public float[] Heights { get; }

    /// <summary>
    /// 200 cells over 100 world units give 2, so column 3 has its centre 1.5 units from the origin.
    /// The origin is itself the centre of cell 0, so no half cell is added.
    /// </summary>
    public float CellsPerUnitX => Header.Width / Header.WorldWidth;

    public float CellsPerUnitZ => Header.Height / Header.WorldHeight;

    /// <summary>The world X and Z of a cell's centre.</summary>
    public (float X, float Z) CentreOf(int column, int row) =>
        (Header.OriginX + column / CellsPerUnitX, Header.OriginY + row / CellsPerUnitZ);

    /// <summary>The grid of a source; <see cref="InvalidDataException"/> names what does not fit.</summary>
    public static MapSource Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("a map source is a JSON object");
        // A missing field counts as 0. That is a valid origin, but a missing size or world extent
        // is then turned down by the checks below.
        float F(string name, float fallback = 0f) => root.TryGetProperty(name, out var v) ? Finite(v, name) : fallback;
        var header = new WalkGridWriter.Header(F("width"), F("height"), F("originX"), F("originY"), F("worldWidth"), F("worldHeight"));
        // The sides are floats in the header but are cast to int for the arrays, so a side such as
        // 12.5 must be refused, not cut to 12.
        if (header.Width is < 1 or > MaxSide || header.Height is < 1 or > MaxSide || header.Width != MathF.Floor(header.Width)
            || header.Height != MathF.Floor(header.Height))
            throw new InvalidDataException($"the grid of {header.Width} x {header.Height} cells is not whole sides of 1 to {MaxSide}");
        if (!(header.WorldWidth > 0f) || !(header.WorldHeight > 0f))
            throw new InvalidDataException("the world extent must be above 0 along both axes");
        var start = root.TryGetProperty("flag", out var f) ? f.GetByte() : (byte)(PlayerWalk | MonsterWalk);
        var count = (int)header.Width * (int)header.Height;
        var flags = new byte[count];
        Array.Fill(flags, start);
        var source = new MapSource(header, flags, new float[count]);
        if (root.TryGetProperty("hills", out var hills))
        {
            foreach (var hill in Items(hills, "hills"))
                source.Hill(Number(hill, "x"), Number(hill, "z"), Number(hill, "radius"), Number(hill, "height"));
        }
        // Shapes come after the hills because walls and ponds change the height already there: a
        // wall of 1.5 on a hill of 2 ends at 3.5.
        if (root.TryGetProperty("shapes", out var shapes))
        {
            foreach (var shape in Items(shapes, "shapes"))
                source.Shape(shape);
        }
        return source;
    }

    /// <summary>The walk-grid file.</summary>
    public byte[] ToGridFile()
    {
        // Pairs the two arrays cell by cell in their own order, rows one after another.
        var cells = new (byte, float)[Flags.Length];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = (Flags[i], Heights[i]);
        return WalkGridWriter.Write(Header, cells);
    }

    /// <summary>
    /// Adds a cosine bump that is full at the centre and runs out flat at the radius, so it leaves
    /// no crease. With height 4 and radius 10, a cell 5 units away has d = 0.5 and gains 2.
    /// Overlapping hills add up, and a negative height makes a hollow.
    /// </summary>
    private void Hill(float x, float z, float radius, float height)
    {
        if (!(radius > 0f))
            throw new InvalidDataException("a hill's radius must be above 0");
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var (cx, cz) = CentreOf(c, r);
                var d = MathF.Sqrt((cx - x) * (cx - x) + (cz - z) * (cz - z)) / radius;
                if (d < 1f)
                    Heights[r * Columns + c] += height * 0.5f * (1f + MathF.Cos(MathF.PI * d));
            }
        }
    }

    private void Shape(JsonElement shape)
    {
        // A missing kind or one that is not text becomes null, which the switch below refuses like
        // an unknown name.
        var kind = shape.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        Func<float, float, bool> covers;
        if (shape.TryGetProperty("rect", out var rect))
        {
            var v = Numbers(rect, 4, "rect");
            // The two corners may come in any order, and a cell centre exactly on the edge counts
            // as covered. If a shape has both rect and circle, the rect is used.
            covers = (x, z) => x >= MathF.Min(v[0], v[2]) && x <= MathF.Max(v[0], v[2]) && z >= MathF.Min(v[1], v[3]) && z <= MathF.Max(v[1], v[3]);
        }
        else if (shape.TryGetProperty("circle", out var circle))
        {
            var v = Numbers(circle, 3, "circle");
            covers = (x, z) => (x - v[0]) * (x - v[0]) + (z - v[1]) * (z - v[1]) <= v[2] * v[2];
        }
        else
        {
            throw new InvalidDataException($"the {kind} shape needs a rect or a circle");
        }
        // Checked for any kind of shape that gives it, but only wall and pond use it.
        var height = shape.TryGetProperty("height", out var h) ? Finite(h, "height") : kind == "pond" ? 0.6f : 1.5f;
        // The action is picked once, before the loop, so an unknown kind throws before this shape
        // changes a cell. Order between shapes shows in the result: a wall over a safe cell leaves
        // 0, while "monsters" over flag 7 keeps the safe bit and gives 6.
        Action<int> apply = kind switch
        {
            "wall" => i => { Flags[i] = 0; Heights[i] += height; },
            "pond" => i => { Flags[i] = 0; Heights[i] -= height; },
            "safe" => i => Flags[i] |= SafeZone,
            "monsters" => i => Flags[i] = (byte)((Flags[i] & SafeZone) | MonsterWalk),
            _ => throw new InvalidDataException($"the shape kind \"{kind}\" is not one of wall, pond, safe, monsters"),
        };
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var (x, z) = CentreOf(c, r);
                if (covers(x, z))
                    apply(r * Columns + c);
            }
        }
    }

    private static JsonElement.ArrayEnumerator Items(JsonElement array, string what)
    {
        // The kind is tested first because GetArrayLength throws its own exception on a value that
        // is not an array.
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() > MaxFeatures)
            throw new InvalidDataException($"{what} is a list of at most {MaxFeatures}");
        return array.EnumerateArray();
    }

    /// <summary>
    /// For fields that must be there, unlike the header's, which fall back to a default.
    /// </summary>
    private static float Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? Finite(v, name) : throw new InvalidDataException($"{name} is missing");

    private static float[] Numbers(JsonElement e, int count, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new InvalidDataException($"{what} is {count} numbers");
        return e.EnumerateArray().Select(v => Finite(v, what)).ToArray();
    }

    /// <summary>
    /// The kind test comes first so that GetSingle only sees numbers. The finite test catches
    /// numbers too large for a float, such as 1e40, which would otherwise spread infinity through
    /// the heights.
    /// </summary>
    private static float Finite(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()))
            throw new InvalidDataException($"{name} is not a finite number ({v.GetRawText().ToString(CultureInfo.InvariantCulture)})");
        return v.GetSingle();
    }
}
