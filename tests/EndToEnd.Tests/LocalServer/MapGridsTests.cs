/*
 * Checks how map ids lead to walk grids and what a client receives when it passes a gate to
 * another map. The grid tests write small grid files into a temporary folder, load them through
 * the map table and compare the results and the log. The gate test plays a world over a socket,
 * asks for a gate, reports ready after the load order and reads the pushes in sequence.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using ContentBuilder.Maps;

namespace EndToEnd.Tests.LocalServer;

/// <summary>Every map of the map table walks on its own grid, and a gate pass brings the new map's server gates and the hero's company.</summary>
[Collection(EndToEnd.Tests.Net.SocketCollection.Name)]
public sealed class MapGridsTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The test runner builds a new instance for each test case, so each gets its own folder, and
    /// Dispose removes it with its files.
    /// </summary>
    private readonly DirectoryInfo _maps = Directory.CreateTempSubdirectory("map-grids-");

    public void Dispose() => _maps.Delete(true);

    /// <summary>
    /// The side doubles as a fingerprint: the column count of a loaded grid tells which file it
    /// came from.
    /// </summary>
    private void WriteGrid(string name, int side) =>
        File.WriteAllBytes(Path.Combine(_maps.FullName, name + ".gmap"), WalkGridWriter.Filled(new WalkGridWriter.Header(side, side, 0, 0, side, side), 1));

    [Fact]
    public void The_sample_map_table_gives_each_map_the_grid_of_its_scene_and_a_scene_without_a_file_none()
    {
        WriteGrid("village", 32);
        WriteGrid("field", 48);
        var maps = MapGrids.LoadMapTable(Path.Combine(AppContext.BaseDirectory, "content", "tables", "mydb_mapinfo_tbl.json"));
        Assert.Equal(new Dictionary<uint, string> { [1] = "village", [2] = "field", [3] = "village", [4] = "cave" }, maps);
        var output = new StringWriter();

        var grids = MapGrids.Load(_maps.FullName, maps, output);

        Assert.Equal((32, 48, 32), (grids.Of(1)!.Columns, grids.Of(2)!.Columns, grids.Of(3)!.Columns));
        // Maps 1 and 3 name the same scene, so they must share one grid object, not hold equal
        // copies.
        Assert.Same(grids.Of(1), grids.Of(3));
        Assert.Null(grids.Of(4));
        Assert.Null(grids.Of(9));
        // The log has one line per scene, not per map: village appears once although two maps use
        // it.
        Assert.Equal(
            ["walk grid of village: 32 x 32 cells", "walk grid of field: 48 x 48 cells", $"no walk grid of cave in {_maps.FullName}; its creatures stay put"],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// In order: a name that climbs out of the folder, an empty name, an id below zero that no
    /// unsigned map id can hold, and a row without an id.
    /// </summary>
    [Theory]
    [InlineData("""{"rows": [{"fixed": {"nMapID": 5}, "text": {"scenename": "../village"}}]}""")]
    [InlineData("""{"rows": [{"fixed": {"nMapID": 5}, "text": {"scenename": ""}}]}""")]
    [InlineData("""{"rows": [{"fixed": {"nMapID": -5}, "text": {"scenename": "cave"}}]}""")]
    [InlineData("""{"rows": [{"fixed": {}, "text": {"scenename": "cave"}}]}""")]
    public void A_row_whose_scene_could_not_name_a_file_in_the_maps_folder_is_left_out(string table) =>
        Assert.Empty(MapGrids.ReadMapTable(table));

    [Fact]
    public async Task After_a_gate_pass_the_map_change_is_followed_by_the_new_maps_server_gates_and_the_heros_company()
    {
        const uint hero = 500;
        using var cancel = new CancellationTokenSource(Limit);
        var world = new MapWorld(new MapTimeline()) { HeroId = hero };
        // Row 1 leads from map 1 to map 2 at (5, 5). Rows 3 and 4 both leave map 2, but only row 3
        // is marked as shown by the server, so row 4 must cause no push.
        GateRow[] rows =
        [
            new(1, 1, 2, [new Vector2(10f, 20f)], new Vector2(5f, 5f)),
            new(3, 2, 1, [new Vector2(0f, 2f)], new Vector2(12f, 14f), ServerShown: true),
            new(4, 2, 4, [new Vector2(0f, 14f)], new Vector2(2f, 2f)),
        ];
        // The company is a recognisable payload built from the callback's arguments: map 2 at (5,
        // 5) gives id 102 at 5, 0, 5, which proves both the new map and the arrival point were
        // passed.
        var gates = new MapGates(world, hero, 1, rows, cancel.Token)
        {
            Company = (map, at) => [SceneScenarios.ChangeLoadMap((short)(100 + map), 1, at.X, 0f, at.Y, 0)],
        };
        await using var server = new GameServer(new Scenario().Then("play the map world", (c, t) => world.PlayAsync(c, keepReading: true, t)));
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var client = new RawClient(tcp.GetStream(), cancel.Token);

        await client.SendAsync(new PayloadWriter(SceneScenarios.MapGateId).I32(1).ToArray());
        Assert.Equal(SceneScenarios.ChangeLoadMapId, (await client.NextAsync()).CommandId);
        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        // These three reads are strictly consecutive, so a push for row 4 between the shown gate
        // and the company would fail the checks below.
        var changed = await client.NextAsync();
        var shown = await client.NextAsync();
        var company = await client.NextAsync();

        Assert.Equal(SceneScenarios.MapChangedId, changed.CommandId);
        Assert.True(shown.Carries(MapGates.ShowGate(3, true)), "the way back is not shown");
        Assert.True(company.Carries(SceneScenarios.ChangeLoadMap(102, 1, 5f, 0f, 5f, 0)), "the company of map 2 at the arrival point did not follow");
        Assert.Equal(2u, gates.MapId);
    }
}
