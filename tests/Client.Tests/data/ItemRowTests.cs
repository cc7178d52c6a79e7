/*
 * Checks the values that an item row works out from its table columns: flags, bag tabs, effect,
 * cool-down, show name and look id. Nearly all tests get their row from Item, which fills the item
 * table with one row under id 77 and reads it back through GameDBData.Instance. The tables are
 * reached through that shared instance, so a test must fill a table before it reads from it. The
 * cool-down test also steps a headless host, because its results depend on HostTime.
 */
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(HostCollection.Name)]
public class ItemRowTests
{
    /// <summary>
    /// The id is set before the callback runs, so a test names only the columns it cares about.
    /// </summary>
    private static ItemBaseData Item(Action<TableRow> fields, string? name = null)
    {
        RowTables.Fill("mydb_item_base_tbl", s =>
        {
            var row = s.AddRow(77).With("id", 77);
            fields(row);
            // A null name writes no cell at all, which is how the null case of the show name test
            // gets a row without a name.
            if (name != null)
                row.With(TableCell.Text("name", name));
        });
        return GameDBData.Instance.GetItemBase(77)!;
    }

    /// <summary>
    /// 2 and 255 are here to show that the column is compared with 1 and not merely tested for
    /// being non-zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(255, false)]
    public void Cansell_is_true_only_for_the_byte_1(int value, bool expected) =>
        Assert.Equal(expected, Item(r => r.With("cansell", value)).cansell);

    /// <summary>
    /// Subtype 4 counts only together with type 7: 7/4 is equipment while 4/4 is not. Types 3 and 9
    /// qualify with subtype 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(7, 4, true)]
    [InlineData(7, 1, false)]
    [InlineData(9, 0, true)]
    [InlineData(4, 4, false)]
    public void Equipment_is_type_3_auxiliary_of_subtype_4_or_a_pet_item(int type, int subtype, bool expected) =>
        Assert.Equal(expected, Item(r => r.With("type", type).With("subtype", subtype)).IsEquip);

    [Fact]
    public void Bag_tabs_follow_the_item_type_and_pet_bags_take_pet_items_only()
    {
        // tab -> the item types it shows.
        var tabs = new Dictionary<int, int[]>
        {
            [0] = Enumerable.Range(0, 11).ToArray(), [1] = [3], [2] = [4, 7], [3] = [1], [4] = [], [5] = [6], [6] = [8], [7] = [9],
            [100] = [9], [150] = [9], [255] = [9], [8] = [], [99] = [], [256] = [], [-1] = [],
        };
        // Subtype stays at 4, so type 7 is equipment here and must still appear under tab 2, not
        // under tab 1. Tabs 99 and 256 lie just outside the pet range that 100 and 255 belong to,
        // and must show nothing.
        for (var type = 0; type <= 10; type++)
        {
            var item = Item(r => r.With("type", type).With("subtype", 4));
            foreach (var (tab, types) in tabs)
                Assert.True(types.Contains(type) == item.IsBagItemShowType((BagItemShowType)tab), $"type {type}, tab {tab}");
        }
    }

    [Fact]
    public void Effect_row_is_that_of_effectid_or_of_the_item_id_and_a_missing_one_is_looked_up_again()
    {
        RowTables.Fill("mydb_effect_base_tbl", s => s.AddRow(500).With("id", 500).With("hp", 9));
        Assert.Equal(9, Item(r => r.With("effectid", 500)).effect!.hp);
        // With effectid 0 the lookup falls back to the item's own id, 77, which the effect table
        // does not hold yet.
        var own = Item(r => r.With("effectid", 0));
        Assert.Null(own.effect);

        RowTables.Fill("mydb_effect_base_tbl", s =>
        {
            s.AddRow(500).With("id", 500).With("hp", 9);
            s.AddRow(77).With("id", 77).With("hp", 3);
        });
        // The same item object is asked again after row 77 appeared, so a remembered miss would
        // fail here.
        var found = own.effect;
        Assert.Equal(3, found!.hp);
        // Kept once found, even when the table is read again.
        RowTables.Fill("mydb_effect_base_tbl", s => s.AddRow(77).With("id", 77).With("hp", 4));
        // Compares references: a new lookup would give the row with hp 4.
        Assert.Same(found, own.effect);
    }

    [Fact]
    public void Cool_down_lasts_at_least_the_table_cd_and_only_a_later_end_replaces_it()
    {
        using var host = new HeadlessHost();
        host.Step(0.5f);

        // The table's 1500 ms beats the requested 500 ms, and the result is kept in seconds: 1.5.
        var slow = Item(r => r.With("cd", 1500));
        slow.SetColdTime(500);
        Assert.Equal((HostTime.Time, 1.5f), (slow.startColdTime, slow.useColdTime));

        var item = Item(r => r.With("cd", 0));
        var first = HostTime.Time;
        item.SetColdTime(1000);
        // After 0.2 s a request for 500 ms would end 0.7 s after the first start, before the
        // running end at 1.0 s, so it changes nothing. The later steps check 0.9 s (still cooling)
        // and 1.1 s (over), staying clear of the exact end.
        host.Step(0.1f, 2);
        item.SetColdTime(500);
        Assert.Equal((first, 1f), (item.startColdTime, item.useColdTime));
        host.Step(0.1f, 7);
        Assert.True(item.IsColding());
        host.Step(0.1f, 2);
        Assert.False(item.IsColding());

        var replaced = Item(r => r.With("cd", 0));
        replaced.SetColdTime(1000);
        host.Step(0.2f);
        var now = HostTime.Time;
        // This one would end 2.2 s after the first start, later than 1.0 s, so both start and
        // length are replaced.
        replaced.SetColdTime(2000);
        Assert.Equal((now, 2f), (replaced.startColdTime, replaced.useColdTime));

        var quick = Item(r => r.With("cd", 0));
        host.Step(0.1f);
        quick.SetColdTime(0);
        Assert.Equal(0f, quick.useColdTime);
        Assert.False(quick.IsColding());
    }

    [Theory]
    [InlineData("a_b", "a")]
    [InlineData("_b", "")]
    [InlineData("长剑", "长剑")]
    [InlineData("a_b_c", "a")]
    [InlineData(null, "")]
    public void Show_name_is_the_name_up_to_its_first_underscore(string? name, string expected) =>
        Assert.Equal(expected, Item(_ => { }, name).showName);

    [Fact]
    public void Look_id_ignores_job_sex_and_sect_and_text_columns_fill_their_properties()
    {
        var item = Item(r => r.With("looks", 4242).With(TableCell.Text("desc", "说明")).With(TableCell.Text("buffIds", "1,2")));
        Assert.Equal(4242u, item.GetLookId(1, 2, 3));
        Assert.Equal(4242u, item.GetLookId(0, 0, 0));
        Assert.Equal(("说明", "1,2"), (item.desc, item.buffIds));
        // Empty also rules out null: the row sets no such column, yet the collection can be read.
        Assert.Empty(item.extendDatas);
    }
}
