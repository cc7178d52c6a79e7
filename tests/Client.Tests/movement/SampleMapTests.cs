/*
 * Builds the sample maps from their JSON sources and checks what the client reads back: the grid's
 * size, its kinds of ground, the points that objects stand on, and the ground bundle. The grid
 * tests go from MapSource through ToGridFile to GameMapInfo.Parse, so the writer and the reader
 * are checked against each other. CellOf turns world points into cells for them.
 */
using System.Numerics;
using ContentBuilder.Maps;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.movement;

public class SampleMapTests
{
    private static MapSource Source(string map) =>
        MapSource.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "maps", map + ".json")));

    /// <summary>
    /// Takes the origin off, multiplies by the cells per unit and rounds to the nearest cell. At 2
    /// cells per unit a point 2.6 units from the origin gives 5.2 and so cell 5. An exact half goes
    /// to the even cell. Nothing is clamped, so a point off the map gives an index outside the
    /// grid.
    /// </summary>
    private static (int X, int Y) CellOf(GameMapInfo grid, float x, float z)
    {
        var f = new Vector2(grid.usWidth / grid.usWorldWidth, grid.usHeight / grid.usWorldHeight);
        return ((int)MathF.Round((x - grid.fOriginX) * f.X), (int)MathF.Round((z - grid.fOriginY) * f.Y));
    }

    /// <summary>
    /// Both maps are 128 units wide: 128 cells at 1 per unit, and 256 cells at 2 per unit.
    /// </summary>
    [Theory]
    [InlineData("village", 128, 1f)]
    [InlineData("field", 256, 2f)]
    public void The_built_grid_reads_back_with_its_cells_and_every_kind_of_ground(string map, int side, float factor)
    {
        var grid = GameMapInfo.Parse(Source(map).ToGridFile(), out var error);

        Assert.Null(error);
        Assert.Equal((side, side, side * side), (grid!.Columns, grid.Rows, grid.CellCount));
        Assert.Equal(factor, grid.usWidth / grid.usWorldWidth);
        var (sx, sy) = CellOf(grid, 2f, 2f);
        Assert.True(grid.IsSafe(sx, sy) && grid.Walkable(sx, sy));
        Assert.Contains(grid.flags, f => f == 0);
        Assert.Contains(grid.flags, f => f == 2);
        Assert.True(grid.heights.Max() > 1f && grid.heights.Min() < 0f, "hills and a pond");
    }

    // The road's spawn, the server's village objects, and the gate and NPC points of the sample tables.
    [Theory]
    [InlineData("village", 10f, 10f)]
    [InlineData("village", 13f, 10f)]
    [InlineData("village", 10f, 15f)]
    [InlineData("village", 6f, 13f)]
    [InlineData("village", 7f, 8f)]
    [InlineData("village", 13f, 6f)]
    [InlineData("village", 10f, 20f)]
    [InlineData("village", 12.5f, 21f)]
    [InlineData("village", 30f, 30f)]
    [InlineData("village", 33f, 30f)]
    [InlineData("village", 3f, 4f)]
    [InlineData("field", 4f, 6f)]
    [InlineData("field", 5f, 5f)]
    [InlineData("field", 1f, 1f)]
    public void The_sample_points_stand_on_walkable_cells_of_the_mesh(string map, float x, float z)
    {
        var source = Source(map);
        var grid = GameMapInfo.Parse(source.ToGridFile(), out _)!;
        var (cx, cy) = CellOf(grid, x, z);
        // The mesh gets the origin and the cells per unit from the same source as the grid; if
        // they differed, a point would be looked up in another cell than the one checked through
        // CellOf.
        var mesh = new GridNavMesh(new HeightGrid(grid.Columns, grid.Rows, grid.heights, new Vector3(grid.fOriginX, 0, grid.fOriginY),
            new Vector2(source.CellsPerUnitX, source.CellsPerUnitZ)), grid.flags);

        Assert.True(grid.Walkable(cx, cy));
        Assert.True(mesh.TryFindNearest(new Vector3(x, 0, z), 100f, 1, out var on));
        // The search may reach 100 units, so finding something proves little. The unchanged X and
        // Z show that the point itself lies on the mesh and was not moved to a neighbour.
        Assert.Equal((x, z), (on.Position.X, on.Position.Z));
    }

    [Fact]
    public void The_ground_bundle_holds_a_template_with_a_mesh_the_renderer_can_draw()
    {
        var bytes = GroundMesh.Bundle("field", Source("field"));
        var bundle = AssetBundle.LoadFromMemory(bytes, "field_ground.prefab", out var error);
        try
        {
            Assert.Null(error);
            Assert.NotNull(bundle!.LoadAsset<TemplateAsset>(GroundMesh.TemplateName("field")));
            var mesh = bundle.LoadAsset<MeshAsset>("ground.mesh")!.Mesh;
            // At least 16384 vertices, and no more than the 65536 that a 16-bit index can address.
            Assert.InRange(mesh.VertexCount, 128 * 128, 65536);
            Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        }
        finally
        {
            // The bundle is null when loading failed, and the assertion that reports this must not
            // be hidden by a second exception here.
            bundle?.Unload(true);
        }
    }
}
