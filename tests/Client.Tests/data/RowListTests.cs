/*
 * Checks the order, filter and freshness of the row lists that GameDBData gives out. The
 * constructor fills the static row tables from the sample sources; some tests then replace single
 * tables with rows of their own before they ask for a list. The tables are shared by the whole
 * process, so the class runs in the host collection, and the expected ids depend on the sample
 * content.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(HostCollection.Name)]
public class RowListTests
{
    private static GameDBData Db => GameDBData.Instance;

    /// <summary>
    /// xUnit makes a new instance for each test, so this refill undoes any table that an earlier
    /// test replaced.
    /// </summary>
    public RowListTests() => RowTables.FillSamples();

    [Fact]
    public void Item_and_npc_lists_are_in_id_order_compared_unsigned()
    {
        // The two ids with the top bit set would be negative as signed ints and sort to the front;
        // compared unsigned they must come last.
        uint[] ids = [5, 0x80000000, 1, 0xFFFFFFFF, 40];
        RowTables.Fill("mydb_item_base_tbl", s =>
        {
            foreach (var id in ids)
                s.AddRow(id).With("id", id);
        });
        RowTables.Fill("mydb_npcgen_tbl", s =>
        {
            foreach (var id in ids)
                s.AddRow(id).With("id", id);
        });
        uint[] sorted = [1, 5, 40, 0x80000000, 0xFFFFFFFF];
        Assert.Equal(sorted, Db.GetAllItemBase().Select(r => r.id));
        Assert.Equal(sorted, Db.GetAllNpcgenBase().Select(r => r.id));
    }

    [Fact]
    public void Index_order_lists_build_every_row_on_the_first_call()
    {
        RowTables.Fill("mydb_monster_tbl", s =>
        {
            foreach (var id in new uint[] { 30, 10, 20 })
                s.AddRow(id).With("id", id);
        });
        // The monster table builds rows on lookup, so nothing is built yet; the list call then has
        // to build all three, in source order 30, 10, 20 rather than by id.
        Assert.Equal(0, MonsterBaseData.data.TotalCount());
        Assert.Equal([30u, 10u, 20u], Db.GetAllMonsterBase().Select(r => r.id));
        Assert.Equal(3, MonsterBaseData.data.TotalCount());

        Assert.Equal([2u, 1u, 3u, 4u], Db.GetAllMapInfos().Select(r => r.nMapID));
        // Key 201001 comes after 300001, which shows that this list keeps source order and is not
        // sorted.
        Assert.Equal([1203u, 1301u, 100001u, 200001u, 300001u, 201001u], Db.GetAllMagicInfos().Select(r => r.dataKey));
    }

    [Fact]
    public void Spawns_of_a_map_are_those_the_world_map_shows_id_descending()
    {
        Assert.Equal([903u, 901u], Db.GetMonsterGenByMap(2).Select(r => r.id));
        // Map 1 has a spawn, but the world map does not show it.
        Assert.Empty(Db.GetMonsterGenByMap(1));
        // A map without spawns gives an empty list, not null.
        Assert.Empty(Db.GetMonsterGenByMap(99));
    }

    [Fact]
    public void Spawn_of_a_monster_is_its_first_in_build_order()
    {
        Assert.Equal(901u, Db.GetMonsterGen(5001)!.id);
        Assert.Equal(903u, Db.GetMonsterGen(5002)!.id);
        Assert.Null(Db.GetMonsterGen(6001));
    }

    [Fact]
    public void Npcs_of_a_map_sort_by_signed_priority()
    {
        Assert.Equal([702u, 701u], Db.GetNPCGenByMap(1).Select(r => r.id));
        Assert.Equal([703u], Db.GetNPCGenByMap(2).Select(r => r.id));
        Assert.Empty(Db.GetNPCGenByMap(3));
    }

    [Fact]
    public void Feature_lists_sort_by_weight_then_id_both_descending()
    {
        // Row 11 precedes 12 despite its lower id, so weight decides first; id only breaks ties.
        Assert.Equal([11u, 12u, 10u], Db.GetSystemOpenList(1).Select(r => r.id));
        Assert.Equal([20u], Db.GetSystemOpenList(2).Select(r => r.id));
        Assert.Empty(Db.GetSystemOpenList(3));
        Assert.Equal("OpenGuild", Db.GetSystemOpen(20)!.iconeventstr);
    }

    [Fact]
    public void Every_list_call_makes_a_new_list()
    {
        Assert.NotSame(Db.GetAllItemBase(), Db.GetAllItemBase());
        Assert.NotSame(Db.GetAllNpcgenBase(), Db.GetAllNpcgenBase());
        Assert.NotSame(Db.GetAllMonsterBase(), Db.GetAllMonsterBase());
        Assert.NotSame(Db.GetAllMapInfos(), Db.GetAllMapInfos());
        Assert.NotSame(Db.GetAllMagicInfos(), Db.GetAllMagicInfos());
        Assert.NotSame(Db.GetMonsterGenByMap(2), Db.GetMonsterGenByMap(2));
        Assert.NotSame(Db.GetSystemOpenList(1), Db.GetSystemOpenList(1));
        Assert.NotSame(Db.GetNPCGenByMap(1), Db.GetNPCGenByMap(1));

        // Emptying a returned list must leave the table's own rows in place.
        var items = Db.GetAllItemBase();
        items.Clear();
        Assert.NotEmpty(Db.GetAllItemBase());
    }
}
