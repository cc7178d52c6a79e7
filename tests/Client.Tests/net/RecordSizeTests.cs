using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>
/// Every record class of the client against the payload size its layout gives. A record missing here fails, so
/// each new record class brings its size along; a member declared out of order or split over files shows up here.
/// </summary>
[Collection(ProtocolCollection.Name)]
public class RecordSizeTests : ProtocolTestBase
{
    private static readonly Dictionary<string, int> Sizes = new()
    {
        ["stUserPreLogin"] = 6,
        ["stUserPreLoginRet"] = 19,
        ["stUserLogin"] = 284,
        ["stNomalUserLogin"] = 304,
        ["stTradeUserLogin"] = 308,
        ["stCrossZoneNotifyClient"] = 8,
        ["stCrossZoneSelectPlayerLogin"] = 354,
        ["stCheckSpeed"] = 2,
        ["stCheckSignalCmd"] = 4,
        ["stVector3"] = 12,
        ["stMapMoveObjRet"] = 23,

        // Package messages and the item record with its parts; an empty counted array is its count alone.
        ["stViewPackage"] = 4,
        ["stViewPackageRet"] = 16,
        ["stDestoryItem"] = 10,
        ["stSplitItem"] = 14,
        ["stSplitItemRet"] = 15,
        ["stItemAddOrUpdate"] = 587,
        ["stItemDelete"] = 11,
        ["stItemCountChanged"] = 16,
        ["stUseItem"] = 14,
        ["stUseItemRet"] = 11,
        ["stPickItem"] = 6,
        ["stPickItemRet"] = 23,
        ["stPackageNumChange"] = 19,
        ["stItem"] = 584,
        ["stItemLocation"] = 4,
        ["stItemPropInfo"] = 13,
        ["stInlayPropInfo"] = 5,
        ["stNonpareil"] = 7,
        ["stPetMagic"] = 6,

        // Scene messages: map, movement and creature state.
        ["stChangeLoadMapData"] = 23,
        ["stClientIsReady"] = 2,
        ["stMapChanged"] = 31,
        ["stMapMoveObj"] = 19,
        ["stMapDelCreature"] = 7,
        ["stMapDelItem"] = 18,
        ["stMapDelFeatureProxy"] = 6,
        ["stMapDelBuff"] = 6,
        ["stMapMoveGate"] = 6,
        ["stRefreshMapCrossGate"] = 7,
        ["stMapSendMvpInfo"] = 6,
        ["stServerCfg"] = 2,
        ["stClientSendMsgToRef"] = 10,
        ["stCretAttack"] = 22,
        ["stCretClientSet"] = 6,
        ["stCretCollectStatue"] = 8,
        ["stCretTqlStatus"] = 3,
        ["stPlayerStallState"] = 3,
        ["stCretClientAddItemToBagRet"] = 26,
        ["stCretGuildInfoChange"] = 220,
        ["stPlayerBaseInfo"] = 257,
        ["stRefreshAbility"] = 542,
        ["stCretPetStatus"] = 19,
        ["stCretOperatePet"] = 11,
        ["stCretPetData"] = 591,
        ["stCretChangePetName"] = 106,
        ["stCretChangePetNameRet"] = 111,
        ["stChangeStallName"] = 102,

        // Objects appearing and their looks.
        ["stMapAddObject"] = 2,
        ["stMapAddPlayer"] = 569,
        ["stMapAddMonster"] = 426,
        ["stMapAddItem"] = 55,
        ["stMapAddStall"] = 436,
        ["stMapAddFakeTeammate"] = 443,
        ["stRefreshPlayerFeature"] = 312,
        ["stRefreshPlayerCopyFeature"] = 312,
        ["stRefreshMonsterFeature"] = 167,
        ["stRefreshStallFeature"] = 421,
        ["stObjectFeature"] = 0,
        ["stPlayerFeature"] = 306,
        ["stMonsterFeature"] = 41,
        ["stSelectPlayerFeature"] = 177,
        ["stDBCreatePlayerFeature"] = 10,

        // Shared records.
        ["stVector2"] = 8,
        ["unMapId"] = 8,
        ["stSimpleAbility"] = 536,
    };

    // The two bases are not records of their own; counted arrays are generic and tested apart.
    private static readonly Type[] NotRecords = [typeof(CppStruct), typeof(NetStruct)];

    public static TheoryData<string> RecordTypes()
    {
        var data = new TheoryData<string>();
        foreach (var type in typeof(CppStruct).Assembly.GetTypes()
                     .Where(t => typeof(CppStruct).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
                     .Except(NotRecords)
                     .OrderBy(t => t.Name))
            data.Add(type.FullName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void A_default_record_writes_the_size_its_layout_gives(string typeName)
    {
        var type = typeof(CppStruct).Assembly.GetType(typeName)!;
        Assert.True(Sizes.TryGetValue(type.Name, out var expected), $"{type.Name} has no size in the table.");

        var written = ((CppStruct)Activator.CreateInstance(type)!).GetData();
        Assert.Equal(expected, written.Length);

        // Read back, a record holds every nested member, so its computed size must equal the written length.
        var read = (CppStruct)Activator.CreateInstance(type)!;
        var offset = 0;
        read.SetData(written, ref offset);
        Assert.Equal(expected, offset);
        Assert.Equal(expected, read.Size);
    }

    [Fact]
    public void The_ids_of_the_login_and_signal_messages()
    {
        Assert.Equal([0x0102, 0x0202, 0x0302, 0x0302, 0x0302, 0xC802, 0xC902, 0xFF02, 0xFEFF, 0x0503],
            new NetStruct[]
            {
                new stUserPreLogin(), new stUserPreLoginRet(), new stUserLogin(), new stNomalUserLogin(),
                new stTradeUserLogin(), new stCrossZoneNotifyClient(), new stCrossZoneSelectPlayerLogin(),
                new stCheckSpeed(), new stCheckSignalCmd(), new stMapMoveObjRet(),
            }.Select(m => (int)m.cmd));
    }

    [Theory]
    [InlineData(typeof(stViewPackage), 0x0105)]
    [InlineData(typeof(stViewPackageRet), 0x0205)]
    [InlineData(typeof(stDestoryItem), 0x0505)]
    [InlineData(typeof(stSplitItem), 0x0805)]
    [InlineData(typeof(stSplitItemRet), 0x0905)]
    [InlineData(typeof(stItemAddOrUpdate), 0x0C05)]
    [InlineData(typeof(stItemDelete), 0x0D05)]
    [InlineData(typeof(stItemCountChanged), 0x0E05)]
    [InlineData(typeof(stUseItem), 0x0F05)]
    [InlineData(typeof(stUseItemRet), 0x1005)]
    [InlineData(typeof(stPickItem), 0x1105)]
    [InlineData(typeof(stPickItemRet), 0x1205)]
    [InlineData(typeof(stPackageNumChange), 0x1B05)]
    public void A_package_message_writes_its_id_main_command_first(Type type, int id)
    {
        var data = ((NetStruct)Activator.CreateInstance(type)!).GetData();
        Assert.Equal(new[] { (byte)id, (byte)(id >> 8) }, data[..2]);
    }

    [Fact]
    public void A_move_result_puts_its_position_on_the_wire_as_x_z_y()
    {
        var move = new stMapMoveObjRet
        {
            objid = 0x01020304, errorcode = 5, movetype = 6, angle = 0x0708, movespeed = 35,
            curPos = new stVector3 { X = 1, Y = 2, Z = 3 },
        };

        var data = move.GetData();

        Assert.Equal(GoldenVectors.Bytes("records.stMapMoveObjRet"), data);
    }
}
