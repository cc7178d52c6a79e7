/*
 * Fills a small table of gates between maps, asks NavFunc for a route and compares the maps on the
 * returned stack. The gate table is static state, so a test fills it before it searches and
 * Dispose empties it again. The top of the stack is the first gate to walk to.
 */
using System.Numerics;
using RyEngine;
using TestSupport;
using Client.Tests.world;
using Xunit;

namespace Client.Tests.movement;

/// <summary>Routes across maps over the gate rows: fewest gates, ties, loops, several targets.</summary>
[Collection(RegistryCollection.Name)]
public sealed class RouteSearchTests : IDisposable
{
    private const uint A = 1, B = 2, C = 3, D = 4, T = 9;

    public void Dispose()
    {
        GateRoutes.Empty();
        Fresh.Client();
    }

    // The maps the route walks through, gate by gate, then the target's map when a point is given.
    private static string Maps(Stack<NavNode> route) => string.Join(",", route.Select(n => n.mapid));

    /// <summary>
    /// Gates first, then the maps expected from 1 to 9. In the first row 1-2-9 and 1-3-9 both take
    /// two gates and the one through 3, filled later, wins. The third row is a loop that never
    /// reaches 9, so its route is empty. In the last row the gate from 2 to 4 saves the visit to 3.
    /// </summary>
    public static TheoryData<(uint, uint)[], string> Tables => new()
    {
        { [(A, B), (A, C), (B, T), (C, T)], "1,3,9" },
        { [(A, T), (A, B), (B, T)], "1,9" },
        { [(A, B), (B, C), (C, A)], "" },
        { [(A, B), (A, C), (B, C), (C, T)], "1,3,9" },
        { [(A, B), (A, C), (C, B), (B, T)], "1,2,9" },
        { [(A, B), (B, C), (C, D), (D, T), (B, D)], "1,2,4,9" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_fewest_gates_win_and_a_later_route_wins_a_tie(ValueTuple<uint, uint>[] gates, string maps)
    {
        GateRoutes.Fill(gates);
        var route = NavFunc.Instance.GetNavPath(A, T, new Vector3(5f, 2f, 7f), null);
        Assert.Equal(maps, Maps(route));
    }

    [Fact]
    public void Popping_gives_each_gate_point_then_the_target_point_with_the_callback()
    {
        GateRoutes.Fill((A, B), (A, T), (B, T));
        var arrived = 0;
        var route = NavFunc.Instance.GetNavPath(A, T, new Vector3(5f, 2f, 7f), () => arrived++);

        var gate = route.Pop();
        Assert.Equal((A, 20f, 2f, null), (gate.mapid, gate.posx, gate.posy, gate.callback));
        var end = route.Pop();
        // The target (5, 2, 7) arrives as posx 5 and posy 7: the node's second coordinate is the
        // world Z, and the height is left out.
        Assert.Equal((T, 5f, 7f), (end.mapid, end.posx, end.posy));
        end.callback!();
        Assert.Equal(1, arrived);
        Assert.Empty(route);
    }

    [Theory]
    [InlineData(0u, T)]
    [InlineData(A, 0u)]
    public void A_start_or_target_map_of_0_finds_nothing(uint from, uint to)
    {
        // Gates from and to map 0 are in the table, so an empty route shows that the id itself is
        // refused.
        GateRoutes.Fill((A, T), (0, T), (A, 0));
        Assert.Empty(NavFunc.Instance.GetNavPath(from, to, Vector3.Zero, null));
    }

    [Fact]
    public void Two_targets_share_one_weight_table_and_a_target_without_a_point_ends_at_its_gate()
    {
        GateRoutes.Fill((A, B), (B, C), (A, D));
        // Map 4 is one gate away and map 3 two, so 4 wins. It has no point, so the route stops at
        // the gate on map 1, whose X of 30 tells it from the other gates.
        var route = NavFunc.Instance.GetBestPath(A, [new NavTarget { mapid = C, pos = Vector3.One }, new NavTarget { mapid = D }], null);
        Assert.Equal("1", Maps(route));
        Assert.Equal(30f, route.Peek().posx);

        route = NavFunc.Instance.GetBestPath(A, [new NavTarget { mapid = D }, new NavTarget { mapid = B, pos = Vector3.One }], null);
        Assert.Equal("1,2", Maps(route));
    }

    [Fact]
    public void A_printed_route_names_each_map_from_the_first()
    {
        data.RowTables.FillSamples();
        GateRoutes.Fill((1, 2), (2, 3));
        using var log = new LogCapture();
        var route = NavFunc.Instance.GetNavPath(1, 3, Vector3.Zero, null);
        // Stack.ToArray copies in popping order, so index 1 is the second node, the one on map 2
        // where the printed route ends.
        var last = route.ToArray()[1];

        NavFunc.Instance.DebugPath(last, true);
        NavFunc.Instance.DebugPath(null, false);

        Assert.Equal(["寻路成功: ->1新手村->2野外", "寻路失败: "], log.Errors("寻路").Select(MapGateTests.Line));
    }
}
