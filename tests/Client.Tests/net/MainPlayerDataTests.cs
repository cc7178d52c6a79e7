/*
 * Writes to a fresh MainPlayerData and then reads three places back: the record itself, the
 * session's ybSum in UserInfo, and the notices that a RecordingDialog caught. The dialog lives for
 * one test, since xUnit builds the class anew for each case. UserInfo.Instance is shared by the
 * whole process, so Dispose puts ybSum back to 0; the guild test changes more than that and resets
 * the client itself.
 */
using Client.Tests.data;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>The hero's data record: its lazily made ability record, its currency copy, its ratio and its notices.</summary>
[Collection(HostCollection.Name)]
public sealed class MainPlayerDataTests : IDisposable
{
    /// <summary>
    /// All three kinds are named at once, so an assertion on the exact list of changes also fails
    /// when one of the other two is raised by the same call.
    /// </summary>
    private readonly RecordingDialog _dialog = new("hero.data.tests",
        DataChangeType.baseInfoRefresh, DataChangeType.abilityChange, DataChangeType.SkillPointChange);

    public void Dispose()
    {
        ((IDisposable)_dialog).Dispose();
        UserInfo.Instance.ybSum = 0;
    }

    [Fact]
    public void The_ability_record_is_made_on_first_read_and_then_replaced_by_the_message_itself()
    {
        var data = new MainPlayerData();
        var empty = data.SimAbility;
        Assert.Equal(0, empty.maxhp);
        Assert.Same(empty, data.SimAbility);

        var sent = new stSimpleAbility { maxhp = 900 };
        data.RefreshAbility(sent);
        Assert.Same(sent, data.SimAbility);
        Assert.Equal([(int)DataChangeType.abilityChange], _dialog.Changes.Select(c => c.Type));
        Assert.Empty(_dialog.Changes[0].Args!);
    }

    /// <summary>
    /// A zero next-level figure acts as a divisor of 0.000001: 50 / 0.000001 gives 50,000,000, and
    /// 0 over 0 gives 0 instead of NaN. The ordinary case is 50 / 200 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(50L, 200L, 0.25f)]
    [InlineData(50L, 0L, 50_000_000f)]
    [InlineData(0L, 0L, 0f)]
    public void Experience_share_divides_by_the_next_level_figure(long now, long max, float expected)
    {
        var data = new MainPlayerData { nowExp = now, maxExp = max };
        Assert.Equal(expected, data.expPercent, expected * 1e-5f);
    }

    [Fact]
    public void Only_the_premium_currency_is_copied_to_the_session()
    {
        var data = new MainPlayerData { bindRmbNum = 40 };
        Assert.Equal(0u, UserInfo.Instance.ybSum);
        data.rmbNum = 123;
        Assert.Equal((123, 123u), (data.rmbNum, UserInfo.Instance.ybSum));
    }

    [Fact]
    public void Base_information_fills_every_number_and_raises_one_notice()
    {
        var data = new MainPlayerData();
        data.SetPlayerBaseInfo(new stPlayerBaseInfo
        {
            nowexp = 50, levelupexp = 200, rmbNum = 88, bindRmbNum = 12, goldNum = 5000, storageGoldNum = 1000,
            bindGoldNum = 20, skillPoint = 3,
        });

        Assert.Equal((50L, 200L, 88, 12, 5000L, 1000L, 20, 3),
            (data.nowExp, data.maxExp, data.rmbNum, data.bindRmbNum, data.goldNum, data.storageGoldNum, data.bindGoldNum, data.skillPoint));
        Assert.Equal(88u, UserInfo.Instance.ybSum);
        Assert.Equal([(int)DataChangeType.baseInfoRefresh], _dialog.Changes.Select(c => c.Type));
    }

    [Fact]
    public void A_skill_point_change_carries_the_new_value()
    {
        var data = new MainPlayerData();
        data.ChangeSkillPoint(7);
        Assert.Equal(7, data.skillPoint);
        var (type, args) = Assert.Single(_dialog.Changes);
        Assert.Equal((int)DataChangeType.SkillPointChange, type);
        // Cast unboxes, so the argument has to be a boxed int; a boxed uint or long 7 would throw
        // here.
        Assert.Equal([7], args!.Cast<int>());
    }

    [Fact]
    public void The_scene_handlers_guild_write_reaches_the_record_the_hero_reads()
    {
        WorldServices.MainPlayer = MainPlayer.Instance;
        try
        {
            // The message goes through its wire bytes, and the write must land on the one object
            // that both WorldServices and MainPlayer expose.
            new doClientSceneCmd().msgParse(new stCretGuildInfoChange { objid = 0, guildId = 77, guildName = "青龙会", guildLv = 3 }.GetData());
            Assert.Same(WorldServices.MainPlayerData, MainPlayer.data);
            Assert.Equal((77L, "青龙会", 3), (MainPlayer.data.guildId, MainPlayer.data.guildName, MainPlayer.data.guildLvl));
            Assert.Equal(77L, MainPlayer.Instance.guildId);
        }
        finally
        {
            // The handler also fills the session's guild: the whole client goes back to fresh.
            TestSupport.Fresh.Client();
        }
    }
}
