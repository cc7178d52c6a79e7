/*
 * Checks how walk-grid files are parsed and how a scene change picks up the result. The parsing
 * tests build bytes with WalkGridWriter and hand them straight to GameMapInfo.Parse, which returns
 * either a grid or null with an error text. The scene tests put a loose file or a pack on disk,
 * set bNeedLoadMapGridInfo, and only then drive a map change through the stage, because the load
 * happens during that change. They then read the manager's current grid and its dicMapInfo cache.
 */
using Client.Tests.assets;
using ContentBuilder.Maps;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

/// <summary>
/// xUnit runs tests of one collection one after another, which matters here because the scene tests
/// share files under the content path and the static UtilityConfig.m_MapGirdInfo.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class WalkGridTests : IDisposable
{
    /// <summary>
    /// The six size, origin and world values all differ, so a parser that swaps two fields fails an
    /// assertion.
    /// </summary>
    private static readonly WalkGridWriter.Header ThreeByTwo = new(3f, 2f, 10f, 20f, 30f, 40f, HeadFlag: 9, OriginZ: 5f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own stage and Dispose ends it.
    /// </summary>
    private readonly SceneFlowStage _stage = new();

    private RySceneManager Manager => _stage.Manager;

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Cell i, counted from 1, gets flag i and height i/2, so a value reveals its position. The
    /// byte cast wraps past 255 in the large grids, where only the cell count or the error is
    /// asserted.
    /// </summary>
    private static (byte, float)[] Cells(int count) => Enumerable.Range(1, count).Select(i => ((byte)i, i * 0.5f)).ToArray();

    [Fact]
    public void A_three_by_two_file_is_66_bytes_and_its_cells_run_row_after_row()
    {
        var bytes = WalkGridWriter.Write(ThreeByTwo, Cells(6));

        var grid = GameMapInfo.Parse(bytes, out var error);

        Assert.Null(error);
        Assert.Equal(66, bytes.Length);
        Assert.Equal(6, grid!.CellCount);
        // Row-major order puts (2, 1) at index 1 * 3 + 2 = 5, the sixth cell, hence flag 6 and
        // height 3.
        Assert.Equal((6, 3f), (grid.GetGrid(2, 1).flag, grid.GetGrid(2, 1).fHeight));
        Assert.Equal(1, grid.GetGrid(0, 0).flag);
        Assert.Equal(9u, grid.headFlag);
        // Each axis needs its own bounds check: (3, 0) would give index 3, a real cell of the next
        // row, if only the flat index were tested.
        foreach (var (x, y) in new[] { (3, 0), (0, 2), (-1, 0), (0, -1) })
            Assert.Equal((0, 0f), (grid.GetGrid(x, y).flag, grid.GetGrid(x, y).fHeight));
        var transform = new MapGirdInfo();
        grid.ToTransform(transform);
        Assert.Equal(new System.Numerics.Vector2(3f / 30f, 2f / 40f), transform.m_vec2WorldToTex);
        // The header's OriginY lands in the world z axis, while y stays 0 even though OriginZ is
        // 5.
        Assert.Equal(new System.Numerics.Vector3(10f, 0f, 20f), transform.m_vec3Origin);
        Assert.Equal((30, 40, 3, 2), (transform.m_nWorldSizeX, transform.m_nWorldSizeZ, transform.m_nTextureSizeX, transform.m_nTextureSizeZ));
    }

    /// <summary>
    /// The first row is one cell short of 3 * 2. The 0.5 side cuts to zero cells, and 4097 comes
    /// with all its cells so that only the side limit can reject it. The 1e9 row also lacks cells,
    /// yet must report the range error.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 5, "shorter")]
    [InlineData(float.NaN, 2f, 6, "outside")]
    [InlineData(-1f, 2f, 6, "outside")]
    [InlineData(1e9f, 2f, 6, "outside")]
    [InlineData(0.5f, 2f, 6, "outside")]
    [InlineData(float.PositiveInfinity, 1f, 6, "outside")]
    [InlineData(4097f, 1f, 4097, "outside")]
    public void A_damaged_file_gives_no_grid(float width, float height, int cells, string why)
    {
        var bytes = WalkGridWriter.Write(ThreeByTwo with { Width = width, Height = height }, Cells(cells));

        Assert.Null(GameMapInfo.Parse(bytes, out var error));
        Assert.Contains(why, error);
        // A buffer cut to 20 bytes must also yield null instead of throwing.
        Assert.Null(GameMapInfo.Parse(bytes.AsSpan(0, 20), out _));
    }

    /// <summary>
    /// 3.4e38 is a finite float, so those rows exercise the magnitude limit and not the finiteness
    /// check.
    /// </summary>
    [Theory]
    [InlineData("origin x", float.NaN)]
    [InlineData("origin z", float.NegativeInfinity)]
    [InlineData("origin x", 3.4e38f)]
    [InlineData("world width", float.PositiveInfinity)]
    [InlineData("world depth", float.NaN)]
    [InlineData("cell height", float.NaN)]
    [InlineData("cell height", float.NegativeInfinity)]
    [InlineData("cell height", 3.4e38f)]
    public void A_placement_or_a_cell_height_not_finite_within_a_million_gives_no_grid(string where, float value)
    {
        var header = where switch
        {
            "origin x" => ThreeByTwo with { OriginX = value },
            "origin z" => ThreeByTwo with { OriginY = value },
            "world width" => ThreeByTwo with { WorldWidth = value },
            "world depth" => ThreeByTwo with { WorldHeight = value },
            _ => ThreeByTwo,
        };
        // Only one thing is bad per case: the cells stay valid for header cases, and the cell
        // height case keeps the plain header through the default arm.
        var cells = Cells(6);
        // Index 4 is the fifth cell; the error text counts from zero as well.
        if (where == "cell height")
            cells[4] = (1, value);

        Assert.Null(GameMapInfo.Parse(WalkGridWriter.Write(header, cells), out var error));
        Assert.Contains(where == "cell height" ? "of cell 4 is not a finite height" : "is not finite within", error);
    }

    /// <summary>
    /// Both ends of the allowed range are covered. A width of 2.9 is cut to 2, not rounded, so 2 *
    /// 2 = 4 cells are enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1)]
    [InlineData(4096f, 1f, 4096)]
    [InlineData(1f, 4096f, 4096)]
    [InlineData(2.9f, 2f, 4)]
    public void Sides_from_1_to_4096_are_read_and_cut_to_whole_cells(float width, float height, int cells)
    {
        var bytes = WalkGridWriter.Write(ThreeByTwo with { Width = width, Height = height }, Cells(cells));

        Assert.Equal(cells, GameMapInfo.Parse(bytes, out _)!.CellCount);
    }

    [Fact]
    public void Trailing_bytes_after_the_cells_are_ignored()
    {
        // Seven cells are written for a 3 by 2 header, leaving one surplus cell.
        var bytes = WalkGridWriter.Write(ThreeByTwo, Cells(7));

        Assert.Equal(6, GameMapInfo.Parse(bytes, out _)!.CellCount);
    }

    /// <summary>
    /// Writes the loose file where the map load looks for it, creating the folder and overwriting
    /// an earlier file of that name.
    /// </summary>
    internal static string WriteGridFile(string name, byte[] bytes)
    {
        var path = Path.Combine(HostApp.ContentPath, Utility.GetPlatformPrefix(), "configs", "maps", name + ".gmap");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Starts the change and steps the stage in half-second ticks until the manager is done, so
    /// callers can assert on the finished state.
    /// </summary>
    private void EnterMap(uint id)
    {
        Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(id));
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);
    }

    [Fact]
    public void A_map_change_reads_the_grid_file_once_publishes_its_transform_and_a_second_visit_reads_nothing()
    {
        Manager.bNeedLoadMapGridInfo = true;
        var path = WriteGridFile("village", WalkGridWriter.Write(ThreeByTwo, Cells(6)));

        EnterMap(1);

        var grid = Manager.CurMapGridInfo;
        Assert.NotNull(grid);
        Assert.Same(grid, Manager.dicMapInfo["village"]);
        Assert.Equal(new System.Numerics.Vector3(10f, 0f, 20f), UtilityConfig.m_MapGirdInfo.m_vec3Origin);

        // With the file gone, the second visit to map 1 can get its grid only from dicMapInfo. Map
        // 2 in between shows that the current grid is cleared for a map without one.
        File.Delete(path);
        EnterMap(2);
        Assert.Null(Manager.CurMapGridInfo);
        EnterMap(1);
        Assert.Same(grid, Manager.CurMapGridInfo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_damaged_grid_logs_one_line_and_the_change_completes_without_a_grid(bool present)
    {
        Manager.bNeedLoadMapGridInfo = true;
        if (present)
            WriteGridFile("field", WalkGridWriter.Write(ThreeByTwo with { Width = float.NaN }, Cells(6)));

        EnterMap(2);

        Assert.Null(Manager.CurMapGridInfo);
        // A failed load must leave no cache entry, and the log must hold exactly one error for it.
        Assert.Empty(Manager.dicMapInfo);
        Assert.Single(_stage.Log.Errors("walk grid of field"));
        // No grid, no mesh: every snap keeps its point.
        Assert.Null(Navigation.Active);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), RyEngineUtils.toNavMeshPoint(new System.Numerics.Vector3(3, 4, 5)));
        Assert.Equal(EnumSceneType.Battle, Manager.CurSceneType);
    }

    [Fact]
    public void The_pack_entry_wins_when_the_pack_index_lists_the_maps_pack()
    {
        Manager.bNeedLoadMapGridInfo = true;
        WriteGridFile("village", WalkGridWriter.Write(ThreeByTwo, Cells(6)));
        // The packed grid has 2 cells against 6 in the loose file, so the count tells which source
        // was used.
        var packed = WalkGridWriter.Write(ThreeByTwo with { Width = 2f, Height = 1f }, Cells(2));
        ConfigPackWriter.Write(Path.Combine(Utility.DataPath, RySceneManager.MapsPackName), [KeyValuePair.Create("village.gmap", packed)]);
        // The pack must be listed in the index before the map change for its entry to take
        // precedence.
        PackIndexFiles.List((RySceneManager.MapsPackName, RySceneManager.MapsPackName));

        EnterMap(1);

        Assert.Equal(2, Manager.CurMapGridInfo!.CellCount);
    }
}
