/*
 * Exercises the loot registry's bookkeeping: its maps of real and show items, the range-pick list
 * and the pending pick id. A pick runs in steps: a tap stores the id and starts the walk, the
 * PickItemEnd notice sends the request and uses up the id, and a later RemoveItem despawns the
 * item. The registry and the notice manager are reached through static access, so state a test
 * leaves pending can reach the next one.
 */
using System.Numerics;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>The loot registry: adds and removes, show items and their ids, the tap-to-pick sequence and clears.</summary>
[Collection(HostCollection.Name)]
public sealed class LootRegistryTests : IDisposable
{
    private readonly LootStage _loot = new();

    // A full bag keeps the items from picking themselves up: these tests drive the picks.
    public LootRegistryTests() => GameDataManager.Instance.packageData.m_subPackages[(int)emPackageType.PACKAGE_BAG].openNum = 0;

    public void Dispose() => _loot.Dispose();

    private static MapDropItemManager Registry => LootStage.Registry;

    [Fact]
    public void An_add_for_a_registered_id_moves_and_rereads_the_item_without_a_second_bounce()
    {
        var item = _loot.Drop(LootStage.Add(8, new Vector3(1f, 0f, 1f)));
        // The first bounce has to be over before the second add; otherwise the flag checked at the
        // end could still be set from the first drop.
        _loot.Stage.StepUntil(() => !item.m_itemMoveCtrl!.m_isStartDrop);
        var model = item.avatarObj;

        // The second add changes both position and base id, so the asserts can tell an item that
        // was reread from one merely left in place, while the model object must stay the same.
        var again = Registry.AddItem(LootStage.Add(8, new Vector3(2f, 0f, 3f), baseId: LootStage.ShowItem));
        _loot.Stage.Host.Step(0.02f);

        Assert.Same(item, again);
        Assert.Same(model, item.avatarObj);
        Assert.Equal(new Vector3(2f, 0f, 3f), item.Position);
        Assert.Equal((int)LootStage.ShowItem, item.itemBaseId);
        Assert.False(item.m_itemMoveCtrl!.m_isStartDrop);
        Assert.Single(Registry.dropItemMap);
    }

    [Fact]
    public void Removes_for_unknown_or_already_gone_ids_change_nothing_but_the_range_pick_list()
    {
        var item = Registry.AddItem(LootStage.Add(9));
        Registry.RemoveItem(99, true);
        Registry.AddPlayerRangePickItem(55);
        // Adding the same id twice leaves one entry, so a single remove is enough to clear it.
        Registry.AddPlayerRangePickItem(55);
        Assert.Equal([55u], Registry.RangePickItems);

        // No item 55 was ever registered, yet the remove still takes the id off the range-pick
        // list, so an id cannot linger there after its item is gone.
        Registry.RemoveItem(55, true);

        Assert.Empty(Registry.RangePickItems);
        Assert.Same(item, Registry.GetDropItem(9));
        Assert.False(item.IsDespawned);
    }

    [Fact]
    public void A_temp_id_above_2_to_the_31_is_found_through_the_seam_too()
    {
        // This is 2147483653, beyond the largest int. Squeezed through a signed 32-bit id it would
        // turn into -2147483643, so the lookup and the interface's objId must both keep it intact.
        const uint High = 0x80000005;
        var item = Registry.AddItem(LootStage.Add(High));

        Assert.Same(item, WorldServices.MapDropItemManager.GetDropItem(High));
        Assert.Equal(High, ((IMapDropItem)item).objId);
    }

    /// <summary>
    /// Both conditions are varied separately: the right get type with an item that has no drop
    /// effect makes nothing, and neither does an effect item with another get type.
    /// </summary>
    [Theory]
    [InlineData(10, LootStage.ShowItem, true)]
    [InlineData(10, LootStage.PlainItem, false)]
    [InlineData(10, 4040u, false)]
    [InlineData(9, LootStage.ShowItem, false)]
    [InlineData(0, LootStage.ShowItem, false)]
    public void Only_a_monster_drop_of_an_item_with_a_drop_effect_makes_a_show_item(byte getType, uint baseId, bool made)
    {
        Registry.AddFakeItem(new stItemAddOrUpdate { gettype = getType, item = new stItem { baseId = baseId } });

        Assert.Equal(made ? 1 : 0, Registry.dropFakeItemMap.Count);
    }

    [Fact]
    public void Show_item_ids_wrap_from_9999999_to_1()
    {
        // The field holds the last id given out, so starting at 9999998 makes the first add take
        // 9999999 and the second wrap to 1, skipping 0.
        Registry.m_fakeItemTmpId = MapDropItemManager.MaxFakeItemId - 1;
        MapDropItemManager.TestAddFakeItem(LootStage.ShowItem);
        MapDropItemManager.TestAddFakeItem(LootStage.ShowItem);

        Assert.Equal([MapDropItemManager.MaxFakeItemId, 1u], Registry.dropFakeItemMap.Keys.Order().Reverse());
        Assert.Equal(MapDropItemManager.MaxFakeItemId, Registry.dropFakeItemMap[MapDropItemManager.MaxFakeItemId].TempID);
    }

    [Fact]
    public void The_tap_walks_the_hero_there_the_pick_end_sends_once_and_the_servers_remove_despawns()
    {
        var item = _loot.Drop(LootStage.Add(12, new Vector3(3f, 0f, 0f)));
        // With no tap yet there is no pending id, so the end of a pick animation sends nothing.
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PickItemEnd);
        Assert.Empty(_loot.Lookups);

        item.WillClick();
        var path = _loot.Hero.pathFindInfo;
        // Without a walk grid the hero is there at once: it stands and plays its pick.
        Assert.Equal((12u, 0.2f, 12u), (path.tmpId, path.stopDistance, Registry.m_curPickItemId));
        // Drops whatever the tap itself recorded, so that the list below counts only requests
        // caused by the pick-end notices.
        _loot.ClearSends();

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PickItemEnd);
        // The second notice finds the pending id already used up, which is why a single request is
        // expected from two notices.
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PickItemEnd);
        Assert.Equal([12u], _loot.Lookups);

        Registry.RemoveItem(12, true);
        Assert.True(item.IsDespawned);
        Assert.Null(Registry.GetDropItem(12));
    }

    [Fact]
    public void Switching_auto_fight_cancels_a_pending_pick()
    {
        Registry.AddItem(LootStage.Add(13));
        Registry.m_curPickItemId = 13;

        // Flipping the flag, instead of setting a fixed value, guarantees a real change whatever
        // state earlier tests left it in.
        FightManager.Instance.IsAutoFight = !FightManager.Instance.IsAutoFight;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PickItemEnd);

        Assert.Equal(0u, Registry.m_curPickItemId);
        Assert.Empty(_loot.Lookups);
    }

    [Fact]
    public void A_map_change_and_the_game_data_clear_despawn_and_forget_every_item_but_keep_a_pending_pick()
    {
        var item = Registry.AddItem(LootStage.Add(14));
        MapDropItemManager.TestAddFakeItem(LootStage.ShowItem);
        var show = Registry.dropFakeItemMap.Values.Single();
        // The list and both pick ids are filled beforehand so that an empty list and a zero
        // tryPickId afterwards prove a reset and not just a fresh start.
        Registry.AddPlayerRangePickItem(14);
        (Registry.tryPickId, Registry.m_curPickItemId) = (14, 14);

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneStartChange);

        Assert.True(item.IsDespawned && show.IsDespawned);
        Assert.Empty(Registry.dropItemMap);
        Assert.Empty(Registry.dropFakeItemMap);
        Assert.Empty(Registry.RangePickItems);
        // The two ids part ways here: tryPickId is reset with the items, while the pending id
        // stays at 14 although its item no longer exists.
        Assert.Equal((0u, 14u), (Registry.tryPickId, Registry.m_curPickItemId));
        // The clear leaves this id in place, so it is reset by hand; otherwise a pick-end notice
        // in a later test could act on 14.
        Registry.m_curPickItemId = 0;
    }
}
