/*
 * Checks how an item finds its table row and when it turns to the scripts for a fight score. Both
 * depend on baseId and on tables that FillItems must load first. The score test runs a small Lua
 * program that counts its calls, so the count shows which reads reached the scripts.
 */
using Client.Tests.data;
using Client.Tests.script;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>What an item record asks of its table row and of the scripts.</summary>
[Collection(HostCollection.Name)]
public class ItemOperationTests
{
    [Fact]
    public void The_row_is_kept_while_its_id_matches_and_looked_up_again_after_a_change()
    {
        ItemWrapperTests.FillItems();
        var item = new stItem { baseId = 902 };

        var row = item.itembase;
        Assert.Same(GameDBData.Instance.GetItemBase(902), row);
        Assert.Same(row, item.itembase);
        Assert.Same(row!.effect, item.effect);

        item.baseId = 903;
        Assert.Same(GameDBData.Instance.GetItemBase(903), item.itembase);
        item.baseId = 4_000_000;
        Assert.Null(item.itembase);
        Assert.Null(item.effect);
    }

    [Fact]
    public void Equipment_without_a_score_asks_the_scripts_at_every_read_until_they_fill_it()
    {
        ItemWrapperTests.FillItems();
        using var host = new ScriptHost();
        // The function always counts but writes a score only once fill is set, which separates
        // asking from answering.
        ScriptHost.UseScripts(("LuaMain",
            "LuaBridge = {}\nGameLuaEngine = {}\ncalls = 0\n" +
            "function GameLuaEngine.SetFightScore(item) calls = calls + 1; if fill then item.fightscore = 321 end end\n"));
        LuaEngine.Instance.StartLuaEngine(null, false);
        var lua = LuaEngine.Instance.GetLuastate()!;
        var sword = new stItem { baseId = 902 };
        var potion = new stItem { baseId = 903 };
        var unknown = new stItem { baseId = 4_000_000 };

        Assert.Equal(0u, sword.m_fightscore);
        Assert.Equal(0u, sword.m_fightscore);
        Assert.Equal(0u, potion.m_fightscore + unknown.m_fightscore);
        // Both sword reads asked, while the potion and the unknown id added no calls.
        Assert.Equal(2.0, lua["calls"]);

        lua["fill"] = true;
        Assert.Equal(321u, sword.m_fightscore);
        Assert.Equal(321u, sword.m_fightscore);
        // One more call filled the score; the second read used the stored 321.
        Assert.Equal(3.0, lua["calls"]);
    }
}
