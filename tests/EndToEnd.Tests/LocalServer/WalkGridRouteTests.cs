/*
 * Tests the map server's walk grid from several sides: routes over a grid built from map JSON, the
 * timed move results cut from a route, refusal of bad grid bytes, and the move messages a running
 * map world sends. Grids are made by turning a MapSource into grid file bytes and reading these
 * back, so a route test also passes through the file format. Route finding takes a bit that says
 * whose ground may be walked, so the same two points can have a route for a monster and none for
 * the hero. The socket test keeps its timeline open with a gate and reads the messages in the
 * order of the calls.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using ContentBuilder.Maps;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The map server's own walk-grid reader, its routes and the move results it sends for them.</summary>
[Collection(EndToEnd.Tests.Net.SocketCollection.Name)]
public class WalkGridRouteTests
{
    // 40 x 40 cells at one a unit from (0, 0), a wall along x = 20 for z below 30, and monster-only ground beyond x = 30.
    private static WalkGridFile Walled() => WalkGridFile.Read(MapSource.Read("""
        {"width": 40, "height": 40, "originX": 0, "originY": 0, "worldWidth": 40, "worldHeight": 40,
         "shapes": [{"kind": "wall", "rect": [20, 0, 20, 29]}, {"kind": "monsters", "rect": [30, 0, 39, 39]}]}
        """).ToGridFile());

    [Fact]
    public void A_route_goes_round_the_wall_over_open_cells_only()
    {
        var grid = Walled();

        var route = RouteFinder.Find(grid, new Vector3(10, 0, 10), new Vector3(35, 0, 10), WalkGridFile.MonsterBit)!;

        Assert.Equal(new Vector3(10, 0, 10), route[0]);
        Assert.Equal(new Vector3(35, 0, 10), route[^1]);
        // The straight line at z = 10 meets the wall at x = 20, which fills z = 0 to 29, so a
        // route has to climb to z = 30 or beyond to pass.
        Assert.Contains(route, p => p.Z >= 30);
        // The corners alone would not show what lies between them, so the route is cut into its
        // walking steps and the cell under each step is checked.
        foreach (var (at, _) in RouteMoves.Results(route, 20))
            Assert.True(grid.CellOf(at) is var (c, r) && grid.Open(c, r, WalkGridFile.MonsterBit), at.ToString());
        // The hero may not step onto monster ground; a goal inside the wall has no route.
        Assert.Null(RouteFinder.Find(grid, new Vector3(10, 0, 10), new Vector3(35, 0, 10), WalkGridFile.HeroBit));
        Assert.Null(RouteFinder.Find(grid, new Vector3(10, 0, 10), new Vector3(20, 0, 5), WalkGridFile.MonsterBit));
    }

    [Fact]
    public void Each_result_lies_half_a_second_of_walking_further_and_every_leg_ends_on_its_corner()
    {
        // Speed 20 covers one unit per result. The first leg of 2.5 units gives 1, 2 and then a
        // short step to 2.5; the second leg counts afresh from the corner, without carrying over
        // the unused half unit.
        Vector3[] route = [new(0, 0, 0), new(0, 0, 2.5f), new(3, 0, 2.5f)];

        var results = RouteMoves.Results(route, 20);

        Assert.Equal([new(0, 0, 1), new(0, 0, 2), new(0, 0, 2.5f), new(1, 0, 2.5f), new(2, 0, 2.5f), new(3, 0, 2.5f)], results.Select(r => r.At));
        // A quarter turn is 9000: facing +Z is 0, +X is 9000 and -X is 27000.
        Assert.Equal([0, 0, 0, 9000, 9000, 9000], results.Select(r => (int)r.Angle));
        Assert.Equal(27000, RouteMoves.Angle(new Vector3(-1, 0, 0)));
    }

    [Theory]
    [InlineData(new byte[] { 0, 1, 2, 3 }, "short")]
    [InlineData(null, "sides")]
    public void A_damaged_grid_file_is_refused(byte[]? bytes, string why)
    {
        // An attribute can hold only constants, so null stands for bytes built here: a header with
        // a side of 5000 and no cells after it. The error must name the side.
        bytes ??= WalkGridWriter.Write(new WalkGridWriter.Header(5000, 2, 0, 0, 10, 10), []);
        var error = Assert.Throws<InvalidDataException>(() => WalkGridFile.Read(bytes));
        Assert.Contains(why == "short" ? "header" : "side", error.Message);
    }

    [Fact]
    public async Task Warps_knock_backs_and_charges_go_out_when_asked_with_their_types()
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var wolf = new MapObject(31, MapObjectKinds.Monster, "wolf", new Vector3(1, 0, 2), BaseId: 5001);
        // The timeline waits on this gate once the wolf has appeared, which keeps the world
        // running while the calls below are made; it opens after the five moves are read.
        var gate = new TaskCompletionSource();
        var world = new MapWorld(new MapTimeline().Appear(wolf).WaitFor(gate.Task));
        await using var server = new GameServer(new Scenario().Then("play the map world", world.RunAsync));
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var client = new RawClient(tcp.GetStream(), cancel.Token);
        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        // Takes the first message after the ready signal off the stream, so that the loop below
        // starts with the warp.
        await client.NextAsync();

        await world.WarpAsync(wolf.Id, new Vector3(5, 0, 6), 9000, cancel.Token);
        await world.KnockBackAsync(wolf.Id, new Vector3(6, 0, 6), byMap: false, cancel.Token);
        await world.KnockBackAsync(wolf.Id, new Vector3(7, 0, 6), byMap: true, cancel.Token);
        await world.ChargeAsync(wolf.Id, new Vector3(8, 0, 6), special: false, cancel.Token);
        await world.ChargeAsync(wolf.Id, new Vector3(9, 0, 6), special: true, cancel.Token);
        var sent = new List<(byte Type, ushort Angle, float X)>();
        for (var i = 0; i < 5; i++)
        {
            var move = await client.NextAsync();
            Assert.Equal(SceneScenarios.MoveResultId, move.CommandId);
            // In the body, byte 7 is the move type, bytes 8 and 9 the angle and bytes 10 to 13 the
            // X position, both little-endian.
            sent.Add((move.Body[7], BinaryPrimitives.ReadUInt16LittleEndian(move.Body.AsSpan(8)), BinaryPrimitives.ReadSingleLittleEndian(move.Body.AsSpan(10))));
        }
        gate.SetResult();

        // The type tells the calls apart: 2 warp, 3 knock back, 5 knock back by the map, 4 charge,
        // 6 special charge. Only the warp is given an angle; the others carry 0.
        Assert.Equal([(2, 9000, 5f), (3, 0, 6f), (5, 0, 7f), (4, 0, 8f), (6, 0, 9f)], sent.Select(s => ((int)s.Type, (int)s.Angle, s.X)));
        Assert.Equal(new Vector3(9, 0, 6), world.Objects[wolf.Id].Position);
    }

    [Fact]
    public void The_villages_wolf_walks_its_round_over_the_sample_grid_on_monster_ground()
    {
        var source = MapSource.Read(File.ReadAllText(Path.Combine(Road.RoadRig.RepositoryRoot(), "content", "maps", "village.json")));
        var grid = WalkGridFile.Read(source.ToGridFile());

        var round = VillageTimeline.Route(grid, VillageTimeline.WolfRound, WalkGridFile.MonsterBit);

        // Y is levelled on both sides, so only the ground position counts: the round has to end
        // where the wolf stands.
        Assert.Equal(VillageTimeline.Wolf.Position with { Y = 0 }, round[^1] with { Y = 0 });
        // The route finder may add corners between the points of the round, so the count can grow
        // but must not shrink.
        Assert.True(round.Count >= VillageTimeline.WolfRound.Count);
        Assert.Contains(VillageTimeline.Create(grid).StepNames, s => s.StartsWith($"move {VillageTimeline.Wolf.Id}", StringComparison.Ordinal));
    }
}
