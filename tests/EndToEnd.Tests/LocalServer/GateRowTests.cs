/*
 * Checks how the gate table is read from JSON, from a good sample to input that must be refused.
 * Positions are JSON arrays stored as text inside the outer JSON, which is why the test data is
 * escaped twice and why either layer can be broken. Coordinates that are not numbers are tolerated
 * and read as 0, while wrong types, broken text, too many points and far-off points raise
 * InvalidDataException. The last test runs the program's Main to see that such errors become an
 * exit code.
 */
namespace EndToEnd.Tests.LocalServer;

/// <summary>The map server's own reading of the gate table source.</summary>
public sealed class GateRowTests
{
    [Fact]
    public void The_sample_gates_lead_from_the_village_through_the_field_to_the_cave()
    {
        var rows = GateRow.Load(Path.Combine(AppContext.BaseDirectory, "content", "tables", "mydb_mapgate_tbl.json"));

        Assert.Equal([(1u, 2u), (1u, 1u), (2u, 1u), (2u, 4u), (4u, 2u)], rows.Select(r => (r.SourceMap, r.DestinationMap)));
        // The table's y becomes the second part of the Vector2, and a gate may have several
        // points: two here, three for the second row.
        Assert.Equal([new Vector2(10f, 20f), new Vector2(12.5f, 21f)], rows[0].Points);
        Assert.Equal(new Vector2(5f, 5f), rows[0].Destination);
        Assert.True(rows[1].IsSameMap);
        Assert.Equal(3, rows[1].Points.Count);
    }

    /// <summary>
    /// In the first row "a" reads as 0. In the second, the bare 7 is no point and is skipped, and
    /// the missing x reads as 0, leaving one point.
    /// </summary>
    [Theory]
    [InlineData("""{"rows":[{"fixed":{"id":1},"text":{"srcpos":"[{\"x\":\"a\",\"y\":2}]"}}]}""", 0f, 2f)]
    [InlineData("""{"rows":[{"fixed":{"id":1},"text":{"srcpos":"[7,{\"y\":3}]"}}]}""", 0f, 3f)]
    public void Coordinates_that_are_no_numbers_read_as_0(string json, float x, float z) =>
        Assert.Equal([new Vector2(x, z)], Assert.Single(GateRow.Read(json)).Points);

    [Fact]
    public void A_gate_of_too_many_points_is_refused()
    {
        var points = string.Join(",", Enumerable.Repeat("{\\\"x\\\":1,\\\"y\\\":1}", 1001));
        var json = "{\"rows\":[{\"fixed\":{\"id\":1},\"text\":{\"srcpos\":\"[" + points + "]\"}}]}";
        Assert.Throws<InvalidDataException>(() => GateRow.Read(json));
    }

    [Theory]
    [InlineData("""{"rows":[{"fixed":{"id":1},"text":{"srcpos":"\uD800"}}]}""", "is not text")]
    [InlineData("""{"rows":[7]}""", "gate row 1 is a Number")]
    [InlineData("""{"rows":[{"fixed":"id"}]}""", "are a String")]
    [InlineData("""{"rows":[{"fixed":{"id":1},"text":{"srcpos":"[{\"x\":3.4e38,\"y\":1}]"}}]}""", "lies beyond any map")]
    [InlineData("""{"rows":[{"fixed":{"id":1},"text":{"srcpos":"[{\"x\":1,\"y\":1e39}]"}}]}""", "lies beyond any map")]
    [InlineData("""{"rows":[{"fixed":{"id":1},"text":{"destpos":"[{\"x\":\"-1000001\",\"y\":0}]"}}]}""", "lies beyond any map")]
    public void A_table_of_a_wrong_type_a_lone_surrogate_or_a_point_beyond_any_map_is_refused(string json, string why) =>
        Assert.Contains(why, Assert.Throws<InvalidDataException>(() => GateRow.Read(json)).Message);

    /// <summary>
    /// Null stands for a table that does not exist: the path is passed on but nothing is written
    /// there. The others break the inner JSON, the text and the type of "fixed".
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"rows":[{"fixed":{"id":1},"text":{"srcpos":"[{"}}]}""")]
    [InlineData("""{"rows":[{"fixed":{"id":1},"text":{"srcpos":"\uD800"}}]}""")]
    [InlineData("""{"rows":[{"fixed":[1]}]}""")]
    public async Task The_command_line_refuses_a_gate_table_it_cannot_read(string? text)
    {
        var dir = Directory.CreateTempSubdirectory("gate-table-");
        try
        {
            var path = Path.Combine(dir.FullName, "mydb_mapgate_tbl.json");
            if (text != null)
                await File.WriteAllTextAsync(path, text, TestContext.Current.CancellationToken);
            // The global prefix is needed because LocalServer alone would mean this test's own
            // namespace. Main must return the code, since an exception would fail the test.
            Assert.Equal(global::LocalServer.Program.ExitBadArguments, await global::LocalServer.Program.Main(["--game-port", "0", "--gate-table", path]));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
