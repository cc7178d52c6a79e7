/*
 * Checks path finding, nearest-point search and ground raycasts on a navigation mesh made from a
 * height grid and one byte of area flags per cell. Most tests use Walled, whose wall can be open
 * at one end, closed or absent, so that distances and corners can be worked out by hand. Cell
 * centres lie on whole coordinates and a cell reaches 0.5 to either side. Mesh adds the default
 * clearance, which closes cells beside the wall as well. The raycast test uses the same grid
 * through a collider and needs a host; the others work on the mesh directly.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Navigation;

[Collection(HostCollection.Name)]
public class GridNavMeshTests
{
    private const int Side = 128;
    private const int WallColumn = 64;

    // A 128 x 128 grid at one cell per unit from the origin, open to both areas, with a wall along column 64 from
    // row 0 up to (not including) row `wallEnd`; heights 0.01 x column x row, so a bilinear read is exact.
    private static (HeightGrid Grid, byte[] Flags) Walled(int wallEnd)
    {
        var heights = new float[Side * Side];
        var flags = new byte[Side * Side];
        for (var r = 0; r < Side; r++)
        {
            for (var c = 0; c < Side; c++)
            {
                heights[r * Side + c] = 0.01f * c * r;
                // Cells are stored row by row, so a cell's index is r * Side + c. The value 3 sets
                // the bits of areas 0 and 1, and 0 closes the cell to both.
                flags[r * Side + c] = c == WallColumn && r < wallEnd ? (byte)0 : (byte)3;
            }
        }
        return (new HeightGrid(Side, Side, heights, Vector3.Zero, Vector2.One), flags);
    }

    private static GridNavMesh Mesh(int wallEnd)
    {
        var (grid, flags) = Walled(wallEnd);
        return new GridNavMesh(grid, flags);
    }

    /// <summary>
    /// The wall fills rows 0 to 99 and the direct line runs along row 50, so the path has to climb
    /// round the end near row 100. The four corners are the start, the two sides of the wall's end
    /// and the goal.
    /// </summary>
    [Fact]
    public void A_path_round_the_walls_end_bends_at_its_corners_widened_by_the_radius_and_every_leg_is_in_sight()
    {
        var mesh = Mesh(wallEnd: 100);
        var path = new NavPath();
        var start = new Vector3(40, 0, 50);
        var goal = new Vector3(90, 0, 50);

        Assert.True(mesh.CalculatePath(start, goal, NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        var corners = path.Corners;
        Assert.Equal(4, corners.Count);
        Assert.Equal((start.X, start.Z), (corners[0].X, corners[0].Z));
        Assert.Equal((goal.X, goal.Z), (corners[^1].X, corners[^1].Z));
        // The wall's end corners (63.5, 99.5) and (64.5, 99.5) pushed out by the 0.5 radius, within one cell.
        Assert.True(Vector2.Distance(new Vector2(corners[1].X, corners[1].Z), new Vector2(63f, 100f)) <= 1.5f, corners[1].ToString());
        Assert.True(Vector2.Distance(new Vector2(corners[2].X, corners[2].Z), new Vector2(65f, 100f)) <= 1.5f, corners[2].ToString());
        for (var i = 1; i < corners.Count; i++)
        {
            // Sight from corner to corner proves that the shortened path does not cut through
            // closed cells.
            Assert.True(mesh.InSight(corners[i - 1], corners[i], NavMesh.AllAreas), $"leg {i}");
            // Y must be the surface height at the corner itself, not a height carried over from
            // the start or goal, which are given with Y 0.
            Assert.Equal(0.01f * corners[i].X * corners[i].Z, corners[i].Y, 3);
        }
        // Straight through the wall is not in sight.
        Assert.False(mesh.InSight(start, goal, NavMesh.AllAreas));
    }

    /// <summary>
    /// The wall fills its whole column and splits the grid in two. CalculatePath still returns
    /// true, and the status is what tells the caller that the goal was not reached.
    /// </summary>
    [Fact]
    public void A_goal_behind_a_closed_wall_gets_a_partial_path_to_the_nearest_reachable_point_without_searching_the_part()
    {
        var mesh = Mesh(wallEnd: Side);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(40, 0, 50), new Vector3(90, 0, 50), NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(2, path.CornerCount);
        // Column 63 is closed by the clearance, so the nearest reachable point is the far edge of column 62.
        Assert.Equal(62.5f, path.Corners[1].X, 3);
        Assert.Equal(50f, path.Corners[1].Z, 3);
        // The search went straight to it: nothing like the 62 x 128 cells of the near side was settled.
        Assert.InRange(mesh.LastSettledCells, 1, 100);
    }

    /// <summary>
    /// With the wall and its clearance, columns 63 to 65 are closed, leaving open edges at 62.5 and
    /// 65.5. From 63.8 these are 1.3 and 1.7 away, so 62.5 wins; from 65.1 they are 2.6 and 0.4
    /// away, so 65.5 wins.
    /// </summary>
    [Theory]
    [InlineData(63.8f, 50f, 62.5f)]     // inside the wall: out to the nearer open column's edge
    [InlineData(65.1f, 50f, 65.5f)]     // in the clearance on the far side
    [InlineData(10.3f, 20.7f, 10.3f)]   // on an open cell: the point itself at the ground height
    public void A_point_snaps_into_the_nearest_open_cell(float x, float z, float expectX)
    {
        var mesh = Mesh(wallEnd: Side);
        var point = new Vector3(x, 0.01f * x * z, z);

        Assert.True(mesh.TryFindNearest(point, 100f, NavMesh.AllAreas, out var nearest));

        Assert.Equal(expectX, nearest.Position.X, 3);
        // Z may move by up to half a cell; the height is then checked against the X and Z that
        // actually came back.
        Assert.InRange(nearest.Position.Z, z - 0.5f, z + 0.5f);
        Assert.Equal(0.01f * nearest.Position.X * nearest.Position.Z, nearest.Position.Y, 3);
        // The distance is measured in three dimensions, so a difference in height counts too.
        Assert.Equal(Vector3.Distance(point, nearest.Position), nearest.Distance, 4);
    }

    /// <summary>
    /// A point belongs to the cell whose centre is nearest: 30.49 goes to column 30 and 40.51 to
    /// row 41. On the outer edge, 127.5 must still count as column 127, as there is no column 128.
    /// </summary>
    [Theory]
    [InlineData(127.5f, 60f, 127, 60)]      // on the outer edge of the last column
    [InlineData(-0.5f, 60f, 0, 60)]         // on the outer edge of the first column
    [InlineData(127.49f, 127.49f, 127, 127)] // in the far corner cell
    [InlineData(30.49f, 40.51f, 30, 41)]    // a hair either side of the half between cells
    public void A_point_on_the_ground_of_an_open_cell_is_kept_in_its_own_cell(float x, float z, int column, int row)
    {
        var mesh = Mesh(wallEnd: 0);
        // Y is the height sample at the centre of the expected cell.
        var point = new Vector3(x, 0.01f * column * row, z);

        Assert.True(mesh.TryFindNearest(point, 100f, NavMesh.AllAreas, out var nearest));

        Assert.Equal(point, nearest.Position);
        Assert.Equal(0f, nearest.Distance);
        // On a grid mesh, Triangle holds the cell index; for column 127 and row 60 that is 60 *
        // 128 + 127 = 7807.
        Assert.Equal(row * Side + column, nearest.Triangle);
    }

    /// <summary>
    /// The grid is fully open and the distance limit is infinite, so the coordinates themselves are
    /// the reason for finding nothing.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 10f)]
    [InlineData(10f, 0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f, 10f)]
    [InlineData(10f, 0f, float.NegativeInfinity)]
    public void A_point_without_a_place_finds_nothing(float x, float y, float z)
    {
        Assert.False(Mesh(wallEnd: 0).TryFindNearest(new Vector3(x, y, z), float.PositiveInfinity, NavMesh.AllAreas, out _));
    }

    /// <summary>
    /// The flags leave area 0 open and area 1 closed everywhere. From x 300 the edge at 127.5 is
    /// 172.5 away, beyond the limit of 100. From x 200 it is 72.5 across and about 63.5 up, roughly
    /// 96 in all, which is still within it.
    /// </summary>
    [Fact]
    public void Nothing_is_found_beyond_the_distance_or_in_an_area_no_cell_opens()
    {
        var (grid, flags) = Walled(0);
        for (var i = 0; i < flags.Length; i++)
            flags[i] = 1;
        var mesh = new GridNavMesh(grid, flags);

        Assert.False(mesh.TryFindNearest(new Vector3(300, 0, 50), 100f, NavMesh.AllAreas, out _));
        Assert.True(mesh.TryFindNearest(new Vector3(200, 0, 50), 100f, NavMesh.AllAreas, out var edge));
        Assert.Equal(127.5f, edge.Position.X, 3);
        Assert.False(mesh.TryFindNearest(new Vector3(5, 0, 5), 100f, 1 << 1, out _));
        Assert.False(mesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(9, 0, 9), 1 << 1, new NavPath()));
    }

    /// <summary>
    /// All the coordinates round to 10, so both points share cell (10, 10). The path must keep the
    /// exact points and not replace them with the cell's centre.
    /// </summary>
    [Fact]
    public void A_goal_in_the_start_cell_gives_the_start_and_the_goal()
    {
        var path = new NavPath();

        Assert.True(Mesh(0).CalculatePath(new Vector3(10.1f, 0, 10.1f), new Vector3(10.3f, 0, 9.8f), NavMesh.AllAreas, path));

        Assert.Equal([new Vector2(10.1f, 10.1f), new Vector2(10.3f, 9.8f)], path.Corners.Select(c => new Vector2(c.X, c.Z)));
    }

    [Fact]
    public void The_ground_ray_from_500_reads_the_bilinear_height_and_a_slanted_ray_meets_the_surface()
    {
        using var host = new HeadlessHost();
        var (grid, _) = Walled(0);
        var ground = new SceneObject("ground") { Layer = Layers.IndexOf("Ground") };
        ground.AddComponent<HeightfieldCollider>().Heights = grid;

        // The full name is needed because a bare Physics would mean the HostEngine.Tests.Physics
        // namespace here.
        Assert.True(global::HostEngine.Physics.Raycast(new Vector3(10.25f, 500, 20.5f), -Vector3.UnitY, out var down, float.PositiveInfinity, Layers.Mask("Ground")));
        Assert.Equal(0.01f * 10.25f * 20.5f, down.Point.Y, 4);
        Assert.Equal(500f - down.Point.Y, down.Distance, 3);

        // The ray loses as much height as it gains in X and Z, so it meets the ground where 60 - t
        // = 0.01 * t * t, at t of about 42.2 and a height of about 17.8.
        var origin = new Vector3(0, 60, 0);
        var direction = Vector3.Normalize(new Vector3(40, -40, 40));
        Assert.True(global::HostEngine.Physics.Raycast(origin, direction, out var slanted));
        Assert.Equal(0.01f * slanted.Point.X * slanted.Point.Z, slanted.Point.Y, 2);
        Assert.True(Vector3.Distance(origin + direction * slanted.Distance, slanted.Point) < 0.01f);

        // The first ray passes outside the grid; the second comes from below, and the surface is
        // not hit from that side.
        Assert.False(global::HostEngine.Physics.Raycast(new Vector3(500, 500, 500), -Vector3.UnitY, out _));
        Assert.False(global::HostEngine.Physics.Raycast(new Vector3(10, -5, 10), Vector3.UnitY, out _));
    }

    /// <summary>
    /// Cells per unit times radius gives 5e29, 1.5e38, 3e38 and 1e6 cells, the first three far
    /// beyond what an int can hold. The clearance must be held to the grid's own 4 cells, not
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(1e30f, 0.5f)]
    [InlineData(3e38f, 0.5f)]
    [InlineData(1f, 3e38f)]
    [InlineData(1f, 1e6f)]
    public void A_clearance_of_more_cells_than_the_grid_has_builds_a_mesh_and_closes_what_a_wall_reaches(float cellsPerUnit, float radius)
    {
        var flags = Enumerable.Repeat((byte)3, 16).ToArray();
        // Index 5 is column 1, row 1, so cell (3, 3) tested below is open in the flags and is
        // closed by the clearance alone.
        flags[5] = 0;
        var grid = new HeightGrid(4, 4, new float[16], Vector3.Zero, new Vector2(cellsPerUnit));

        var mesh = new GridNavMesh(grid, flags, radius);

        Assert.Equal((4, 4), (mesh.ClearanceColumns, mesh.ClearanceRows));
        Assert.False(mesh.IsOpen(3, 3, GridNavMesh.AllAreaBits));
    }
}
