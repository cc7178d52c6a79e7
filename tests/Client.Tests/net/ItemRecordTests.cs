/*
 * Pins the 584-byte item record: its arrays, the offset of its members, its use inside a container
 * message and its cached text key. Values are written with GetData and checked at literal offsets,
 * then read back with SetData into a new record. The container tests rely on the same item size,
 * so a change in item layout affects them as well.
 */
using System.Buffers.Binary;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(ProtocolCollection.Name)]
public class ItemRecordTests : ProtocolTestBase
{
    [Fact]
    public void A_new_item_holds_every_array_element_and_writes_584_zero_bytes()
    {
        // Indexing into the arrays right after construction is relied on by the other tests, so
        // each element must exist from the start.
        var item = new stItem();

        Assert.Equal(5, item.compoundInfo.Length);
        Assert.Equal(4, item.petmagic.Length);
        Assert.Equal(39, item.reserve.Length);
        Assert.Equal(40, item.stNpProperty.Length);
        Assert.All(item.compoundInfo, Assert.NotNull);
        Assert.All(item.petmagic, Assert.NotNull);
        Assert.All(item.stNpProperty, Assert.NotNull);
        var data = item.GetData();
        Assert.Equal(584, data.Length);
        Assert.All(data, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Item_members_land_at_their_offsets()
    {
        var item = new stItem
        {
            itemOnlyId = 0x0102030405060708, baseId = 0xA1B2C3D4, count = 7, binding = true,
            location = { package_idx = 1, package_type = 3, pos = 0x0203 },
            strenInfo = { type = 9, value = 0x11223344, initvalue = 0x55 },
            propInfo = { lvl = 4, addlvl = 6 },
            compoundNum = 2, itemflag = 0x0030, Curexp = -2, ChangeName = "名字", petid = 77,
            fightscore = 0xCAFE, refinequality = 8, btNpPropertyCount = 40,
        };
        // The last element of each array is set where possible, because its offset proves both the
        // element size and the array length.
        item.compoundInfo[4].addLvl = 0xEE;
        item.petmagic[0].ClonePetMagic(0x0A0B0C0D, 5, 6);
        item.reserve[38] = 0xAB;
        item.stNpProperty[39].btNpVar = 0x7F;

        var d = item.GetData();

        Assert.Equal(584, d.Length);
        Assert.Equal(0x0102030405060708, BinaryPrimitives.ReadInt64LittleEndian(d));
        Assert.Equal(0xA1B2C3D4, BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(8)));
        Assert.Equal(7, BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(12)));
        Assert.Equal(1, d[16]);
        // The position 0x0203 is written low byte first, after the two single-byte package
        // members.
        Assert.Equal(new byte[] { 1, 3, 0x03, 0x02 }, d[17..21]);
        Assert.Equal(9, d[21]);
        Assert.Equal(0x11223344, BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(24)));
        Assert.Equal(0x55, BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(30)));
        Assert.Equal((4, 6), (d[36], d[41]));
        Assert.Equal(2, d[47]);
        // Entry 4 of five-byte entries from offset 48, byte 4, is offset 72. The array therefore
        // ends right before the flag at 73.
        Assert.Equal(0xEE, d[48 + 4 * 5 + 4]);
        Assert.Equal(0x0030, BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(73)));
        Assert.Equal(-2, BinaryPrimitives.ReadInt64LittleEndian(d.AsSpan(83)));
        // UTF-16 with the low byte first: the two characters are 0x540D and 0x5B57, followed by
        // zero fill.
        Assert.Equal(new byte[] { 0x0D, 0x54, 0x57, 0x5B, 0, 0 }, d[91..97]);
        Assert.Equal(77, BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(187)));
        Assert.Equal(new byte[] { 0x0D, 0x0C, 0x0B, 0x0A, 5, 6 }, d[192..198]);
        Assert.Equal(0xCAFEu, BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(217)));
        Assert.Equal(8, d[263]);
        Assert.Equal(0xAB, d[264 + 38]);
        // The 39 reserve bytes from 264 end at 302, so the count sits directly behind them.
        Assert.Equal(40, d[303]);
        // 304 + 39 * 7 + 6 is 583, the last byte of the record, so nothing may follow the property
        // array.
        Assert.Equal(0x7F, d[304 + 39 * 7 + 6]);

        var read = new stItem();
        read.SetData(d, 0);
        Assert.Equal(d, read.GetData());
        Assert.Equal("名字", read.ChangeName);
        // packageType answers from the location, whose package_type was set to 3.
        Assert.Equal(3, read.packageType);
    }

    [Fact]
    public void A_whole_container_reads_every_item_it_carries()
    {
        var sent = new stViewPackageRet { package_type = 6, idx = 1, packgesize = 20, packgemax = 40 };
        sent.itemArray.pushback(new stItem { itemOnlyId = 11, baseId = 100 });
        sent.itemArray.pushback(new stItem { itemOnlyId = 12, baseId = 200, location = { pos = 5 } });
        var data = sent.GetData();
        // A 16-byte head, which ends with the item count, plus two items gives 1184 bytes.
        Assert.Equal(16 + 2 * 584, data.Length);

        var read = new stViewPackageRet();
        read.SetData(data, 0);

        Assert.Equal((0x0205, 6, 20, 40), (read.cmd, read.packageType, read.packgesize, read.packgemax));
        Assert.Equal([11L, 12L], read.itemArray.items!.Select(i => i.itemOnlyId));
        Assert.Equal([100u, 200u], read.itemArray.items!.Select(i => i.baseId));
        // Only the second item has a position, so this fails if items are read at a wrong stride.
        Assert.Equal(5, read.itemArray.items![1].location.pos);
    }

    [Fact]
    public void A_container_claiming_more_items_than_its_bytes_hold_is_refused()
    {
        var data = new stViewPackageRet().GetData();
        // Offset 12 holds the item count. It claims three items while bytes for only two are
        // appended, so the third would run past the end.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(12), 3);
        Assert.ThrowsAny<IndexOutOfRangeException>(() => new stViewPackageRet().SetData([.. data, .. new byte[584 * 2]], 0));
    }

    [Fact]
    public void The_item_key_follows_the_current_id()
    {
        var item = new stItem { itemOnlyId = 0x0102 };
        Assert.Equal(RyEngineUtils.ReadLongToStr(0x0102), item.getItemId());
        // Assert.Same compares references: the text is kept while the id stays unchanged, not
        // built at each call.
        Assert.Same(item.getItemId(), item.getItemId());

        // A kept key must be dropped when the id changes, or lookups by key would find the wrong
        // item.
        item.itemOnlyId = -1;
        Assert.Equal(RyEngineUtils.ReadLongToStr(-1), item.getItemId());

        // Read again in place from other bytes, the record answers with the id it now holds.
        item.SetData(new stItem { itemOnlyId = 9 }.GetData(), 0);
        Assert.Equal(RyEngineUtils.ReadLongToStr(9), item.getItemId());
    }
}
