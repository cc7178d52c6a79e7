/*
 * Checks values that resource rows and map gates work out from text columns, when that work
 * happens, and which gates a map lists. For a gate, Parse turns the JSON in srcpos into points,
 * and ParseGridPosList then turns those points into trigger cells through the rule in
 * GridCellRule.Current. GetMapGates runs the parsing itself, while tests that build or fetch a
 * gate directly must call both steps in that order. The tables and the grid rule are static, so
 * the constructor sets them up before each test and Dispose takes the rule away again.
 */
using System.Numerics;
using System.Text.Json;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

/// <summary>Resource rows (colliders, excluded parts, attack time) and map-gate rows (points, trigger cells).</summary>
[Collection(HostCollection.Name)]
public sealed class ResourceGateRowTests : IDisposable
{
    /// <summary>Cells of one world unit from the origin, as a loaded grid would give them.</summary>
    private sealed class UnitCells : IGridCellRule
    {
        /// <summary>
        /// Rounds down, not toward zero, so -0.5 falls in cell -1. Height plays no part: the ground
        /// axes are X and Z.
        /// </summary>
        public short GetCellIndexX(Vector3 pos) => (short)MathF.Floor(pos.X);

        public short GetCellIndexY(Vector3 pos) => (short)MathF.Floor(pos.Z);
    }

    private static GameDBData Db => GameDBData.Instance;

    public ResourceGateRowTests()
    {
        RowTables.FillSamples();
        GridCellRule.Current = new UnitCells();
    }

    public void Dispose() => GridCellRule.Current = null!;

    /// <summary>
    /// The defaults are 2, 1.2 and 1. Text with a single part leaves them untouched, two parts
    /// replace the first two, and a fourth part is ignored. A part that is not a number becomes 0
    /// instead of keeping its default, so "a-b" gives 0, 0, 1.
    /// </summary>
    [Theory]
    [InlineData("1.5-2", new[] { 1.5f, 2f, 1f })]
    [InlineData("3", new[] { 2f, 1.2f, 1f })]
    [InlineData("a-b", new[] { 0f, 0f, 1f })]
    [InlineData("1-2-3-4", new[] { 1f, 2f, 3f })]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Collider_parameters_replace_the_defaults_part_by_part(string? text, float[]? expected)
    {
        var row = new GameResourceInfo { colliderparms = text };
        Assert.Equal(expected, row.ColliderParameters);

        // Worked out once: a later change of the column is not seen; an empty column keeps nothing.
        row.colliderparms = "9-9-9";
        if (expected == null)
            Assert.Equal([9f, 9f, 9f], row.ColliderParameters!);
        else
            Assert.Equal(expected, row.ColliderParameters);
    }

    [Theory]
    [InlineData("4-x-6", new[] { 4, 0, 6 })]
    [InlineData("7", new[] { 7 })]
    [InlineData("", null)]
    public void Excluded_parts_read_each_part_as_a_number_or_0(string text, int[]? expected)
    {
        var row = new GameResourceInfo { mutexparts = text };
        Assert.Equal(expected, row.MutexParts);
        // Both reads must hand out one array, not an equal copy. For the empty text both are null,
        // which Assert.Same accepts too.
        Assert.Same(row.MutexParts, row.MutexParts);
    }

    [Fact]
    public void An_unset_attack_time_becomes_1_in_the_row_and_a_small_one_stays()
    {
        var wolf = Db.GetGameResourceInfo(20001)!;
        // Read the column before BaseAtkTime: that property writes the 1 back into the row, so the
        // order of these three checks matters.
        Assert.Equal(0f, wolf.attacktime);
        Assert.Equal(1f, wolf.BaseAtkTime);
        Assert.Equal(1f, wolf.attacktime);

        // 0.002 is close to zero yet counts as set, so a tolerance in the zero test would break
        // this.
        var row = new GameResourceInfo { attacktime = 0.002f };
        Assert.Equal(0.002f, row.BaseAtkTime);
        Assert.Equal(0.002f, row.attacktime);

        var hero = Db.GetGameResourceInfo(10001)!;
        Assert.Equal(("hero_warrior", ResourcePoolType.NWBaseModel, true), (hero.prefabname, hero.pooltype, hero.isprepro));
        Assert.Equal([1.8f, 0.35f, 1.8f], hero.ColliderParameters!);
        Assert.Equal([3, 5], hero.MutexParts!);
        Assert.Null(Db.GetGameResourceInfo(1));
    }

    /// <summary>
    /// Builds a gate outside any table, with its map ids and point text set but nothing parsed, so
    /// the test decides when Parse runs.
    /// </summary>
    private static MapGateBase Gate(uint src, uint dst, string? srcpos)
    {
        var gate = new MapGateBase { srcpos = srcpos };
        gate.mdata.srcmapid = src;
        gate.mdata.dstmapid = dst;
        return gate;
    }

    [Fact]
    public void The_last_point_marked_show_is_where_the_gate_is_shown()
    {
        // Coordinates may be JSON strings or numbers. The y of the text becomes the world's Z and
        // the height is 0, so x 3.5 and y 4 give (3.5, 0, 4).
        var gate = Gate(1, 2, """[{"x":"1","y":"2"},{"x":"3.5","y":"4","show":1}]""");
        gate.Parse();
        Assert.Equal([new Vector3(1, 0, 2), new Vector3(3.5f, 0, 4)], gate.lstSrcPos);
        Assert.Equal((new Vector3(3.5f, 0, 4), true), (gate.vShowTransPos, gate.isShowTransPos));

        // The null entry is skipped, leaving three points from four entries. Points 1 and 2 are
        // both marked, so the later one wins; show 0 does not count as a mark.
        var two = Gate(1, 2, """[{"x":1,"y":1,"show":1},null,{"x":2,"y":2,"show":1},{"x":3,"y":3,"show":0}]""");
        two.Parse();
        Assert.Equal(3, two.lstSrcPos.Count);
        Assert.Equal(new Vector3(2, 0, 2), two.vShowTransPos);
    }

    [Fact]
    public void Without_a_marked_point_the_first_is_shown_and_the_gate_is_not_listed()
    {
        var gates = Db.GetMapGates(1);
        Assert.Equal([1u], gates.Select(g => g.id));
        Assert.Equal(new Vector3(12.5f, 0, 21), gates[0].vShowTransPos);

        // The listing above parsed gate 2 even though it left it out, so its position can be read
        // here without a call to Parse.
        var unshown = MapGateBase.data.GetData(2)!;
        Assert.Equal((new Vector3(30, 0, 30), false), (unshown.vShowTransPos, unshown.isShowTransPos));
        Assert.Equal([3u, 4u], Db.GetMapGates(2).Select(g => g.id));
        Assert.Empty(Db.GetMapGates(99));
    }

    [Fact]
    public void Gates_are_parsed_on_their_first_listing_only()
    {
        var gate = MapGateBase.data.GetData(1)!;
        Db.GetMapGates(1);
        gate.srcpos = """[{"x":"50","y":"50"}]""";
        // With the text replaced and the points cleared, a second parse would add the point (50,
        // 0, 50). The list staying empty shows that the second listing did not parse again.
        gate.lstSrcPos.Clear();
        Db.GetMapGates(1);
        Assert.Empty(gate.lstSrcPos);
    }

    [Theory]
    [InlineData("""{"x":"1","y":"2","show":1}""")]
    [InlineData("")]
    [InlineData("[]")]
    public void A_text_that_is_no_array_of_points_gives_no_points(string srcpos)
    {
        var gate = Gate(1, 2, srcpos);
        gate.Parse();
        Assert.Empty(gate.lstSrcPos);
        Assert.Equal((Vector3.Zero, false), (gate.vShowTransPos, gate.isShowTransPos));
    }

    [Fact]
    public void Malformed_points_are_raised_and_the_gate_stays_parsed_with_what_it_read()
    {
        var broken = Gate(1, 2, "[{\"x\":1,");
        // ThrowsAny also accepts types derived from JsonException, where Throws would demand that
        // exact type.
        Assert.ThrowsAny<JsonException>(broken.Parse);
        // Must return quietly: the gate counts as parsed even though the first attempt raised.
        broken.Parse();

        var missing = Gate(1, 2, """[{"x":"1","y":"1"},{"x":"2"}]""");
        Assert.Throws<FormatException>(missing.Parse);
        // Points are added as they are read, so the good one before the failure stays. The second
        // Parse must not add it again.
        Assert.Equal([new Vector3(1, 0, 1)], missing.lstSrcPos);
        missing.Parse();
        Assert.Single(missing.lstSrcPos);

        var notNumber = Gate(1, 2, """[{"x":"east","y":"1"}]""");
        Assert.Throws<FormatException>(notNumber.Parse);
    }

    [Fact]
    public void A_gate_whose_points_cannot_be_read_is_logged_once_and_left_out_of_every_listing()
    {
        // Gates 12, 13, 14 and 16 begin with a good marked point, so one bad entry drops the whole
        // gate. 1e39 is too large for a float, whereas 3.4e38 fits and fails on the map limit
        // instead. Gates 17 and 18 probe that limit: -1000001 is refused and exactly 1000000
        // either way is accepted.
        RowTables.Fill("mydb_mapgate_tbl", source =>
        {
            (uint Id, string SrcPos)[] gates =
            [
                (11, """[{"x":"1","y":"1","show":1}]"""),
                (12, """[{"x":"2","y":"2","show":1},{"x":"1e39","y":"2"}]"""),
                (13, """[{"x":"3","y":"3","show":1},{"y":"3"}]"""),
                (14, """[{"x":"4","y":"4","show":1},"""),
                (15, """[{"x":"5","y":"5","show":1}]"""),
                (16, """[{"x":"6","y":"6","show":1},{"x":"3.4e38","y":"6"}]"""),
                (17, """[{"x":"7","y":"-1000001","show":1}]"""),
                (18, """[{"x":"1000000","y":"-1000000","show":1}]"""),
            ];
            foreach (var (id, srcpos) in gates)
                source.AddRow(id).With("id", id).With("srcmapid", 5).With("dstmapid", 6)
                    .With(ContentBuilder.Tables.TableCell.Text("srcpos", srcpos));
        });
        // The capture has to start before the first listing, because that is when the errors are
        // logged.
        using var log = new LogCapture();

        var first = Db.GetMapGates(5);
        var again = Db.GetMapGates(5);

        Assert.Equal([11u, 15u, 18u], first.Select(g => g.id));
        Assert.Equal([11u, 15u, 18u], again.Select(g => g.id));
        var errors = log.Errors("Map gate ");
        // Five gates fail and the map is listed twice; a second attempt at parsing would make this
        // ten.
        Assert.Equal(5, errors.Count);
        Assert.Collection(errors, e => Assert.StartsWith("Map gate 12:", e), e => Assert.StartsWith("Map gate 13:", e),
            e => Assert.StartsWith("Map gate 14:", e), e => Assert.Contains("point (3.4E+38, 6) lies beyond any map", e),
            e => Assert.Contains("Map gate 17: the transport point (7, -1000001) lies beyond any map", e));
    }

    [Fact]
    public void A_gate_within_one_map_triggers_on_each_distinct_cell_of_its_points()
    {
        var gate = MapGateBase.data.GetData(2)!;
        Assert.True(gate.IsSameMapTrans);
        // Parse has to come first, since the cells are made from the points it reads.
        gate.Parse();
        gate.ParseGridPosList();

        Assert.Equal([(30, 30), (33, 30)], gate.lstGridPos!.Select(c => (c.x, c.y)));
        Assert.True(gate.InGate(new GridPos(30, 30)));
        // Rounding down puts (33.9, 30.5) in cell (33, 30), whatever the height. Cell (31, 30)
        // lies between the two trigger cells and must not trigger: the cells are separate, not a
        // range.
        Assert.True(gate.InGate(new GridPos(new Vector3(33.9f, 5, 30.5f))));
        Assert.False(gate.InGate(new GridPos(31, 30)));

        // Worked out once.
        gate.lstSrcPos.Add(new Vector3(40, 0, 40));
        gate.ParseGridPosList();
        Assert.Equal(2, gate.lstGridPos!.Count);
    }

    [Fact]
    public void A_gate_between_maps_or_without_points_has_no_trigger_cells()
    {
        var between = MapGateBase.data.GetData(1)!;
        between.Parse();
        between.ParseGridPosList();
        Assert.Null(between.lstGridPos);
        Assert.False(between.InGate(new GridPos(10, 20)));

        // This gate stays within map 5 and its text holds a point, but Parse has not run, so there
        // is nothing to make cells from.
        var unread = Gate(5, 5, """[{"x":1,"y":1}]""");
        unread.ParseGridPosList();
        Assert.Null(unread.lstGridPos);
    }

    [Fact]
    public void Grid_cells_compare_by_both_coordinates_and_follow_the_installed_rule()
    {
        Assert.True(new GridPos(3, 4).Equal(new GridPos(3, 4)));
        Assert.False(new GridPos(3, 4).Equal(new GridPos(4, 3)));
        Assert.Equal((2, 7), (new GridPos(new Vector3(2.5f, 100, 7.9f)).x, new GridPos(new Vector3(2.5f, 100, 7.9f)).y));

        // With no rule installed a position gives cell (0, 0) instead of an exception. Nothing
        // needs restoring here, as Dispose sets the same null.
        GridCellRule.Current = null!;
        var cell = new GridPos(new Vector3(50, 0, 50));
        Assert.Equal((0, 0), (cell.x, cell.y));
    }
}
