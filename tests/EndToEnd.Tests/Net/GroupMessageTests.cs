/*
 * Sends one message from each of four groups over a real connection and reads every payload back
 * through the client's record types. GroupSamples lays out the bytes independently of those
 * records, so a member read at the wrong offset or width shows up as a wrong value. Plain and
 * compressed frames alternate within one joined write, which makes the client separate them before
 * anything is read.
 */
using System.Text;

namespace EndToEnd.Tests.Net;

/// <summary>The server's own layouts of the script-only groups, read with the client's records.</summary>
[Collection(SocketCollection.Name)]
public class GroupMessageTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so this exists before the test body runs and is
    /// disposed after it.
    /// </summary>
    private readonly ProtocolText _text = new();

    public void Dispose()
    {
        _text.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Reading starts at offset 0, where the command id lies, so cmd is filled from the payload
    /// like any other member. A plain payload may have zero padding behind the record, which is
    /// left unread.
    /// </summary>
    private static T Read<T>(byte[] payload) where T : NetStruct, new()
    {
        var message = new T();
        message.SetData(payload, 0);
        return message;
    }

    [Fact]
    public async Task One_message_of_each_group_arrives_and_reads_with_every_member_in_place()
    {
        await using var server = new GameServer(new Scenario().SendTogether(
            FrameCodec.Plain(GroupSamples.StallViewSelfRet(2, 1, 3600, "小摊", (71, 1001, 3), (72, 1002, 9))),
            FrameCodec.Compressed(GroupSamples.TransactionShelfItemRet(0, "剑", 81, 2001, 1, 500)),
            FrameCodec.Plain(GroupSamples.RelationMoveInvite("甲", "乙", 4)),
            FrameCodec.Compressed(GroupSamples.GuildOpenLogPlaneRet((1, 100, "甲", "剑", 2, "龙"), (2, 200, "乙", "", 0, "")))));
        var probe = new ClientProbe(GameServer.Host, server.Port);
        probe.Client.ReConnect(GameServer.Host, server.Port);
        await probe.WaitForMessagesAsync(4);
        var m = probe.Messages;

        var stall = Read<stStallViewSelfRet>(m[0]);
        Assert.Equal((0x0508, (byte)2, (byte)1, 3600u, "小摊"), (stall.cmd, stall.stallidx, stall.state, stall.expiredtime, stall.name));
        Assert.Equal([71L, 72L], stall.itemArray.items!.Select(i => i.itemOnlyId));
        // The sample is given no positions, only id, base id and count. The expected 0 and 1 are
        // the items' places in the list.
        Assert.Equal([(1001u, 3, (short)0), (1002u, 9, (short)1)],
            stall.itemArray.items!.Select(i => (i.baseId, i.count, i.location.pos)));

        var shelf = Read<stTransactionShelfItemRet>(m[1]);
        Assert.Equal((0x0309, "剑", 81L, 2001u, 500), (shelf.cmd, shelf.itemname, shelf.item.itemOnlyId, shelf.item.baseId, shelf.price));

        var invite = Read<stRelationMoveInvite>(m[2]);
        Assert.Equal((0x0D32, "甲", "乙", (byte)4), (invite.cmd, invite.srcplayername, invite.destplayername, invite.errorcode));

        var log = Read<stGuildOpenLogPlaneRet>(m[3]);
        Assert.Equal(0x2534, log.cmd);
        // The second entry has an empty item name and monster name around a zero count, which
        // checks that empty strings do not shift the members after them.
        Assert.Equal([(1, 100, "甲", "剑", 2, "龙"), (2, 200, "乙", "", 0, "")],
            log.loglist.items!.Select(e => (e.logtype, e.time, e.playerName, e.itemName, e.itemnum, e.monstername)));
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }
}
