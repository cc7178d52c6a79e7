/*
 * Checks how world points map to grid cells and back, and what the grid answers at its edges,
 * without a grid and after a change of map. The constructor writes two small grid files and Enter
 * loads one of them through a real scene change. The current grid, the conversion record and the
 * active mesh are static and follow the scene, so a test has to enter a map before it asks about
 * cells.
 */
using System.Numerics;
using Client.Tests.app;
using ContentBuilder.Maps;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.movement;

[Collection(HostCollection.Name)]
public sealed class WalkGridCellTests : IDisposable
{
    // 10 x 8 cells over 10 x 8 units from (100, 200): one cell per unit. Cell (3, 2) has flag 2, the rest flag 1;
    // each cell's height is its column.
    private static readonly WalkGridWriter.Header Village = new(10f, 8f, 100f, 200f, 10f, 8f);

    // 4 x 4 cells over 2 x 2 units from (-1, -1): two cells per unit, every cell walkable at height 0.
    private static readonly WalkGridWriter.Header Field = new(4f, 4f, -1f, -1f, 2f, 2f);

    private readonly SceneFlowStage _stage = new();

    public WalkGridCellTests()
    {
        var cells = new (byte, float)[80];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = (i == 2 * 10 + 3 ? (byte)2 : (byte)1, i % 10);
        WalkGridTests.WriteGridFile("village", WalkGridWriter.Write(Village, cells));
        WalkGridTests.WriteGridFile("field", WalkGridWriter.Filled(Field, 1));
        _stage.Manager.bNeedLoadMapGridInfo = true;
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// A scene change takes several frames, so this steps until the manager is done; before that
    /// the static grid may still belong to the previous scene. Map 1 is the village and map 2 the
    /// field.
    /// </summary>
    private void Enter(uint map)
    {
        _stage.Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(map));
        _stage.StepUntil(() => !_stage.Manager.IsChanging, dt: 0.5f);
    }

    /// <summary>
    /// With the origin at 100 and one cell per unit, 90 gives -10 and is raised to 0, while 150
    /// gives 50 and is lowered to 9. 102.5 gives 2.5 and 103.5 gives 3.5; halves go to the even
    /// number, hence 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(90f, 0)]        // below the origin on X
    [InlineData(150f, 9)]       // beyond the far edge: the last column
    [InlineData(102.5f, 2)]     // exactly between two columns: the even one
    [InlineData(103.5f, 4)]
    [InlineData(float.NaN, 0)]
    public void A_point_falls_in_its_rounded_column_clamped_onto_the_grid(float x, int column)
    {
        Enter(1);

        Assert.Equal(column, UtilityConfig.GetCellIndexX(new Vector3(x, 0f, 201f)));
    }

    [Fact]
    public void The_grid_queries_answer_inside_and_outside_and_the_cell_point_sits_three_above_the_last_point()
    {
        Enter(1);
        var grid = CurrentMapGrid.Grid!;

        // Columns run from 0 to 9, so the width itself is the first index outside; a query out
        // there answers no or 0 and does not throw.
        Assert.False(grid.Walkable((int)grid.usWidth, 0));
        Assert.Equal(0f, grid.Height(-1, 0));
        Assert.Equal(7f, grid.Height(7, 5));
        // Cell (3, 2) has flag 2: it passes the check for type 3 and is open to monsters, but it
        // is not walkable.
        Assert.True(grid.Check(3, 2, (emMapGridType)3));
        Assert.False(grid.Walkable(3, 2));
        Assert.True(grid.MonWalkable(3, 2));
        // The differences are 3 and 5 and the distance is the larger of them, not their sum.
        Assert.Equal(5, new GridPos(0, 0).Distance(new GridPos(3, -5)));

        // This call is made for its side effect: the conversion remembers the height of 12.5, and
        // the next one returns it plus 3, 15.5. Swapping the two lines would change the result.
        UtilityConfig.GetCellIndexX(new Vector3(104f, 12.5f, 203f));
        Assert.Equal(new Vector3(100f, 15.5f, 200f), UtilityConfig.GetWorldPosFromCellIndex(0, 0, false));

        var cell = new GridPos(new Vector3(104.2f, 0f, 202.9f));
        Assert.Equal((4, 3), (cell.x, cell.y));
        Assert.True(cell.Walkable());
        Assert.Equal(4f, cell.fHeight());
        // The centre is the whole-number point (104, 203) with the cell's height, not a point half
        // a cell further, which agrees with the rounding used to find the cell.
        Assert.Equal(new Vector3(104f, 4f, 203f), cell.ToCenterPos());
        Assert.True(UtilityConfig.Walkalbe(new Vector3(104f, 0f, 203f)));
        Assert.False(CommonFunc.Walkable(new Vector3(103f, 0f, 202f)));
    }

    [Fact]
    public void Without_a_grid_the_cell_queries_say_no_but_the_helpers_walkable_says_yes_and_zero_factors_keep_the_origin()
    {
        // No map is entered here, so there is no grid to ask.
        var anywhere = new Vector3(37f, 2f, -55f);

        Assert.Null(CurrentMapGrid.Grid);
        Assert.False(new GridPos(anywhere).Walkable());
        Assert.False(UtilityConfig.Walkalbe(anywhere));
        Assert.True(CommonFunc.Walkable(anywhere));
        Assert.Equal(0f, new GridPos(1, 1).fHeight());
        Assert.Equal((0, 0), (new GridPos(anywhere).x, new GridPos(anywhere).y));
        var point = UtilityConfig.GetWorldPosFromCellIndex(6, 9, false);
        Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Z));
        Assert.Equal((0f, 0f), (point.X, point.Z));
    }

    [Fact]
    public void Two_map_visits_fill_the_one_conversion_record_in_place()
    {
        // Taken before the first map, so that the later comparison shows the same object being
        // refilled; code that holds on to the record sees the new map's values.
        var record = UtilityConfig.m_MapGirdInfo;

        Enter(1);
        Assert.Equal((new Vector3(100f, 0f, 200f), new Vector2(1f, 1f), 10, 8), (record.m_vec3Origin, record.m_vec2WorldToTex, record.m_nTextureSizeX, record.m_nTextureSizeZ));
        Enter(2);

        Assert.Same(record, UtilityConfig.m_MapGirdInfo);
        Assert.Equal((new Vector3(-1f, 0f, -1f), new Vector2(2f, 2f), 4, 4), (record.m_vec3Origin, record.m_vec2WorldToTex, record.m_nTextureSizeX, record.m_nTextureSizeZ));
        // (0.4 + 1) * 2 = 2.8, which rounds to column 3.
        Assert.Equal(3, UtilityConfig.GetCellIndexX(new Vector3(0.4f, 0f, 0f)));
    }

    [Fact]
    public void The_current_grid_brings_its_mesh_and_ground_and_a_scene_change_takes_both_away()
    {
        Enter(1);
        var mesh = Navigation.Active;

        Assert.IsType<GridNavMesh>(mesh);
        // The ground under a point is the grid's height (bilinear between cell centres), and the point snaps onto it.
        Assert.Equal(4.5f, RyEngineUtils.navMeshHeight(new Vector3(104.5f, 50f, 204f)), 4);
        Assert.Equal(new Vector3(105f, 5f, 204f), RyEngineUtils.toNavMeshPoint(new Vector3(105f, -3f, 204f)));
        // This point lies too far from the mesh to snap onto it and comes back unchanged, its
        // height included.
        var far = new Vector3(400f, 7f, 500f);
        Assert.Equal(far, RyEngineUtils.toNavMeshPoint(far));

        _stage.Manager.EnterCreateOrSelectScene();
        _stage.StepUntil(() => !_stage.Manager.IsChanging, dt: 0.5f);
        Assert.Null(Navigation.Active);
        // Without a mesh the point's own height of 50 is returned.
        Assert.Equal(50f, RyEngineUtils.navMeshHeight(new Vector3(104.5f, 50f, 204f)));

        Enter(1);
        // Coming back to map 1 brings the same mesh object, so a visited map's mesh is kept and
        // not built again.
        Assert.Same(mesh, Navigation.Active);
    }
}
