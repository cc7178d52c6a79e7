using System.Buffers.Binary;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// Ground loot through the real connection, the scene and inventory handlers and the real loot registry, with the
/// sample item rows: a drop, a quest item shown where its monster died, the tap pick's request and the server's
/// answer (removal, then the bag notice whose item shows as a show item).
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class LootSessionTests : IAsyncDisposable
{
    private const uint DropId = 3001;
    private const uint QuestShownId = 7001;
    private const int SampleItem = 1001;

    private static readonly MapObject Walker = new(30, MapObjectKinds.Player, "路人", new Vector3(3, 0, 4),
        Look: new PlayerLook(Level: 9, Dress: 10001));

    private readonly WorldSession _session = new(wireText: true);

    public LootSessionTests()
    {
        ClientCmdManager.Instance.m_ClientCmds[5] = new doClientPackageCmd();
        _session.LoadTable(ItemBaseData.data, "mydb_item_base_tbl.json");
        GameDataManager.Instance.packageData.Clear();
        WorldServices.MapDropItemManager = MapDropItemManager.Instance;
    }

    public async ValueTask DisposeAsync()
    {
        MapDropItemManager.Instance.Clear(true);
        await _session.DisposeAsync();
        Fresh.Client();
    }

    private static MapDropItemManager Loot => MapDropItemManager.Instance;

    [Fact]
    public async Task A_drop_and_a_quest_item_appear_the_pick_goes_out_once_and_the_answer_removes_the_drop_and_shows_the_bag_item()
    {
        var picked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var picks = new List<uint>();
        var world = new MapWorld(new MapTimeline()
            .Appear(Walker)
            .Push("drop", SceneScenarios.AddItem(DropId, SampleItem, new Vector3(2, 0, 3), 60_000, WorldSession.HeroId, dropOwnType: 1))
            .Push("quest item", SceneScenarios.ItemTakenFromMonster(Walker.Id, SampleItem, new Vector3(6, 0, 1), QuestShownId))
            .WaitFor(picked.Task, "the pick request")
            .Push("removal", SceneScenarios.DelItem(DropId, SampleItem, 1))
            .Push("bag notice", PackageSamples.ItemAddOrUpdate(MapDropItemManager.ITEMGET_MONSTER_DROP, 900_001, SampleItem, 1, 3, 0)));
        world.FrameReceived += frame =>
        {
            if (frame.CommandId != PackageSamples.PickItemId || frame.Body.Length < 6)
                return;
            lock (picks)
                picks.Add(BinaryPrimitives.ReadUInt32LittleEndian(frame.Body.AsSpan(2)));
            picked.TrySetResult();
        };
        _session.EnterMap(world);

        _session.Rig.FramesUntil(() => Loot.GetDropItem(DropId) != null && Loot.GetDropItem(QuestShownId) != null);
        var drop = Loot.GetDropItem(DropId)!;
        Assert.Equal(((long)WorldSession.HeroId, (byte)emDropOwnType.SELF, "铁剑"), (drop.ownerid, drop.m_dropOwnType, drop.Name));
        Assert.Equal(new Vector3(6, 0, 1), Loot.GetDropItem(QuestShownId)!.Position);

        // The hero has played its pick on the item it walked to.
        Loot.m_curPickItemId = DropId;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PickItemEnd);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PickItemEnd);

        _session.Rig.FramesUntil(() => Loot.GetDropItem(DropId) == null && Loot.dropFakeItemMap.Count == 1);
        Assert.True(drop.IsDespawned);
        Assert.Equal([DropId], picks);
        Assert.Equal((uint)SampleItem, Loot.dropFakeItemMap.Values.Single().itemBaseId);
    }
}
