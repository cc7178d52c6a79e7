/*
 * Tests stItemWrapper, which answers questions about an item record by combining its own fields
 * with the table row of its baseId. Tests that depend on that row call FillItems first and then
 * build a wrapper with Wrap; those that read only the record create the wrapper directly. The
 * expected values are mostly compared as tuples, so one data row pins several related properties
 * at once. The last test covers the shared wrapper that stands for no item.
 */
using ContentBuilder.Tables;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(HostCollection.Name)]
public class ItemWrapperTests
{
    private const uint Cape = 901;
    private const uint Sword = 902;
    private const uint Potion = 903;

    /// <summary>A cape (equipment at position 5), a sword (equipment at 1) and a potion (not equipment).</summary>
    internal static void FillItems(Action<TableSource>? more = null) =>
        RowTables.Fill("mydb_item_base_tbl", s =>
        {
            s.AddRow(Cape).With("id", Cape).With("type", 3).With("equippos", 5);
            s.AddRow(Sword).With("id", Sword).With("type", 3).With("equippos", 1);
            // Shares position 5 with the cape but is not equipment, so a check of the position
            // alone would wrongly take it for a cape.
            s.AddRow(Potion).With("id", Potion).With("type", 2).With("equippos", 5);
            // Extra rows go into the same fill, next to the three sample items.
            more?.Invoke(s);
        });

    /// <summary>
    /// Package 3 is the default because it does not by itself make an item worn; the cases for
    /// capes and worn items rely on that.
    /// </summary>
    private static stItemWrapper Wrap(uint baseId, ushort flag = 0, byte package = 3) =>
        new() { item = new stItem { baseId = baseId, itemflag = flag, location = { package_type = package } } };

    /// <summary>
    /// A cape is active with flag bit 0x10 and worn with 0x10 and 0x20 together; 0x20 alone gives
    /// nothing. With flag 0 the package decides, and 1, 100 and 120 count as worn. With 0x30 the
    /// potion and the unknown id 0 are not worn even in package 1.
    /// </summary>
    [Theory]
    [InlineData(Cape, 0x10, 3, true, false, false)]
    [InlineData(Cape, 0x30, 3, true, true, true)]
    [InlineData(Cape, 0x30, 2, true, true, true)]
    [InlineData(Cape, 0x20, 3, false, false, false)]
    [InlineData(Cape, 0x00, 1, false, false, true)]
    [InlineData(Sword, 0x30, 3, false, false, false)]
    [InlineData(Sword, 0x00, 1, false, false, true)]
    [InlineData(Potion, 0x30, 1, false, false, false)]
    [InlineData(Potion, 0x00, 120, false, false, true)]
    [InlineData(0u, 0x00, 100, false, false, true)]
    [InlineData(0u, 0x30, 1, false, false, false)]
    public void Capes_and_worn_items(uint baseId, ushort flag, byte package, bool active, bool capeWorn, bool worn)
    {
        FillItems();
        var wrapper = Wrap(baseId, flag, package);

        Assert.Equal((active, capeWorn, worn), (wrapper.IsCapeActive, wrapper.IsCapeEquiped, wrapper.IsEquiped));
    }

    /// <summary>
    /// Source 3 with a value above 0 means strengthened, source 1 or 2 means blessed, and source 4
    /// means neither. Forged is not simply one or the other: a sword with source 3, value 1 and a
    /// count of 0 is forged while both others are false. Items that are not equipment, id 0
    /// included, are expected to be forged whatever their properties.
    /// </summary>
    [Theory]
    [InlineData(Sword, 3, 1, 1, true, false, true)]
    [InlineData(Sword, 3, 0, 1, false, false, false)]
    [InlineData(Sword, 1, 5, 1, false, true, true)]
    [InlineData(Sword, 2, 5, 1, false, true, true)]
    [InlineData(Sword, 4, 5, 1, false, false, false)]
    [InlineData(Sword, 3, 1, 0, false, false, true)]
    [InlineData(Sword, 2, 1, 0, false, false, true)]
    [InlineData(Sword, 3, 0, 0, false, false, false)]
    [InlineData(Potion, 3, 1, 1, false, false, true)]
    [InlineData(Potion, 0, 0, 0, false, false, true)]
    [InlineData(0u, 0, 0, 0, false, false, true)]
    public void Forging_comes_from_the_special_properties_in_use(uint baseId, byte from, byte var, byte used,
        bool strengthened, bool blessed, bool forged)
    {
        FillItems();
        var wrapper = Wrap(baseId);
        // The count tells how many property slots are in use; slot 0 is filled in all cases, so a
        // count of 0 shows which answers depend on it.
        wrapper.item!.btNpPropertyCount = used;
        wrapper.item.stNpProperty[0].ntNpFrom = from;
        wrapper.item.stNpProperty[0].btNpVar = var;

        Assert.Equal((strengthened, blessed, forged), (wrapper.IsDuanZaoQiangHua, wrapper.IsDuanZaoZhuFu, wrapper.IsDuanZao));
    }

    [Fact]
    public void A_combination_level_makes_equipment_forged_and_a_property_count_past_the_record_stays_within_it()
    {
        FillItems();
        var wrapper = Wrap(Sword);
        // The level alone is enough: no property is set at this point.
        wrapper.item!.strenInfo.lvl = 1;
        Assert.True(wrapper.IsDuanZao);

        wrapper.item.strenInfo.lvl = 0;
        // The count claims 255 slots, more than the record has. The value sits in slot 39, so the
        // search must get that far and yet not run past the end.
        wrapper.item.btNpPropertyCount = 255;
        wrapper.item.stNpProperty[39].ntNpFrom = 3;
        wrapper.item.stNpProperty[39].btNpVar = 1;
        Assert.True(wrapper.IsDuanZaoQiangHua);
    }

    [Fact]
    public void Bag_tabs_and_the_strengthening_effect_come_from_the_tables()
    {
        FillItems();
        RowTables.Fill("mydb_effect_base_tbl", s => s.AddRow(4000).With("id", 4000).With("hp", 12));
        var sword = Wrap(Sword);
        // The strengthening value is used as an id in the effect table, here row 4000.
        sword.item!.strenInfo.value = 4000;

        Assert.True(sword.IsBagItemShowType(BagItemShowType.TypeEquip));
        Assert.False(sword.IsBagItemShowType(BagItemShowType.TypeItem));
        // Without a table row, or without an item at all, even the tab that shows every type in
        // the sample tables answers false.
        Assert.False(Wrap(12345).IsBagItemShowType(BagItemShowType.TypeAll));
        Assert.False(new stItemWrapper().IsBagItemShowType(BagItemShowType.TypeAll));
        Assert.Same(GameDBData.Instance.GetItemBase(Sword), sword.itembase);
        Assert.Equal(12, sword.strenEffect!.hp);
        // The value is 0 here and the effect table has only row 4000, so the effect is null.
        Assert.Null(Wrap(Sword).strenEffect);
    }
    /// <summary>
    /// The limit is the smaller of compoundNum and the five inlays of the record: with 9 claimed,
    /// position 4 is found and 5 is not. A negative position gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, -1, false)]
    [InlineData(9, 4, true)]
    [InlineData(9, 5, false)]
    public void An_inlay_is_answered_only_within_the_items_inlays(byte compoundNum, int pos, bool found)
    {
        var item = new stItem { compoundNum = compoundNum };
        var wrapper = new stItemWrapper { item = item };

        var inlay = wrapper.getCompoundInfo(pos);

        // The caller gets the record's own inlay object, so changing it changes the item.
        if (found)
            Assert.Same(item.compoundInfo[pos], inlay);
        else
            Assert.Null(inlay);
    }

    [Fact]
    public void Levels_come_from_the_property_blocks_and_strengthening_level_is_always_0()
    {
        var wrapper = new stItemWrapper
        {
            item = new stItem
            {
                itemOnlyId = -5, compoundNum = 3,
                strenInfo = { lvl = 4, addlvl = 200, value = 9 },
                propInfo = { type = 2, lvl = 250, addlvl = 255 },
            },
        };

        // The level 4 of strenInfo comes out as ZuheLv, while strenLvl stays 0. Levels such as 200
        // and 250 are above 127 and would turn negative if read as signed bytes.
        Assert.Equal((0, 4, 200, true), (wrapper.strenLvl, wrapper.ZuheLv, wrapper.strenAddLvl, wrapper.IsDuanZaoZuHe));
        Assert.Equal((2, 250, (short)255, (byte)3), (wrapper.propType, wrapper.propLvl, wrapper.propAddLvl, wrapper.compundNum));
        Assert.Equal("-5", wrapper.onlyId);
    }

    [Fact]
    public void The_shared_empty_wrapper_reads_without_a_missing_part()
    {
        stItemWrapper.InitSharedItemWrapper();
        var shared = stItemWrapper.sItemWrapper!;
        // A second call must keep the existing object, because others may already hold a reference
        // to it.
        stItemWrapper.InitSharedItemWrapper();
        Assert.Same(shared, stItemWrapper.sItemWrapper);

        Assert.Null(shared.itemId);
        Assert.Equal((0, 0, 0, 0, (byte)0, false), (shared.strenLvl, shared.ZuheLv, shared.propLvl, shared.strenAddLvl, shared.compundNum, shared.IsDuanZaoZuHe));
        // The numeric id of the empty record reads as "0", whereas itemId is null.
        Assert.Equal("0", shared.onlyId);
        Assert.Null(shared.getCompoundInfo(0));
        Assert.All(shared.item!.stNpProperty, p => Assert.Equal(0, p.btNpVar));
        // Forged is the one true value, as for the other items that are not equipment.
        Assert.Equal((false, false, false, false, false, true),
            (shared.IsCapeActive, shared.IsCapeEquiped, shared.IsEquiped, shared.IsDuanZaoQiangHua, shared.IsDuanZaoZhuFu, shared.IsDuanZao));
        Assert.False(shared.IsBagItemShowType(BagItemShowType.TypeAll));
        Assert.Equal((byte)0, shared.propType);
        // An empty record still serialises to its full length.
        Assert.Equal(584, shared.item.GetData().Length);
    }
}
