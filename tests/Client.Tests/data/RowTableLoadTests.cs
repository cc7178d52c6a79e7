/*
 * Runs GameDBData's file load over the sample tables and checks what ends up in the real row
 * tables. The constructor makes a headless host under a temporary root, writes the samples and a
 * small magicinfo.xml into its configs folder, and clears the static tables. Each test then calls
 * Load, which steps the host until the done callback comes. Dispose releases the log and the host
 * before it removes the folder.
 */
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

/// <summary>A full load of the one-by-one road over the sample tables, into the row types' own tables.</summary>
[Collection(HostCollection.Name)]
public sealed class RowTableLoadTests : IDisposable
{
    // The load's tables and their build modes (whole: every row built by the load; else each on its first lookup).
    private static readonly (string Table, bool Whole)[] Expected =
    [
        ("clientdb_loadingtips", true), ("clientdb_createrole", true), ("clientdb_audio", false),
        ("mydb_item_base_tbl", true), ("mydb_monster_tbl", false), ("mydb_magic_tbl", true),
        ("mydb_npcgen_tbl", true), ("mydb_effect_base_tbl", false), ("mydb_playerability_tbl", false),
        ("mydb_buff_tbl", false), ("mydb_mapgate_tbl", true), ("mydb_pet_tbl", false),
        ("gcf_transaction", false), ("mydb_mapinfo_tbl", false), ("clientdb_resource", true),
        ("mydb_mongen_tbl", true), ("mydb_systemopen_tbl", true),
    ];

    /// <summary>
    /// A new Guid for each instance keeps runs from sharing or deleting each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "row-load-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();

    public RowTableLoadTests()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(_root));
        var configs = Path.Combine(HostApp.ContentPath, "configs");
        TableCommands.WriteFolder(RowTables.SampleFolder, configs);
        // The name skill_12 matches the magicInfoId of skill row 1203, which is how the first test
        // gets from the row to its action text.
        File.WriteAllText(Path.Combine(configs, "magicinfo.xml"), "<root><skill_12 action=\"旋风\" /></root>");
        // Rows left by other tests would spoil the build counts below. The skill effects entry has
        // no row table, hence the null check.
        foreach (var load in GameDBData.DefaultTableLoads())
            load.Table?.Clear();
    }

    [Fact]
    public void File_road_fills_every_row_table_with_its_build_mode()
    {
        var loads = GameDBData.DefaultTableLoads().Where(l => !l.IsSkillEffects).ToArray();
        // Compares names and build modes in sequence, so a reordered, added or dropped table fails
        // here too.
        Assert.Equal(Expected, loads.Select(l => (l.TableName, l.ParseAll)));

        var db = new GameDBData();
        Load(db);

        // The one added to the table count is the skill effects loader, which the filter above
        // left out.
        Assert.Equal(loads.Length + 1, GameDBData.dataCount);
        Assert.DoesNotContain(_log.Lines, l => l.Kind is LogKind.Error or LogKind.Exception);
        foreach (var (table, whole) in Expected)
        {
            // Measured against the sample source, so a row added there is a row expected here.
            var ids = TableCommands.ParseSource(File.ReadAllText(Path.Combine(RowTables.SampleFolder, table + ".json"))).Rows.Select(r => r.Id).ToArray();
            Assert.True(ids.Length > 0, $"{table}: the sample has no rows");
            Assert.True(ids.Distinct().Count() == ids.Length, $"{table}: the sample repeats an id");
            var rows = loads.Single(l => l.TableName == table).Table!;
            // The row types differ from table to table, so the count is called by reflection. It
            // has to be read before GetAllData3, which would build the rows still waiting and hide
            // the difference between the two modes.
            var built = (int)rows.GetType().GetMethod("TotalCount")!.Invoke(rows, null)!;
            Assert.True(built == (whole ? ids.Length : 0), $"{table}: {built} of {ids.Length} rows built by the load");
            // Every row of the source can be had, by its own id.
            var all = (System.Collections.IDictionary)rows.GetType().GetMethod("GetAllData3")!.Invoke(rows, null)!;
            Assert.Equal(ids.Order(), all.Keys.Cast<uint>().Order());
        }

        // Key 1203 is id 12 times 100 plus level 3, and the row gives 12 as its effect id.
        Assert.Equal(12u, db.GetMagicBase(1203)!.magicInfoId);
        Assert.Equal("旋风", MagicInfo.GetMagicInfo(12)!.actionId);
        Assert.Equal([12u], db.GetMagicBase(1203)!.buffIds);
        Assert.Equal(19, db.GetPetBase(801)!.GetPetValue(9));
        Assert.Equal(-40, db.GetItemBase(2001)!.effect!.kingmon_damage_sub);
    }

    [Fact]
    public void Loading_tips_are_in_build_order_and_kept_until_the_next_load()
    {
        // Fills the tables without a load, so the first tips list comes straight from them and is
        // kept by this db object.
        RowTables.FillSamples();
        var db = new GameDBData();
        var tips = db.loadingTips;
        Assert.Equal([3u, 1u, 2u], tips.Select(t => t.id));
        Assert.Equal("组队打怪经验更多", tips[0].tips);
        Assert.Same(tips, db.loadingTips);

        Load(db);
        var reloaded = db.loadingTips;
        // A load has to drop the kept list; otherwise tips from the old table would live on after
        // the rows were replaced.
        Assert.NotSame(tips, reloaded);
        Assert.Equal([3u, 1u, 2u], reloaded.Select(t => t.id));
        Assert.Same(reloaded, db.loadingTips);
    }

    // Runs the load to its done callback, so no loader of it is left waiting for later frames.
    private void Load(GameDBData db)
    {
        var done = 0;
        db.StartLoadData(() => done++, null);
        // The cap of 2000 steps, 40 seconds of game time, turns a load that never finishes into a
        // failed assert instead of a hang.
        for (var i = 0; i < 2000 && done == 0; i++)
        {
            _host.Step(0.02f);
            // File reads go on in real time while steps are almost instant; without this pause the
            // step limit could run out before the files arrive.
            if (FileRequest.InFlight > 0)
                Thread.Sleep(1);
        }
        Assert.Equal(1, done);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        try
        {
            // A folder that cannot be removed because of an I/O error is left behind rather than
            // failing the test.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
