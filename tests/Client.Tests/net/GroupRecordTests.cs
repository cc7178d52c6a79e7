/*
 * Pins the wire format of the stall, trading, relation and guild records: message ids, field
 * offsets, fixed-width texts and counted lists. Records are filled, written with GetData, read
 * back through FromBytes or RoundTrip, and compared by field and by bytes. FromBytes serves types
 * whose id exists only in the data, while RoundTrip needs a parameterless constructor that works.
 * Several expectations are sums of field widths, so changing a record's layout means recomputing
 * them.
 */
using System.Buffers.Binary;
using System.Text;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>Stall, trading-house, relation and guild records: ids, the records without one, texts and lists.</summary>
[Collection(ProtocolCollection.Name)]
public class GroupRecordTests : ProtocolTestBase
{
    /// <summary>
    /// Calls the constructor taking a buffer and an offset, which is the way in for records that
    /// cannot be made without data. A type lacking that constructor fails at run time, not at
    /// compile time.
    /// </summary>
    private static T FromBytes<T>(byte[] data) where T : NetStruct =>
        (T)Activator.CreateInstance(typeof(T), data, 0)!;

    /// <summary>
    /// Reads into a separate new instance, so values left in the sent record cannot hide a member
    /// that was never written or read.
    /// </summary>
    private static T RoundTrip<T>(T message) where T : NetStruct, new()
    {
        var read = new T();
        read.SetData(message.GetData(), 0);
        return read;
    }

    /// <summary>
    /// Each number holds the main command in its low byte and the sub-command in its high byte. For
    /// 0x0108 the message must begin with the bytes 08 01.
    /// </summary>
    [Theory]
    [InlineData(typeof(stStallStart), 0x0108)]
    [InlineData(typeof(stStallEnd), 0x0208)]
    [InlineData(typeof(stStallSetName), 0x0308)]
    [InlineData(typeof(stStallViewSelf), 0x0408)]
    [InlineData(typeof(stStallViewSelfRet), 0x0508)]
    [InlineData(typeof(stStallViewOther), 0x0608)]
    [InlineData(typeof(stTransactionShelfItem), 0x0209)]
    [InlineData(typeof(stTransactionShelfItemRet), 0x0309)]
    [InlineData(typeof(stSearchItemByType), 0x0409)]
    [InlineData(typeof(stSearchItemByBaseId), 0x0509)]
    [InlineData(typeof(stTransactionSearchItemByItemName), 0x1309)]
    [InlineData(typeof(stTransactionSearchItemRet), 0x0609)]
    [InlineData(typeof(stTransactionGetOwnItem), 0x0709)]
    [InlineData(typeof(stTransactionGetOwnItemRet), 0x0809)]
    [InlineData(typeof(stTransactionOffShelfOwnItem), 0x0909)]
    [InlineData(typeof(stTransactionOffShelfOwnItemRet), 0x0A09)]
    [InlineData(typeof(stTransactionBuyItem), 0x0B09)]
    [InlineData(typeof(stTransactionBuyItemRet), 0x0C09)]
    [InlineData(typeof(stTransactionPreShelfItem), 0x0D09)]
    [InlineData(typeof(stTransactionPreShelfItemInfo), 0x0E09)]
    [InlineData(typeof(stTransactionShelfTimeOutItem), 0x0F09)]
    [InlineData(typeof(stTransactionShelfTimeOutItemRet), 0x1009)]
    [InlineData(typeof(stTransactionTakeTimeOutItem), 0x1109)]
    [InlineData(typeof(stTransactionTakeTimeOutItemRet), 0x1209)]
    [InlineData(typeof(stTransactionPromote), 0x1409)]
    [InlineData(typeof(stRelationAddAll), 0x1C32)]
    [InlineData(typeof(stRelationOperateAll), 0x0732)]
    [InlineData(typeof(stRelationOperateAllRet), 0x0832)]
    [InlineData(typeof(stRelationCLaerTips), 0x0B32)]
    [InlineData(typeof(stRelationGetMoveCount), 0x0C32)]
    [InlineData(typeof(stRelationMoveInvite), 0x0D32)]
    [InlineData(typeof(stRelationGiveKey), 0x1532)]
    [InlineData(typeof(stRelationGiveKeyRet), 0x1632)]
    [InlineData(typeof(stGuildMasterDealAskJoin), 0x0A34)]
    [InlineData(typeof(stGuildMasterDealAskJoinRet), 0x0B34)]
    [InlineData(typeof(stGuildInfoChange), 0x0C34)]
    [InlineData(typeof(stGuildLeave), 0x0D34)]
    [InlineData(typeof(stGuildLeavelRet), 0x0E34)]
    [InlineData(typeof(stGuildViewMember), 0x0F34)]
    [InlineData(typeof(stGuildNoticeChangeRet), 0x1634)]
    [InlineData(typeof(stGuildCancelAskJoin), 0x1734)]
    [InlineData(typeof(stGuildCancelAskJoinRet), 0x1834)]
    [InlineData(typeof(stGuildGetAskJoinList), 0x1934)]
    [InlineData(typeof(stGuildGetAskJoinListRet), 0x1A34)]
    [InlineData(typeof(stGuildInvite), 0x1B34)]
    [InlineData(typeof(stGuildInviteRet), 0x1C34)]
    [InlineData(typeof(stGuildInvitationCard), 0x1D34)]
    [InlineData(typeof(stGuildInvitationCardSubmit), 0x1E34)]
    [InlineData(typeof(stGuildInvitationCardSubmitRet), 0x1F34)]
    [InlineData(typeof(stGuildChangeLevel), 0x2034)]
    [InlineData(typeof(stGuildChangeLevelRet), 0x2134)]
    [InlineData(typeof(stGuildAskJoinList2MasterPoint), 0x2334)]
    [InlineData(typeof(stGuildOpenLogPlane), 0x2434)]
    [InlineData(typeof(stGuildOpenLogPlaneRet), 0x2534)]
    [InlineData(typeof(stGuildJoinNoticeChange), 0x2634)]
    [InlineData(typeof(stGuildJoinNoticeChangeRet), 0x2734)]
    [InlineData(typeof(stGuildLvUp), 0x2834)]
    [InlineData(typeof(stGuildKickOut), 0x2934)]
    [InlineData(typeof(stGroupPowerAliSanName), 0x2B34)]
    [InlineData(typeof(stGroupSetPowerAliSanName), 0x2C34)]
    [InlineData(typeof(stGuildMasterDissolutionGuild), 0x2D34)]
    [InlineData(typeof(stGuildSetAutoDisplay), 0x3034)]
    [InlineData(typeof(stGuildSetAutoDisplayRet), 0x3134)]
    [InlineData(typeof(stGuildKickRet), 0x3234)]
    [InlineData(typeof(stGuildDissolutionGuildRet), 0x3334)]
    [InlineData(typeof(stGuildJoinsuccessRet), 0x3434)]
    [InlineData(typeof(stGuildRelieveInactive), 0x3534)]
    [InlineData(typeof(stGuildWordBoard), 0x3A34)]
    [InlineData(typeof(stGuildWordBoardret), 0x3B34)]
    public void A_message_writes_its_id_main_command_first(Type type, int id)
    {
        var data = ((NetStruct)Activator.CreateInstance(type)!).GetData();
        Assert.Equal(new[] { (byte)id, (byte)(id >> 8) }, data[..2]);
    }

    /// <summary>
    /// The names come from RecordSizeTests, so a record added to that list is covered here too.
    /// </summary>
    public static TheoryData<string> NoOwnId => new(RecordSizeTests.NoOwnId);

    [Theory]
    [MemberData(nameof(NoOwnId))]
    public void A_stall_message_without_an_id_takes_it_from_the_data_and_cannot_be_made_for_sending(string name)
    {
        var type = typeof(NetStruct).Assembly.GetType("RyEngine." + name)!;
        // Only the id is set and the rest stays zero, so counts read as empty lists. One buffer
        // length serves all the named types.
        var data = new byte[1200];
        data[0] = 0x08;
        data[1] = 0x07;

        var read = (NetStruct)Activator.CreateInstance(type, data, 0)!;

        // The bytes 08 07 read as 0x0708, because the low byte comes first.
        Assert.Equal(0x0708, read.cmd);
        // Activator wraps an exception thrown by a constructor, so the refusal itself is the inner
        // exception. Its message carries the full type name, which tells a maintainer which record
        // has no id.
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => Activator.CreateInstance(type));
        Assert.Equal($"RyEngine.{name} cmd is 0", Assert.IsType<InvalidOperationException>(e.InnerException).Message);
    }

    [Fact]
    public void The_stall_search_reads_every_field_at_its_offset()
    {
        // The length is exactly that of the record: 20 bytes of id and numbers, then 96 bytes of
        // text, which is room for 48 UTF-16 code units.
        var data = new byte[116];
        data[0] = 0x08;
        data[1] = 0x0E;
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(2), 0x01020304);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(6), 3);
        // Neighbouring fields get different values, so swapped or shifted reads show up instead of
        // cancelling out.
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(10), 0xA1A2);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(12), 0xB1B2);
        data[14] = 5;
        data[15] = 6;
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), -7);
        Encoding.Unicode.GetBytes("灵剑").CopyTo(data, 20);

        var search = FromBytes<stStallSearch>(data);

        Assert.Equal((0x0E08, 0x01020304, 3, (ushort)0xA1A2, (ushort)0xB1B2), (search.cmd, search.objid, search.nowpage, search.itemtype, search.itemsubtype));
        Assert.Equal(((byte)5, (byte)6, -7, "灵剑"), (search.job, search.pricetype, search.itemid, search.itemname));
        // Writing the record back must reproduce the whole input, including the unused zero tail
        // of the name field.
        Assert.Equal(data, search.GetData());
    }

    [Fact]
    public void Texts_the_constructors_set_are_written_as_zero_bytes()
    {
        // This record has no id of its own, so it is built from two id bytes and 114 zeros, 116
        // bytes in all.
        var fresh = FromBytes<stStallSearch>([0x08, 0x0E, .. new byte[114]]);
        Assert.Equal("", fresh.itemname);
        // The empty name still occupies its full width of 96 bytes; the field does not shrink with
        // its text.
        Assert.All(fresh.GetData()[20..116], b => Assert.Equal(0, b));

        var group = new stTransactionItemTokenGroup();
        Assert.Equal(("", ""), (group.grouptoken, group.itemname));
        var bytes = group.GetData();
        Assert.Equal(794, bytes.Length);
        // The texts lie in these leading 192 bytes, and unset ones must leave them zero, without
        // any filler.
        Assert.All(bytes[..192], b => Assert.Equal(0, b));

        // A list that was never filled still writes its four-byte count of zero after the id 32
        // 1C.
        Assert.Equal(new byte[] { 0x32, 0x1C, 0, 0, 0, 0 }, new stRelationAddAll().GetData());
    }

    [Fact]
    public void A_rank_title_holds_ten_code_units_and_a_longer_one_is_cut()
    {
        // The first title fills its field exactly, the second is one character too long, the
        // member title stays unset and the last is short. That covers each length case in a single
        // record.
        var titles = new stGroupPowerAliSanName
        {
            aliasNamePowerMaste = "一二三四五六七八九十",
            aliasNamePowerSubMaster = "一二三四五六七八九十零",
            aliasNamePowerTmp = "t",
        };

        var read = RoundTrip(titles);

        Assert.Equal("一二三四五六七八九十", read.aliasNamePowerMaste);
        // The eleventh character is dropped silently; an overlong title neither throws nor spills
        // into the next field.
        Assert.Equal("一二三四五六七八九十", read.aliasNamePowerSubMaster);
        Assert.Equal(("", "t"), (read.aliasNamePowerMember, read.aliasNamePowerTmp));
        // Offset 62 is 2 id bytes plus three titles of 20 bytes each, so this also proves that a
        // full title takes no extra terminator.
        Assert.Equal((byte)'t', titles.GetData()[62]);
        // The setting message carries three titles, one fewer than the four filled in above.
        Assert.Equal(3, typeof(stGroupSetPowerAliSanName).GetFields().Count(f => f.Name.StartsWith("aliasName", StringComparison.Ordinal)));
    }

    [Fact]
    public void Counted_lists_round_trip_with_every_member()
    {
        var stall = new stStallViewSelfRet { stallidx = 1, state = 2, expiredtime = 3, name = "摊" };
        stall.itemArray.pushback(new stItem { itemOnlyId = 5, baseId = 6, count = 7 });
        // The nested initializer sets pos on the location the item already holds, so it depends on
        // the constructor having created one.
        stall.itemArray.pushback(new stItem { itemOnlyId = 8, location = { pos = 9 }, ChangeName = "改" });
        var stallBack = RoundTrip(stall);
        Assert.Equal(stall.GetData(), stallBack.GetData());
        Assert.Equal((1, 2, 3u, "摊"), (stallBack.stallidx, stallBack.state, stallBack.expiredtime, stallBack.name));
        // Members left unset come back as zero, and the unset name comes back as an empty string.
        // The two items fill different members, so values leaking from one into the other would be
        // seen.
        Assert.Equal([(5L, 6u, 7, (short)0, (string?)""), (8L, 0u, 0, (short)9, "改")],
            stallBack.itemArray.items!.Select(i => (i.itemOnlyId, i.baseId, i.count, i.location.pos, i.ChangeName)));

        var logs = new stGuildOpenLogPlaneRet();
        for (var i = 1; i <= 3; i++)
            logs.loglist.pushback(new stGuildShowLogInfo { logtype = i, time = 10 * i, power = -i, playerName = "p" + i, itemName = "i" + i, itemnum = i, monstername = "m" + i });
        var logsBack = RoundTrip(logs);
        // Two id bytes, a four-byte count and three entries of 304 bytes make 918.
        Assert.Equal(2 + 4 + 3 * 304, logs.GetData().Length);
        Assert.Equal(logs.GetData(), logsBack.GetData());
        // Equal bytes alone would not reveal a member that both writing and reading skip, so the
        // values are compared as well.
        Assert.Equal(logs.loglist.items!.Select(Fields), logsBack.loglist.items!.Select(Fields));

        // The twelve zeros stand for the two page numbers and an empty list count; the real values
        // are filled in afterwards.
        var hits = FromBytes<stStallSearchRet>([0x08, 0x0F, .. new byte[12]]);
        hits.nowpage = 2;
        hits.maxpage = 4;
        hits.SearchStalldata.pushback(new stStallSearchData { stallId = 11, playeronlyid = 12, playername = "卖家", item = { itemOnlyId = 13, baseId = 14 } });
        var hitsBytes = hits.GetData();
        // The id, two page numbers, the count and one entry of 692 bytes make 706.
        Assert.Equal(2 + 8 + 4 + 692, hitsBytes.Length);
        var hitsBack = FromBytes<stStallSearchRet>(hitsBytes);
        var hit = Assert.Single(hitsBack.SearchStalldata.items!);
        Assert.Equal((0x0F08, 2, 4), (hitsBack.cmd, hitsBack.nowpage, hitsBack.maxpage));
        // The item nested in the entry is checked too, since a wrong width for the seller's name
        // before it would shift its members.
        Assert.Equal((11, 12L, "卖家", 13L, 14u), (hit.stallId, hit.playeronlyid, hit.playername, hit.item.itemOnlyId, hit.item.baseId));
        Assert.Equal(hitsBytes, hitsBack.GetData());

        // Collects the members into a tuple, which compares by value, so entries from two
        // different lists can be equal.
        static object Fields(stGuildShowLogInfo l) => (l.logtype, l.time, l.power, l.playerName, l.itemName, l.itemnum, l.monstername);
    }
}
