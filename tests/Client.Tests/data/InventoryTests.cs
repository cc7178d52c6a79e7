/*
 * Checks the item containers in PackageData: their contents, their lookups and the notices they
 * raise. Most changes are made as in the game, by a message struct that goes through Wire and then
 * into a PackageData handler, which updates the container and raises changes on the shared hub. A
 * RecordingDialog registered for Notices records these in order. Tests about slots and sizes also
 * set up containers directly, passing false so that no notice is raised.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(HostCollection.Name)]
public class InventoryTests
{
    /// <summary>
    /// Tests listen to the whole list and compare everything recorded, so an extra notice fails
    /// them just as a missing one does.
    /// </summary>
    public static readonly DataChangeType[] Notices =
    [
        DataChangeType.packageNumChange, DataChangeType.ItemCntChange, DataChangeType.ItemAdd,
        DataChangeType.ItemDelete, DataChangeType.ItemUpdate, DataChangeType.ItemAddOrUpdate,
        DataChangeType.stViewPackageRet,
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the containers start empty with
    /// no opened slots.
    /// </summary>
    private readonly PackageData _packages = new();

    /// <summary>A message as the handler gets it: read from the bytes the server would send.</summary>
    private static T Wire<T>(T message) where T : NetStruct, new()
    {
        var read = new T();
        // Only fields that GetData writes and SetData reads back survive, so the handlers see
        // nothing that would be lost on the way.
        read.SetData(message.GetData(), 0);
        return read;
    }

    private static stItem Item(long id, byte package, short pos, int count = 1, uint baseId = 100, bool binding = false) =>
        new() { itemOnlyId = id, baseId = baseId, count = count, binding = binding, location = { package_type = package, pos = pos } };

    private void Add(stItem item, byte gettype = 0) =>
        _packages.AddItem(Wire(new stItemAddOrUpdate { gettype = gettype, item = item }));

    /// <summary>
    /// Wrappers and container keys hold item ids as strings in this form, not as numbers.
    /// </summary>
    private static string Id(long id) => RyEngineUtils.ReadLongToStr(id);

    [Fact]
    public void Adding_and_updating_in_the_bag_tells_the_count_change_first()
    {
        using var dialog = new RecordingDialog("inventory.bag", Notices);

        Add(Item(7, 3, 0, count: 3), gettype: 2);
        var wrapper = _packages.GetItemByItemId(Id(7), 3)!;
        Add(Item(7, 3, 0, count: 5), gettype: 4);

        // Type 16 carries the difference in count and comes before the notice of the add (13) or
        // update (15). The first add gives 3, and going from 3 to 5 gives 2. The update changes
        // the existing wrapper in place, so references held elsewhere stay valid.
        Assert.Equal([16, 13, 16, 15], dialog.Changes.Select(c => c.Type));
        Assert.Equal([wrapper, 3, (byte)2], dialog.Changes[0].Args!);
        Assert.Equal([3, Id(7)], dialog.Changes[1].Args!);
        Assert.Equal([wrapper, 2, (byte)4], dialog.Changes[2].Args!);
        Assert.Equal([3, Id(7)], dialog.Changes[3].Args!);
        Assert.Same(wrapper, _packages.GetItemByItemId(Id(7), 3));
        Assert.Equal(5, wrapper.item!.count);
        Assert.Equal(Id(7), wrapper.itemId);
    }

    /// <summary>
    /// Container 1 raises no count notice (16), unlike containers 3 and 6 in the neighbouring
    /// tests.
    /// </summary>
    [Fact]
    public void Containers_other_than_the_bags_tell_only_the_add()
    {
        using var dialog = new RecordingDialog("inventory.equip", Notices);

        Add(Item(8, 1, 2));

        var change = Assert.Single(dialog.Changes);
        Assert.Equal(13, change.Type);
        Assert.Equal([1, Id(8)], change.Args!);
    }

    [Fact]
    public void Count_changes_deletes_and_size_changes_raise_their_notices()
    {
        Add(Item(9, 6, 3, count: 4, baseId: 555));
        using var dialog = new RecordingDialog("inventory.changes", Notices);
        var wrapper = _packages.GetItemByOnlyId(9, 6)!;

        _packages.UpdateItemCount(Wire(new stItemCountChanged { itemOnlyId = 9, count = 1, gettype = 1, package_type = 6 }));
        // Item 99 does not exist; changing or deleting it raises nothing, so the list below has
        // entries only for item 9.
        _packages.UpdateItemCount(Wire(new stItemCountChanged { itemOnlyId = 99, count = 1, package_type = 6 }));
        _packages.DeleteItem(Wire(new stItemDelete { item_onlyid = 99, package_type = 6 }));
        _packages.DeleteItem(Wire(new stItemDelete { item_onlyid = 9, package_type = 6 }));
        _packages.OnPackageNumChange(Wire(new stPackageNumChange { package_type = 6, packgesize = 12, packgemax = 30, itemExpandCount = 3 }));

        Assert.Equal([16, 12, 14, 11], dialog.Changes.Select(c => c.Type));
        // The count went from 4 to 1, hence -3.
        Assert.Equal([wrapper, -3, (byte)1], dialog.Changes[0].Args!);
        Assert.Equal([6, Id(9)], dialog.Changes[1].Args!);
        // The item has left the container by now, so the notice carries its base id, 555, as well
        // as its item id.
        Assert.Equal([6, Id(9), 555u], dialog.Changes[2].Args!);
        Assert.Equal([6], dialog.Changes[3].Args!);
        Assert.Equal(0, _packages.GetPackgeCount(6));
        Assert.Null(_packages.GetPackage(6).GetItemByPos(3));
        Assert.Equal((12, 30), (_packages.GetPackageOpenCount(6), _packages.GetPackage(6).maxNum));
    }

    [Fact]
    public void A_whole_container_replaces_the_old_contents_with_one_notice()
    {
        Add(Item(1, 4, 0));
        using var dialog = new RecordingDialog("inventory.whole", Notices);
        var msg = new stViewPackageRet { package_type = 4, packgesize = 8, packgemax = 16 };
        // The items name containers 3 and 9, but the message is for 4. The message decides: both
        // land in 4, and the other two stay empty.
        msg.itemArray.pushback(Item(2, 3, 0));
        msg.itemArray.pushback(Item(3, 9, 1));

        _packages.OnPackageMsg(Wire(msg));

        var change = Assert.Single(dialog.Changes);
        Assert.Equal(61, change.Type);
        Assert.Equal([(byte)4], change.Args!);
        var mall = _packages.GetPackage(4);
        Assert.Equal([Id(2), Id(3)], mall.m_items.Keys);
        Assert.Equal((8, 16), (mall.openNum, mall.maxNum));
        Assert.Same(mall.GetItemByItemId(Id(3)), mall.GetItemByPos(1));
        Assert.Equal(0, _packages.GetPackgeCount(3) + _packages.GetPackgeCount(9));
    }

    /// <summary>
    /// There are 255 containers, numbered 0 to 254, so 255 fits in the message's byte but is
    /// outside the array.
    /// </summary>
    public static TheoryData<Action<PackageData>> MessagesForContainer255 => new()
    {
        p => p.OnPackageMsg(Wire(new stViewPackageRet { package_type = 255 })),
        p => p.AddItem(Wire(new stItemAddOrUpdate { item = Item(1, 255, 0) })),
        p => p.DeleteItem(Wire(new stItemDelete { item_onlyid = 1, package_type = 255 })),
        p => p.UpdateItemCount(Wire(new stItemCountChanged { itemOnlyId = 1, package_type = 255 })),
        p => p.OnPackageNumChange(Wire(new stPackageNumChange { package_type = 255, packgesize = 1 })),
    };

    [Theory]
    [MemberData(nameof(MessagesForContainer255))]
    public void A_message_for_package_type_255_fails_and_changes_nothing(Action<PackageData> apply)
    {
        using var dialog = new RecordingDialog("inventory.255", Notices);

        Assert.Throws<IndexOutOfRangeException>(() => apply(_packages));

        Assert.Empty(dialog.Changes);
        // The exception must come before any change, so every container is still empty with no
        // opened slots.
        Assert.All(_packages.m_subPackages, p => Assert.Equal((0, 0), (p.Count, p.openNum)));
    }

    [Fact]
    public void A_slot_answers_with_the_item_that_lies_there_now()
    {
        var bag = _packages.GetPackage(3);
        Add(Item(1, 3, 0));
        // The same item is sent again with another slot, which moves it: slot 4 now answers and
        // slot 0 is empty.
        Add(Item(1, 3, 4));
        Assert.Same(bag.GetItemByItemId(Id(1)), bag.GetItemByPos(4));
        Assert.Null(bag.GetItemByPos(0));

        // Two items sent to one slot: the second holds it, and the first leaving does not clear it.
        Add(Item(2, 3, 7));
        Add(Item(3, 3, 7));
        Assert.Same(bag.GetItemByItemId(Id(3)), bag.GetItemByPos(7));
        _packages.DeleteItem(Wire(new stItemDelete { item_onlyid = 2, package_type = 3 }));
        Assert.Same(bag.GetItemByItemId(Id(3)), bag.GetItemByPos(7));

        // Moving away from a slot another item took over leaves that item's entry alone.
        Add(Item(4, 3, 9));
        Add(Item(5, 3, 9));
        Add(Item(4, 3, 10));
        Assert.Same(bag.GetItemByItemId(Id(5)), bag.GetItemByPos(9));
    }

    [Fact]
    public void Storage_pages_and_fullness()
    {
        var storage = _packages.GetPackage(2);
        storage.NumChange(10, 10, false);
        // Puts items 1, 2 and 4 in slots 0, 1 and 3, leaving slot 2 free.
        foreach (short pos in new short[] { 0, 1, 3 })
            storage.AddItem(Item(pos + 1, 2, pos), 0, false);

        Assert.Equal(2, _packages.GetStoreBagItems().Count);
        // Pages count from 1, so page 1 of size 4 covers slots 0 to 3 and page 2 starts at slot 4,
        // where nothing lies.
        Assert.Equal([Id(1), Id(2), Id(4)], _packages.GetStoreItems(1, 4).Select(w => w.itemId));
        Assert.Empty(_packages.GetStoreItems(2, 4));
        // A page is full when none of its slots is free: size 0 has no slots and counts as full,
        // size 2 covers the used slots 0 and 1, and size 4 takes in the free slot 2.
        Assert.True(_packages.IsStorageFull(1, 0));
        Assert.True(_packages.IsStorageFull(1, 2));
        Assert.False(_packages.IsStorageFull(1, 4));
        // The product of page and size is far beyond an int, and the answer must still be an empty
        // list.
        Assert.Empty(_packages.GetStoreItems(int.MaxValue, int.MaxValue));

        storage.NumChange(1, 1, false);
        Assert.Single(_packages.GetStoreBagItems());
    }

    [Fact]
    public void The_bag_is_full_once_its_opened_slots_are_used()
    {
        // With no slot opened the bag counts as full.
        Assert.True(_packages.IsBagFull());
        // Two slots are opened out of a maximum of 10. The bag is full at two items, so the opened
        // slots are the limit.
        _packages.GetPackage(3).NumChange(2, 10, false);
        Add(Item(1, 3, 0));
        Assert.False(_packages.IsBagFull());
        Add(Item(2, 3, 1));
        Assert.True(_packages.IsBagFull());
    }

    /// <summary>
    /// Slots 0 and 12 lie just outside the range and are left out, while 1, 5 and 11 come back
    /// sorted although they were added in another order. The item in slot 12 can still be fetched
    /// by its position.
    /// </summary>
    [Fact]
    public void Worn_items_are_those_in_the_weapon_to_pet_slots_in_slot_order()
    {
        foreach (short pos in new short[] { 12, 5, 0, 11, 1 })
            Add(Item(100 + pos, 1, pos));

        Assert.Equal([Id(101), Id(105), Id(111)], _packages.GetEquipedItems().Select(w => w.itemId));
        Assert.Same(_packages.GetEquipItem(Id(105)), _packages.GetEquipItemByPos(emEquipPosition.EQUIP_POS_RING_LEFT));
        Assert.Same(_packages.GetEquipItem(Id(112)), _packages.GetEquipItemByPos((byte)12));
    }

    [Fact]
    public void Counts_by_base_id_and_binding()
    {
        Add(Item(1, 3, 0, count: 2, baseId: 50, binding: true));
        Add(Item(2, 3, 1, count: 5, baseId: 50));
        Add(Item(3, 3, 2, count: 7, baseId: 60, binding: true));

        // Sums the stack sizes, 2 and 5, and does not count the two stacks.
        Assert.Equal(7, _packages.GetItemCount(50, 3));
        Assert.Equal(2, _packages.GetItemCountByBind(50, true, 3));
        Assert.Equal(5, _packages.GetItemCountByBind(50, false, 3));
        Assert.Equal([Id(1), Id(2)], _packages.GetItemsByBaseId(50, 3).Select(w => w.itemId));
        Assert.Equal(Id(3), _packages.GetItemByBaseId(60, 3)!.itemId);
        Assert.Null(_packages.GetItemByBaseId(70, 3));
    }

    [Fact]
    public void Bag_tabs_read_their_containers_in_slot_order_up_to_the_maximum()
    {
        ItemWrapperTests.FillItems(t =>
        {
            t.AddRow(904).With("id", 904).With("type", 6);
            t.AddRow(905).With("id", 905).With("type", 9);
        });
        // Four slots mean positions 0 to 3, so item 3, added below at position 4, is missing from
        // the bag's tab.
        foreach (var type in new[] { 3, 6, 150 })
            _packages.GetPackage(type).NumChange(4, 4, false);
        Add(Item(1, 3, 2, baseId: 902));
        Add(Item(2, 3, 0, baseId: 903));
        Add(Item(3, 3, 4, baseId: 902));
        Add(Item(4, 6, 1, baseId: 904));
        Add(Item(5, 150, 3, baseId: 905));
        Add(Item(6, 150, 0, baseId: 904));

        Assert.Equal([Id(2), Id(1)], _packages.GetItemByShowType(0).Select(w => w.itemId));
        Assert.Equal([Id(1)], _packages.GetItemByShowType(BagItemShowType.TypeEquip).Select(w => w.itemId));
        // Tab 5 reads container 6, so a tab's number need not be its container's.
        Assert.Equal([Id(4)], _packages.GetItemByShowType(5).Select(w => w.itemId));
        // Item 6 lies in the same container in an earlier slot, but its base item is of type 6 and
        // not 9, so the tab leaves it out.
        Assert.Equal([Id(5)], _packages.GetItemByShowType(150).Select(w => w.itemId));
        Assert.Empty(_packages.GetItemByShowType(99));
        Assert.Throws<IndexOutOfRangeException>(() => _packages.GetItemByShowType(255));
    }

    [Fact]
    public void The_worn_cape_is_the_first_cape_with_both_flags()
    {
        ItemWrapperTests.FillItems();
        var bag = _packages.GetPackage(3);
        // The flag 0x10 alone is not enough; 0x30 sets 0x20 as well. Two items then qualify, and
        // the one in the lower slot, which was also added first, is returned.
        Add(new stItem { itemOnlyId = 1, baseId = 901, itemflag = 0x10, location = { package_type = 3, pos = 0 } });
        Assert.Null(bag.GetEquipedCape());
        Add(new stItem { itemOnlyId = 2, baseId = 901, itemflag = 0x30, location = { package_type = 3, pos = 1 } });
        Add(new stItem { itemOnlyId = 3, baseId = 901, itemflag = 0x30, location = { package_type = 3, pos = 2 } });

        Assert.Equal(Id(2), bag.GetEquipedCape()!.itemId);
    }
}
