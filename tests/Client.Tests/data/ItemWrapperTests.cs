using RyEngine;
using Xunit;

namespace Client.Tests.data;

public class ItemWrapperTests
{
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

        Assert.Equal((0, 4, 200, true), (wrapper.strenLvl, wrapper.ZuheLv, wrapper.strenAddLvl, wrapper.IsDuanZaoZuHe));
        Assert.Equal((2, 250, (short)255, (byte)3), (wrapper.propType, wrapper.propLvl, wrapper.propAddLvl, wrapper.compundNum));
        Assert.Equal("-5", wrapper.onlyId);
    }

    [Fact]
    public void The_shared_empty_wrapper_reads_without_a_missing_part()
    {
        stItemWrapper.InitSharedItemWrapper();
        var shared = stItemWrapper.sItemWrapper!;
        stItemWrapper.InitSharedItemWrapper();
        Assert.Same(shared, stItemWrapper.sItemWrapper);

        Assert.Null(shared.itemId);
        Assert.Equal((0, 0, 0, 0, (byte)0, false), (shared.strenLvl, shared.ZuheLv, shared.propLvl, shared.strenAddLvl, shared.compundNum, shared.IsDuanZaoZuHe));
        Assert.Equal("0", shared.onlyId);
        Assert.Null(shared.getCompoundInfo(0));
        Assert.All(shared.item!.stNpProperty, p => Assert.Equal(0, p.btNpVar));
        Assert.Equal(584, shared.item.GetData().Length);
    }
}
