/*
 * Exercises ServerListManager's entries, regions and lookups, port choice in ServerItemInfo, and
 * the parts of UserInfo that deal with the login token and the player's name. Most tests build
 * their own manager and clear its built-in content where that would disturb the result. Those that
 * change the shared UserInfo.Instance put the old value back in a finally block, because later
 * tests read the same object.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>The session record's server list: the built-in entries and the region operations.</summary>
[Collection(ProtocolCollection.Name)]
public class ServerListTests
{
    [Fact]
    public void Without_a_channel_sdk_the_list_starts_with_the_two_development_entries_in_their_regions()
    {
        var user = UserInfo.Instance;
        var before = user.isThirdPlatform;
        try
        {
            // The flag is read while the manager is constructed, so it has to be set before each
            // new one is made.
            user.isThirdPlatform = false;
            var list = new ServerListManager();

            Assert.Equal(["内网", "测试服"], list.listServer.Select(s => s.title));
            Assert.All(list.listServer, s =>
            {
                Assert.Equal(("1", "1", "102", "10.0.0.99"), (s.id, s.truezoneid, s.state, s.ip));
                Assert.Equal(["9001"], s.ports);
            });
            // Each tuple is id, name and number of servers. Both built-in entries sit in region 2,
            // while regions 0 and 1 start empty.
            Assert.Equal([(0, "上次登录", 0), (1, "推荐服", 0), (2, "内网", 2)], list.listRegion.Select(r => (r.id, r.name, r.list.Count)));
            Assert.Equal(list.listServer, list.GetRegionInfo(2)!.list);

            user.isThirdPlatform = true;
            Assert.Empty(new ServerListManager().listServer);
        }
        finally
        {
            user.isThirdPlatform = before;
        }
    }

    [Fact]
    public void Regions_are_replaced_by_id_and_a_server_joins_a_region_once()
    {
        var list = new ServerListManager();
        list.listRegion.Clear();
        list.AddRegionInfo(new ServerRegionInfo { id = 5, name = "old" });
        list.AddRegionInfo(new ServerRegionInfo { id = 6, name = "other" });
        list.AddRegionInfo(new ServerRegionInfo { id = 5, name = "new" });

        // Replacing removes the old region and appends the new one, so adding 5, 6, 5 gives the
        // order 6, 5 rather than keeping the first position.
        Assert.Equal([(6, "other"), (5, "new")], list.listRegion.Select(r => (r.id, r.name)));
        Assert.Null(list.GetRegionInfo(7));

        list.AddRegionInfoList(5, new ServerItemInfo { id = "3", title = "a" });
        list.AddRegionInfoList(5, new ServerItemInfo { id = "3", title = "b" });
        // No region 7 exists; the call must neither throw nor put the server into another region.
        list.AddRegionInfoList(7, new ServerItemInfo { id = "4" });

        // The second server repeats id 3 and is ignored, so the first title stays.
        Assert.Equal(["a"], list.GetRegionInfo(5)!.list.Select(s => s.title));
        Assert.Empty(list.GetRegionInfo(6)!.list);
    }

    [Fact]
    public void A_server_is_found_by_true_zone_and_address_together()
    {
        var list = new ServerListManager();
        list.listServer.Clear();
        list.listServer.AddRange([
            new ServerItemInfo { truezoneid = "7", ip = "a", title = "first" },
            new ServerItemInfo { truezoneid = "7", ip = "b", title = "second" },
            new ServerItemInfo { truezoneid = "7", ip = "b", title = "third" },
        ]);

        // The first entry matches the zone only, and the second and third match both values; the
        // earlier of those two is returned.
        Assert.Equal("second", list.GetServerInfo("7", "b")?.title);
        Assert.Null(list.GetServerInfo("8", "a"));
    }

    [Theory]
    [InlineData(999, true)]
    [InlineData(9999, true)]
    [InlineData(0, false)]
    [InlineData(998, false)]
    [InlineData(99999, false)]
    public void Only_the_test_zones_are_test_servers(int trueZone, bool test)
    {
        var user = UserInfo.Instance;
        var before = user.m_nTrueServerId;
        try
        {
            user.m_nTrueServerId = trueZone;
            Assert.Equal(test, ServerListManager.Instance.IsTestServer());
        }
        finally
        {
            user.m_nTrueServerId = before;
        }
    }

    [Fact]
    public void A_port_is_always_one_of_the_entrys_own()
    {
        var single = new ServerItemInfo();
        single.AddPort("9001");
        var pair = new ServerItemInfo();
        pair.AddPort("9001");
        pair.AddPort("9002");

        // With even odds, 200 draws miss one of two ports with a chance of about 1 in 2 to the
        // power 199, so both are expected in the set.
        var seen = Enumerable.Range(0, 200).Select(_ => pair.GetPort()).ToHashSet();

        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("9001", single.GetPort()));
        Assert.Equal(["9001", "9002"], seen.Order());
        // An entry without ports gives an empty text instead of failing.
        Assert.Equal("", new ServerItemInfo().GetPort());
    }

    [Fact]
    public void The_session_record_keeps_its_secrets_out_of_the_log_and_compares_names_exactly()
    {
        var user = new UserInfo { m_strName = "Hero" };

        Assert.Equal("00112233445566778899aabbccddeeff", user.loginToken);
        Assert.Equal("token ***", LogRedaction.Redact("token " + user.loginToken));
        // Assigning the token also makes the new value known to the log redaction, which then
        // masks it even when it stands alone.
        user.loginToken = "another-token-value";
        Assert.Equal("***", LogRedaction.Redact("another-token-value"));
        Assert.True(user.IsMyself("Hero"));
        Assert.False(user.IsMyself("hero"));
        Assert.True(user.m_boNewPlayer);
        Assert.NotNull(user.selectSever);
    }
}
