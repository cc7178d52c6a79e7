/*
 * Checks static helpers for ground geometry, walkable cells, agent paths, route lines, text, XML
 * attributes and the camera's view. Most are plain calls with worked numbers, but the grid and
 * path helpers read shared state that a test must set first: the map transform, the active mesh
 * and the current grid source. Those tests build their own host and put the grid state back in a
 * finally block, so that a failed assertion does not leak into the next test. Dispose then renews
 * the client after each case.
 */
using System.Numerics;
using System.Security;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.movement;

[Collection(HostCollection.Name)]
public sealed class GeometryHelperTests : IDisposable
{
    // The helpers read the current grid and the main camera through client seams; each test ends on a fresh client.
    public void Dispose() => TestSupport.Fresh.Client();

    // A 9 x 9 grid at one cell per unit from the origin whose walkable cells are the given offsets round (4, 4).
    private static GameMapInfo GridWith(params (int Dx, int Dy)[] walkable)
    {
        // Cells are stored row by row, so the offset (-2, 2) is column 2 of row 6, index 6 × 9 + 2
        // = 56. Offsets have to stay within -4 to 4, or they land in another row or outside the
        // array.
        var grid = new GameMapInfo { usWidth = 9, usHeight = 9, usWorldWidth = 9, usWorldHeight = 9, flags = new byte[81], heights = new float[81] };
        foreach (var (dx, dy) in walkable)
            grid.flags[(4 + dy) * 9 + 4 + dx] = 1;
        return grid;
    }

    [Fact]
    public void Distances_and_directions_lie_on_the_ground_plane()
    {
        // The flag leaves out the height: 3 and 4 on the ground give 5, while the height
        // difference of 4 makes it the root of 9 + 16 + 16 = 41.
        Assert.Equal(5f, CommonFunc.GetPosDis(new Vector3(0, 3, 0), new Vector3(3, 7, 4), true));
        Assert.Equal(MathF.Sqrt(41f), CommonFunc.GetPosDis(new Vector3(0, 3, 0), new Vector3(3, 7, 4), false), 4);
        // The direction runs from the second point to the first. Two points that differ only in
        // height give zero and not a NaN.
        Assert.Equal(Vector3.UnitX, CommonFunc.V3Direction2D(new Vector3(5, 9, 0), new Vector3(1, 0, 0)));
        Assert.Equal(Vector3.Zero, CommonFunc.V3Direction2D(new Vector3(1, 9, 2), new Vector3(1, 0, 2)));
        Assert.Equal(25f, CommonFunc.V3SqrDistance2D(new Vector3(0, 8, 0), new Vector3(3, -1, 4)));
    }

    /// <summary>
    /// The start cell does not count, so "none near" fails although (0, 0) is walkable: its other
    /// cell lies three columns away and the search covers two rings. An expected offset of (0, 0)
    /// stands for "nothing found", which the helper reports as the zero vector.
    /// </summary>
    [Theory]
    [InlineData("start only", 0, 0, 0)]      // no rings: nothing, though the start is walkable
    [InlineData("far corner", 2, -2, 2)]     // the only walkable cell, two rings out
    [InlineData("two", 2, -1, 1)]            // lower column first: (-1, 1) before (1, -1)
    [InlineData("none near", 2, 0, 0)]
    public void The_ring_search_takes_the_first_walkable_cell_by_column_then_row(string layout, int rings, int ex, int ey)
    {
        using var host = new HeadlessHost();
        var grid = layout switch
        {
            "start only" => GridWith((0, 0)),
            "far corner" => GridWith((-2, 2)),
            "two" => GridWith((1, -1), (-1, 1)),
            _ => GridWith((0, 0), (3, 0)),
        };
        // Passes the grid's measures to a static that the cell helpers share, which is why the
        // finally block has to reset it.
        grid.ToTransform(UtilityConfig.m_MapGirdInfo);
        try
        {
            var found = CommonFunc.GetNearWalkablePos(grid, 4, 4, rings);

            Assert.Equal(ex == 0 && ey == 0 ? Vector3.Zero : new Vector3(4 + ex, 3f, 4 + ey), found);
        }
        finally
        {
            TestSupport.WalkGridRecord.Reset();
        }
    }

    /// <summary>
    /// Stands in for the map as the source of the current grid and hands back the same grid on
    /// every read.
    /// </summary>
    private sealed class FixedGrid(GameMapInfo grid) : ICurrentMapGrid
    {
        public GameMapInfo? CurMapGridInfo => grid;
    }

    [Fact]
    public void Path_corners_come_from_the_agents_mesh_and_a_corner_off_the_heros_cells_is_kept_when_none_is_near()
    {
        using var host = new HeadlessHost();
        // Monster cells only: the mesh opens area 1 everywhere, the hero may walk nowhere.
        var grid = new GameMapInfo { usWidth = 32, usHeight = 32, usWorldWidth = 32, usWorldHeight = 32, flags = Enumerable.Repeat((byte)2, 1024).ToArray(), heights = new float[1024] };
        grid.ToTransform(UtilityConfig.m_MapGirdInfo);
        Navigation.Active = new GridNavMesh(new HeightGrid(32, 32, grid.heights, Vector3.Zero, Vector2.One), grid.flags);
        CurrentMapGrid.Source = new FixedGrid(grid);
        try
        {
            var agent = new SceneObject("walker").AddComponent<NavAgent>();
            agent.AreaMask = 1 << 1;
            agent.Transform.Position = new Vector3(5, 0, 5);

            Assert.True(NavMeshFunc.GetMovableDestination(agent, new Vector3(20, 0, 20), out var move));
            Assert.Equal(new Vector3(20, 0, 20), move);

            // The queue starts with a stale corner to show that a successful call empties it
            // first. The point (99, 0, 99) lies off the 32-unit mesh and the path is still found,
            // because it begins at the agent, and the agent's own position is not among the
            // corners.
            var corners = new Queue<Vector3>([new Vector3(1, 1, 1)]);
            Assert.True(NavMeshFunc.GetPathConners(agent, new Vector3(99, 0, 99), new Vector3(20, 0, 20), ref corners));
            Assert.Equal([new Vector3(20, 0, 20)], corners);
            // The two failures treat the queue differently: a destination that is NaN leaves it
            // empty, while an agent standing off the mesh, as below, leaves the old corners in
            // place.
            Assert.False(NavMeshFunc.GetPathConners(agent, Vector3.Zero, new Vector3(float.NaN, 0, 0), ref corners));
            Assert.Empty(corners);

            corners.Enqueue(Vector3.One);
            agent.Transform.Position = new Vector3(500, 0, 500);
            Assert.False(NavMeshFunc.GetPathConners(agent, Vector3.Zero, new Vector3(20, 0, 20), ref corners));
            Assert.Equal([Vector3.One], corners);
            agent.Transform.Position = new Vector3(5, 0, 5);
            agent.Enabled = false;
            Assert.False(NavMeshFunc.GetMovableDestination(agent, new Vector3(20, 0, 20), out _));
        }
        finally
        {
            CurrentMapGrid.Source = null;
            TestSupport.WalkGridRecord.Reset();
        }
    }

    [Fact]
    public void The_route_line_drops_near_points_and_cuts_segments_into_steps()
    {
        List<Vector2> Points(params float[] zs) => zs.Select(z => new Vector2(0, z)).ToList();

        // With a spacing of 1 the point at 5 goes because 5.1 is only 0.1 further on, yet 0.2
        // stays although it is near the first point. A spacing of 0 drops nothing.
        Assert.Equal(Points(0, 0.2f, 5.1f), PathLine.ThinRoute(Points(0, 0.2f, 5f, 5.1f), 1f));
        Assert.Equal(Points(0, 0.2f, 5f, 5.1f), PathLine.ThinRoute(Points(0, 0.2f, 5f, 5.1f), 0f));
        // Steps are counted back from the end of a segment: 2.5 cut by 1 gives 2.5, 1.5 and 0.5,
        // and the start is lost. When the length divides evenly, as in the next check, the start
        // is kept and the shared point at 2 appears once.
        Assert.Equal(Points(0.5f, 1.5f, 2.5f), PathLine.Subdivide(Points(0, 2.5f), 1f));
        Assert.Equal(Points(0, 1, 2, 3), PathLine.Subdivide(Points(0, 2, 3), 1f));
        // A step that is zero, negative, NaN or infinite cannot cut anything, so the points come
        // back unchanged.
        foreach (var bad in new[] { 0f, -1f, float.NaN, float.PositiveInfinity })
            Assert.Equal(Points(0, 2.5f), PathLine.Subdivide(Points(0, 2.5f), bad));
        Assert.Empty(PathLine.Subdivide(Points(4), 1f)!);
        Assert.Null(PathLine.Project([], 0, 0, 1, 1, 0, 0));
        // The height 9 plays no part. The numbers fit (5 - 1) × 2 - 0 = 8 and (2 - 1) × 1 - 2 =
        // -1.
        Assert.Equal([new Vector2(8, -1)], PathLine.Project([new Vector3(5, 9, 2)], 1, 1, 2, 1, 0, 2));
        // Without a hero walking to a point there is no route, and the path points are the two ends.
        Assert.Null(PathLine.GetLinePoints(0, 0, 1, 1, 0, 0, 1f));
        Assert.Equal([Vector3.Zero, Vector3.One], PathLine.GetPathPoint(Vector3.Zero, Vector3.One));
    }

    /// <summary>
    /// A part goes only when its bracket closes on the same line, so the open "[d" and the pair
    /// split by a line break both stay.
    /// </summary>
    [Theory]
    [InlineData("a[b]c[d", "ac[d")]
    [InlineData("[x]name[y]", "name")]
    [InlineData("a[b\nc]d", "a[b\nc]d")]
    [InlineData("", "")]
    public void Bracketed_parts_on_one_line_are_removed(string text, string expected) =>
        Assert.Equal(expected, CommonFunc.replaceAreaInfo(text));

    [Fact]
    public void Xml_attributes_read_with_their_defaults()
    {
        var node = new SecurityElement("n");
        node.AddAttribute("hex", "1f");
        node.AddAttribute("f", "2.5");
        node.AddAttribute("bad", "x");
        node.AddAttribute("empty", "");

        Assert.Equal(31, CommonFunc.GetXmlNodeToInt32(node, "hex", 7, 16));
        Assert.Equal(7, CommonFunc.GetXmlNodeToInt32(node, "empty", 7, 10));
        // Bad text is treated differently by type: the integer reader throws, while the float
        // reader below returns 0.
        Assert.Throws<FormatException>(() => CommonFunc.GetXmlNodeToInt32(node, "bad", 7, 10));
        Assert.Equal(2.5f, CommonFunc.GetXmlNodeToFloat(node, "f"));
        Assert.Equal(0f, CommonFunc.GetXmlNodeToFloat(node, "bad"));
        Assert.Equal("", CommonFunc.GetXmlNodeToString(node, "missing"));
    }

    [Fact]
    public void A_point_is_in_view_when_it_is_in_front_of_the_main_camera_and_inside_its_viewport()
    {
        using var host = new HeadlessHost();
        // There is no camera yet, and the answer is false rather than an exception.
        Assert.False(CommonFunc.IsInView(new Vector3(0, 0, 10), false));

        new SceneObject("eye") { Tag = "MainCamera" }.AddComponent<Camera>();

        Assert.True(CommonFunc.IsInView(new Vector3(0, 0, 10), false));
        Assert.False(CommonFunc.IsInView(new Vector3(0, 0, -10), false));
        Assert.False(CommonFunc.IsInView(new Vector3(100, 0, 10), false));
        // Without a grid the height read is 0: a point far above the view comes down into it.
        Assert.False(CommonFunc.IsInView(new Vector3(0, 50, 10), false));
        Assert.True(CommonFunc.IsInView(new Vector3(0, 50, 10), true));
    }
}
