/*
 * Checks the triangle-based NavMesh: nearest-point search with its distance and area limits,
 * validation in the constructor, and the static Navigation class that forwards to the active mesh.
 * Square supplies a flat square cut along the diagonal x = z, so expected points can be found by
 * plain geometry.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Navigation;

[Collection(HostCollection.Name)]
public class NavMeshTests
{
    // Two triangles of a 10 x 10 square at height 0, the second in area 3.
    private static NavMesh Square() => new(
        [new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10)],
        [0, 1, 2, 0, 2, 3],
        [0, 3]);

    /// <summary>
    /// The rows cover the three places a nearest point can lie. For the corner row, the offset from
    /// (10, 10) to (13, 14) is 3 by 4, which gives the distance 5.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 1, 2, 0, 1, 5)]        // above the face: straight down
    [InlineData(-4, 0, 5, 0, 0, 5, 4)]      // beside an edge: onto the edge
    [InlineData(13, 0, 14, 10, 0, 10, 5)]   // past a corner: the corner
    public void The_nearest_point_is_on_the_face_an_edge_or_a_corner(float x, float y, float z, float ex, float ey, float ez, float distance)
    {
        Assert.True(Square().TryFindNearest(new Vector3(x, y, z), 100f, NavMesh.AllAreas, out var nearest));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), nearest.Position) < 1e-4f, nearest.Position.ToString());
        Assert.Equal(distance, nearest.Distance, 4);
    }

    /// <summary>
    /// The point stands 50 above the half where z exceeds x. A limit of 49.9 fails and exactly 50
    /// succeeds, so the limit is inclusive. With area 0 alone, (2, 8) is projected onto the
    /// diagonal at (5, 5).
    /// </summary>
    [Fact]
    public void The_distance_limit_and_the_area_mask_narrow_the_search()
    {
        var mesh = Square();
        var above = new Vector3(2, 50, 8);       // over the area-3 triangle

        Assert.False(mesh.TryFindNearest(above, 49.9f, NavMesh.AllAreas, out _));
        Assert.True(mesh.TryFindNearest(above, 50f, NavMesh.AllAreas, out var hit));
        Assert.Equal(3, hit.Area);

        Assert.True(mesh.TryFindNearest(above, 100f, 1 << 0, out hit));
        Assert.Equal(0, hit.Area);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 5), hit.Position) < 1e-4f); // nearest point of the area-0 half
    }

    /// <summary>
    /// Assert.Throws demands the exact type, so a subclass such as ArgumentOutOfRangeException
    /// would fail here. The cases are an incomplete triangle, indices past the end and below zero,
    /// an area outside the mask's bits 0 to 31, more areas than triangles, and a corner that is not
    /// a number.
    /// </summary>
    [Fact]
    public void Bad_mesh_data_is_refused_when_the_mesh_is_made()
    {
        Vector3[] corners = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        Assert.Throws<ArgumentException>(() => new NavMesh(corners, [0, 1]));
        Assert.Throws<ArgumentException>(() => new NavMesh(corners, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new NavMesh(corners, [0, 1, -1]));
        Assert.Throws<ArgumentException>(() => new NavMesh(corners, [0, 1, 2], [32]));
        Assert.Throws<ArgumentException>(() => new NavMesh(corners, [0, 1, 2], [0, 0]));
        Assert.Throws<ArgumentException>(() => new NavMesh([Vector3.Zero, Vector3.UnitX, new Vector3(float.NaN, 0, 0)], [0, 1, 2]));
    }

    /// <summary>
    /// Active is static and outlives the first host object, so the second host shows that a mesh
    /// from one run does not leak into the next.
    /// </summary>
    [Fact]
    public void Without_an_active_mesh_nothing_is_found_and_a_fresh_run_drops_the_mesh()
    {
        using (new HeadlessHost())
        {
            HostEngine.Navigation.Active = Square();
            Assert.True(HostEngine.Navigation.TryFindNearest(Vector3.Zero, 1f, NavMesh.AllAreas, out _));
        }
        using var host = new HeadlessHost();
        Assert.Null(HostEngine.Navigation.Active);
        Assert.False(HostEngine.Navigation.TryFindNearest(Vector3.Zero, 1f, NavMesh.AllAreas, out _));
    }
}
