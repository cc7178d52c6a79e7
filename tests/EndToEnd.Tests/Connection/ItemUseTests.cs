/*
 * Checks which item uses reach the server, by calling UseItem and QuickUseItem on a live
 * connection and reading the received frames back. A marker ping closes the sending, so a use
 * missing from the server's list was never sent.
 */
using System.Buffers.Binary;
using ContentBuilder.Tables;

namespace EndToEnd.Tests.Connection;

[Collection(SocketCollection.Name)]
public sealed class ItemUseTests : IDisposable
{
    private const ushort UseItemId = 0x0F05;
    private const uint Potion = 7001;

    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public async Task An_ordinary_use_waits_out_the_cool_down_a_quick_use_does_not_and_an_unknown_item_sends_nothing()
    {
        // The table holds this one row, so Potion + 1 has no base data. Its cd is 0, yet the
        // repeated ordinary use below is still held back.
        var source = RowDescriptions.Source(ItemBaseData.dataName);
        source.AddRow(Potion).With("id", Potion).With("type", 2).With("cd", 0);
        ItemBaseData.data.SetCompreesedCsvBytes(TableFileWriter.Write(source), true);
        await using var server = new GameServer(new Scenario()
            .ExpectPreLogin(ClientSettings.Current.PreLoginCheckCode)
            .EchoPings(TimeSpan.Zero));
        _rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => _rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null);
        var connection = await server.AcceptedAsync(EngineRig.Timeout);
        var item = new stItem { itemOnlyId = 0x0102030405060708, baseId = Potion };

        new stItem { itemOnlyId = 5, baseId = Potion + 1 }.UseItem(1);
        new stItem { itemOnlyId = 5, baseId = Potion + 1 }.QuickUseItem(1);
        // Both calls fall at the same game time, so the second is dropped; after 0.6 s the use of
        // 3 passes. The two quick uses of 2 both go out, giving 1, 3, 2, 2.
        item.UseItem(1);
        item.UseItem(1);
        _rig.Host.Step(0.6f);
        item.UseItem(3);
        item.QuickUseItem(2);
        item.QuickUseItem(2);

        EngineRig.SendMarker(connection);
        var uses = Uses(connection);
        Assert.Equal([1, 3, 2, 2], uses.Select(u => u.Count));
        Assert.All(uses, u => Assert.Equal(0x0102030405060708, u.Id));
    }

    /// <summary>
    /// Reads the 8-byte item id at offset 2 and the 4-byte count right after it, at 2 + 8 = 10.
    /// </summary>
    private static List<(long Id, int Count)> Uses(ServerConnection connection) =>
        connection.Received.Where(f => f.CommandId == UseItemId)
            .Select(f => (BinaryPrimitives.ReadInt64LittleEndian(f.Body.AsSpan(2)), BinaryPrimitives.ReadInt32LittleEndian(f.Body.AsSpan(10))))
            .ToList();
}
