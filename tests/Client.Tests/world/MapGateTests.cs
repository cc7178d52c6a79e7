/*
 * Drives the `MapGateManager` singleton over a headless `WorldStage`, from table rows to live gate
 * objects and trigger entries. The constructor lays down the state the tests share: a one-unit
 * grid rule, the gate table and map 1 as the current map. Tests that spawn gates ask the manager
 * for them, call `Settle` until the pool has served the requests, then read the result through
 * `Live` and `GatePool`. The transport and nearness tests need no gate objects and work from the
 * rows alone. The entry test builds its gate and walkers by hand and counts entries through a
 * hot-fix hook.
 */
using System.Numerics;
using Client.Tests.data;
using Client.Tests.movement;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

/// <summary>Map gates on a headless map: spawning and removing, the server's shows, transports within the map, nearness and entries.</summary>
[Collection(HostCollection.Name)]
public sealed class MapGateTests : IDisposable
{
    private const uint Map = 1;

    /// <summary>Cells of one world unit from the origin.</summary>
    private sealed class UnitCells : IGridCellRule
    {
        /// <summary>
        /// Floors first and clamps after, so 5.5 falls in cell 5 and -3 lands in cell 0 rather than
        /// outside the grid. The clamp also keeps the value well inside the range of a short.
        /// </summary>
        public short GetCellIndexX(Vector3 pos) => (short)Math.Clamp(MathF.Floor(pos.X), 0f, 100f);

        /// <summary>
        /// The grid's Y runs along world Z, because the ground plane is X and Z.
        /// </summary>
        public short GetCellIndexY(Vector3 pos) => (short)Math.Clamp(MathF.Floor(pos.Z), 0f, 100f);
    }

    private readonly WorldStage _stage = new();
    /// <summary>
    /// Keys received by the hook that `CountEntries` installs. It starts empty because xUnit builds
    /// a new instance of the class for each test case.
    /// </summary>
    private readonly List<int> _entries = [];

    public MapGateTests()
    {
        GridCellRule.Current = new UnitCells();
        // Rows of map 1: 7 and 8 shown with the map, 9 shown by the server only, 10 a transport within the map
        // over cells (0, 5), (5, 0) and (5, 5), 11 a gate of map 2.
        RowTables.Fill("mydb_mapgate_tbl", s =>
        {
            Row(s, 7, Map, 2, 0, """[{"x":8,"y":0,"show":1}]""");
            Row(s, 8, Map, 2, 0, """[{"x":2,"y":0,"show":1}]""");
            Row(s, 9, Map, 3, 1, """[{"x":20,"y":20,"show":1}]""");
            Row(s, 10, Map, Map, 0, """[{"x":0.5,"y":5.5},{"x":5.5,"y":0.5},{"x":5.5,"y":5.5}]""");
            Row(s, 11, 2, Map, 0, """[{"x":4,"y":4,"show":1}]""");
        });
        // The current map is held in two places, the scene manager's row and the map manager's id,
        // and both are set to the same map here.
        var row = new MapInfo();
        row.mdata.nMapID = Map;
        RySceneManager.Instance.m_CurMapInfo = row;
        MapManager.Instance.NowMapId = Map;
    }

    public void Dispose()
    {
        // The routes and the grid rule are static state that outlives the instance, so both are
        // reset for the next test.
        GateRoutes.Empty();
        GridCellRule.Current = null!;
        _stage.Dispose();
    }

    /// <summary>
    /// The name column is built from the id, which is where the "gate7" expected on the plate comes
    /// from. `srcpos` is JSON text whose y is the world Z of the cell.
    /// </summary>
    private static void Row(TableSource s, uint id, uint from, uint to, int showcontrol, string srcpos) =>
        s.AddRow(id).With("id", id).With("srcmapid", from).With("dstmapid", to).With("showcontrol", showcontrol)
            .With(TableCell.Text("ename", "gate" + id)).With(TableCell.Text("srcpos", srcpos));

    private static MapGateManager Gates => MapGateManager.Instance;

    /// <summary>
    /// Null until the pool has made its first "mapgate" prefab pool, so callers must settle before
    /// they dereference it.
    /// </summary>
    private PrefabPool? GatePool => _stage.Pools.Pool(ResourcePoolType.Public).m_Pool!.prefabPools.GetValueOrDefault("mapgate");

    // Gates join the list as their objects arrive, an order the pool decides.
    private List<uint> Live() => Gates.m_lstAllMapGate.Select(g => g.m_baseData!.id).Order().ToList();

    /// <summary>An error line as written, without the log's mark and the caller lines under it.</summary>
    internal static string Line(string logged) => logged.Replace("[USELOG]", string.Empty, StringComparison.Ordinal).Split('\n')[0];

    /// <summary>
    /// Both conditions are needed: an empty queue alone could also mean that nothing was ever
    /// spawned, and an existing pool alone could date from an earlier spawn while new requests
    /// still wait.
    /// </summary>
    private void Settle() => _stage.StepUntil(() => _stage.Pools.Manager.m_RequestLowPrefabQueue.Count == 0 && GatePool != null);

    [Fact]
    public void A_map_spawns_its_shown_gates_on_the_nav_mesh_with_their_plates()
    {
        Gates.CreateAllGate(Map, 0);
        Settle();
        _stage.Host.Step(0.02f);

        // Row 9 is missing because its `showcontrol` is 1, row 10 because it is a transport
        // without a show flag, and row 11 because it starts on map 2.
        Assert.Equal([7u, 8u], Live());
        var gate = Gates.m_lstAllMapGate.Single(g => g.m_baseData!.id == 7);
        Assert.Equal(new Vector3(8f, 0f, 0f), gate.Transform.Position);
        // The plate arrives separately from the gate object, so it gets a wait of its own.
        _stage.StepUntil(() => gate.GetMapGateHUD() != null);
        var plate = gate.GetMapGateHUD()!;
        Assert.Equal(("gate7", VisualObjType.Door), (plate.Name, plate.VisualType));
        Assert.Same(gate.Transform, plate.OwnerTransform);

        Gates.RemoveAllGate();
        Assert.Empty(Gates.m_lstAllMapGate);
        Assert.True(gate.IsDespawned);
        Assert.Null(gate.GetMapGateHUD());
        Assert.Equal(2, GatePool!.despawned.Count);
    }

    [Fact]
    public void A_server_shown_gate_spawns_once_and_hiding_removes_every_live_gate_of_that_id()
    {
        Gates.CreateAllGate(Map, 0);
        Gates.CreateGateByServer(7, true);
        Gates.CreateGateByServer(7, true);
        Gates.CreateGateByServer(9, true);
        Settle();
        // Gate 7 is live twice, once from the table and once from the server. The second server
        // call for 7 adds nothing because its id is already in `listID`.
        Assert.Equal([7u, 7u, 8u, 9u], Live());
        Assert.Equal([7, 9], Gates.listID);

        // Hiding takes away both copies of 7, the table's included, and drops the id from
        // `listID`. That is why showing it again below spawns exactly one.
        Gates.CreateGateByServer(7, false);

        Assert.Equal([8u, 9u], Live());
        Assert.Equal([9], Gates.listID);
        Gates.CreateGateByServer(7, true);
        Settle();
        Assert.Equal([7u, 8u, 9u], Live());
    }

    [Theory]
    [InlineData(10u)]
    [InlineData(17u)]
    public void Instances_of_types_10_and_17_have_no_table_gates_and_still_lose_the_old_ones(uint type)
    {
        Gates.CreateAllGate(Map, 0);
        Settle();
        Assert.Equal(2, Live().Count);

        // The second call clears the two gates of the first even though it creates none itself.
        Gates.CreateAllGate(Map, type);
        Settle();

        Assert.Empty(Live());
    }

    [Fact]
    public void A_spawn_that_completes_after_the_map_changed_goes_back_to_the_pool()
    {
        Gates.CreateAllGate(Map, 0);
        Gates.CreateGateByServer(9, true);
        // Removal must come before `Settle`, while the spawns are still pending. After it, this
        // would only test the removal of live gates.
        Gates.RemoveAllGate();
        Settle();
        _stage.Host.Step(0.02f);

        Assert.Empty(Live());
        Assert.Empty(GatePool!.spawned);
        // Proves that objects really were made and handed back, since an empty live list alone
        // would also fit spawns that never ran.
        Assert.NotEmpty(GatePool.despawned);
    }

    [Theory]
    [InlineData(5.5f, 5.5f, true)]
    [InlineData(0.5f, 5.5f, false)]
    [InlineData(5.5f, 0.5f, false)]
    [InlineData(-3f, 5.5f, false)]
    [InlineData(6.5f, 5.5f, false)]
    public void A_reported_cell_of_a_transport_waits_for_the_server_except_on_the_first_row_or_column(float x, float z, bool waits)
    {
        var hero = _stage.Hero;
        hero.Init(false);
        Gates.InitMapGateGridInfo(Map);

        // With unit cells, (5.5, 5.5) is the listed cell (5, 5) and waits. (0.5, 5.5) and (5.5,
        // 0.5) are listed too, as (0, 5) and (5, 0), but have a zero index. -3 clamps to (0, 5)
        // and so behaves like the second case, and 6.5 gives (6, 5), which no row lists.
        Gates.CheckMove(new Vector3(x, 0f, z));

        Assert.Equal(waits, hero.InState(eState.WaitTransCmd));
        Assert.Equal([Map], Gates.m_lstSameMapTrans);
    }

    [Fact]
    public void Near_gates_are_logged_under_10_and_answer_within_the_distance()
    {
        using var log = new LogCapture();
        Assert.True(Gates.IsNearGate(Vector3.Zero, 3f));
        // From the origin, gate 7 is 8 units away and gate 8 is 2, so both are logged but only
        // gate 8 is within 3. Gate 9 is about 28 away. Row 10 has cells about 5.5 away and still
        // logs nothing.
        Assert.Equal(["IsNearGate = 8", "IsNearGate = 2"], log.Errors("IsNearGate").Select(Line));

        Assert.False(Gates.IsNearGate(new Vector3(20f, 0f, 0f), 3f));
        // From x = 20 the shown gates are 12, 18 and 20 units away, so no line is added to the
        // first two.
        Assert.Equal(2, log.Errors("IsNearGate").Count);
        Assert.Empty(Gates.GetMapGateByMapID(99));
    }

    private MapGate StandingGate(Vector3 at)
    {
        var obj = new SceneObject("gate");
        var box = obj.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(2f, 2f, 2f));
        // The gate is initialised directly with row 7, bypassing the manager and the pool, so it
        // never joins the manager's list.
        var gate = obj.AddComponent<MapGate>();
        gate.Init(MapGateBase.data.GetData(7)!);
        obj.Transform.Position = at;
        return gate;
    }

    private SceneObject Walker(string tag, bool body)
    {
        var obj = new SceneObject(tag) { Tag = tag };
        if (body)
            obj.AddComponent<Rigidbody>().IsKinematic = true;
        // The collider sits on a child while the tag and the rigidbody are on the root, so an
        // entry has to be traced from the collider back to its body. The walker starts at (50,
        // 50), clear of the gate at (30, 30).
        var model = new SceneObject("model");
        model.Transform.SetParent(obj.Transform, false);
        model.AddComponent<CapsuleCollider>();
        obj.Transform.Position = new Vector3(50f, 0f, 50f);
        return obj;
    }

    private void CountEntries()
    {
        // Uses the hot-fix dispatch as a probe: each call of the registered function adds its key
        // to `_entries`. The hook is installed only after the gate and walkers exist, so building
        // them cannot add entries.
        HotFixManager.SetInvokeInjectHotFix((key, args) =>
        {
            _entries.Add(key);
            return HotFixResult.getSharedResult();
        });
        HotFixManager.InitInjectHotFixFuncNames("101006");
        HotFixManager.IsPlaying = true;
    }

    [Fact]
    public void Only_the_tagged_body_enters_a_gate_once_per_entry()
    {
        StandingGate(new Vector3(30f, 0f, 30f));
        var hero = Walker("Player", body: true);
        var monster = Walker("Untagged", body: false);
        var other = Walker("Untagged", body: true);
        CountEntries();

        // One walker lacks both the tag and the body, the other only the tag, and neither may
        // count. Both stay inside the gate while the hero enters.
        foreach (var walker in new[] { monster, other })
        {
            walker.Transform.Position = new Vector3(30f, 0f, 30f);
            _stage.Host.Step(0.02f);
        }
        Assert.Empty(_entries);

        hero.Transform.Position = new Vector3(30f, 0f, 30f);
        _stage.Host.Step(0.02f);
        // A second frame inside the trigger must not count as another entry.
        _stage.Host.Step(0.02f);
        Assert.Single(_entries);

        // Leaving to x = 40 for a frame re-arms the gate, so coming back to 30.5, still inside the
        // 2-unit box, makes the second entry.
        hero.Transform.Position = new Vector3(40f, 0f, 30f);
        _stage.Host.Step(0.02f);
        hero.Transform.Position = new Vector3(30.5f, 0f, 30f);
        _stage.Host.Step(0.02f);
        Assert.Equal(2, _entries.Count);
    }
}
