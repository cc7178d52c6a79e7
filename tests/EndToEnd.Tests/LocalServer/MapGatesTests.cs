/*
 * Drives a map world over a real socket with two gate rows that stay on one map, and checks which
 * reported places the server answers with a warp. Each case sends the ready notice, the report
 * under test and then a report right on the second row's source point, and gathers warp
 * destinations until the sentinel's arrives. Both answers travel one connection in order, so a
 * refused report shows up as a list holding the sentinel alone, with no need to wait for silence.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using ContentBuilder.Maps;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The map world's transports within a map, over a real socket: which reported places it warps from.</summary>
[Collection(EndToEnd.Tests.Net.SocketCollection.Name)]
public class MapGatesTests
{
    private const uint HeroId = 500;
    private const uint Map = 1;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    // One cell a unit from the origin, as the client's grid of this map would have it.
    private static readonly WalkGridFile Grid = WalkGridFile.Read(WalkGridWriter.Filled(new WalkGridWriter.Header(64, 64, 0, 0, 64, 64), 1));

    private static readonly Vector2 Tested = new(40f, 10f), Sentinel = new(20f, 20f);

    // The tested transport stands off its cells' centres; the sentinel's report always warps, after the tested one's answer.
    private static readonly GateRow[] Rows =
    [
        new(2, Map, Map, [new Vector2(30.2f, 30.1f), new Vector2(0.2f, 10f)], Tested),
        new(6, Map, Map, [new Vector2(50f, 50f)], Sentinel),
    ];

    /// <summary>
    /// With the grid, cells behave as if centred on whole numbers: 29.55 falls in cell 30 with the
    /// source at 30.2, while 30.6 falls in cell 31 though it is nearer. Without it only distance
    /// counts: 30.6 is 0.4 away and warps, 29.55 on both axes is about 0.85 away and does not.
    /// </summary>
    [Theory]
    [InlineData(true, 29.55f, 29.55f, true)]
    [InlineData(true, 30.6f, 30.1f, false)]
    [InlineData(true, 0.1f, 10f, false)]
    [InlineData(false, 30.6f, 30.1f, true)]
    [InlineData(false, 29.55f, 29.55f, false)]
    public async Task A_report_is_taken_in_a_source_points_cell_off_the_first_row_and_column_or_within_reach_without_a_grid(
        bool withGrid, float x, float z, bool warped)
    {
        using var cancel = new CancellationTokenSource(Limit);
        var world = new MapWorld(new MapTimeline()) { HeroId = HeroId };
        _ = new MapGates(world, HeroId, Map, Rows, cancel.Token) { Grids = id => withGrid && id == Map ? Grid : null };
        await using var server = new GameServer(new Scenario().Then("play the map world", (c, t) => world.PlayAsync(c, keepReading: true, t)));
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var client = new RawClient(tcp.GetStream(), cancel.Token);

        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        await client.SendAsync(Report(x, z));
        await client.SendAsync(Report(50f, 50f));
        var warps = new List<Vector2>();
        while (warps.Count == 0 || warps[^1] != Sentinel)
        {
            var frame = await client.NextAsync();
            // Echoes of the reports are move results too, so the move type at byte 7 picks out the
            // warps; x and z follow at 10 and 14.
            if (frame.CommandId == SceneScenarios.MoveResultId && frame.Body[7] == MapWorldMoves.ServerWarp)
                warps.Add(new Vector2(BinaryPrimitives.ReadSingleLittleEndian(frame.Body.AsSpan(10)), BinaryPrimitives.ReadSingleLittleEndian(frame.Body.AsSpan(14))));
        }

        Assert.Equal(warped ? [Tested, Sentinel] : [Sentinel], warps);
    }

    private static byte[] Report(float x, float z) =>
        new PayloadWriter(MoveReports.Id).U8(11).U16(0).F32(x).F32(z).F32(0f).U16((ushort)Map).ToArray();
}
