/*
 * Guards the byte layout of the wire records by reflection. RecordTypes finds the concrete record
 * classes in the assembly of CppStruct and hands their names to the size test, which looks each
 * one up in Sizes, has Create make an instance, writes it with GetData and reads the bytes back
 * with SetData. The remaining tests pin the ids of some messages and the complete byte image of
 * one.
 */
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
    /// <summary>
    /// Keyed by simple class name, with the byte count a default instance writes. A message
    /// includes its two-byte id, and nested records add their own size: stQuestInfo is 4 + 1 + 1 +
    /// 4 * 12 + 1 = 55, so stSendQuestInfo is 2 + 55 = 57. An empty counted array adds its 4-byte
    /// count, as in stAllQuestInfo, 2 + 4 = 6. The index form of the initializer lets a repeated
    /// name overwrite the earlier value without an error, and an entry whose class no longer exists
    /// goes unnoticed, because the test walks the classes and not the table.
    /// </summary>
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

        // Skill and buff messages; an empty skill list is its count alone.
        ["stSendAllMagicCmd"] = 6,
        ["stAddMagicCmd"] = 11,
        ["stMagicCDTime"] = 14,
        ["stDelMagicCmd"] = 6,
        ["stSendGroupMateAllBuff"] = 14,
        ["stGroupMateAddBuff"] = 26,
        ["stGroupMateRemoveBuff"] = 15,
        ["stMagicData"] = 9,
        ["stBuffInfo"] = 16,

        // Shared records.
        ["stVector2"] = 8,
        ["unMapId"] = 8,
        ["stSimpleAbility"] = 536,

        // Stall, trading-house, relation and guild records, which only the scripts build and read.
        ["stStallStart"] = 103,
        ["stStallEnd"] = 3,
        ["stStallSetName"] = 99,
        ["stStallViewSelf"] = 3,
        ["stStallViewSelfRet"] = 108,
        ["stStallViewOther"] = 19,
        ["stStallViewOtherRet"] = 107,
        ["stStallItemAdd"] = 587,
        ["stStallItemDelete"] = 11,
        ["stStallMoveToBag"] = 11,
        ["stStallMoveToStall"] = 19,
        ["stStallChangeState"] = 8,
        ["stStallPromote"] = 14,
        ["stStallBuy"] = 30,
        ["stStallBuyRet"] = 6,
        ["stStallSearch"] = 116,
        ["stStallSearchRet"] = 14,
        ["stStallSearchData"] = 692,
        ["stTransactionShelfItem"] = 18,
        ["stTransactionShelfItemRet"] = 687,
        ["stSearchItemByType"] = 16,
        ["stSearchItemByBaseId"] = 20,
        ["stTransactionSearchItemByItemName"] = 110,
        ["stTransactionSearchItemRet"] = 10,
        ["stTransactionGetOwnItem"] = 10,
        ["stTransactionGetOwnItemRet"] = 6,
        ["stTransactionOffShelfOwnItem"] = 18,
        ["stTransactionOffShelfOwnItemRet"] = 587,
        ["stTransactionBuyItem"] = 116,
        ["stTransactionBuyItemRet"] = 3,
        ["stTransactionPreShelfItem"] = 6,
        ["stTransactionPreShelfItemInfo"] = 20,
        ["stTransactionShelfTimeOutItem"] = 18,
        ["stTransactionShelfTimeOutItemRet"] = 587,
        ["stTransactionTakeTimeOutItem"] = 18,
        ["stTransactionTakeTimeOutItemRet"] = 587,
        ["stTransactionPromote"] = 22,
        ["stJYHItemData"] = 1171,
        ["stTranInfo"] = 9,
        ["stTransactionItemTokenGroup"] = 794,
        ["stRelationAddAll"] = 6,
        ["stRelationOperateAll"] = 4,
        ["stRelationOperateAllRet"] = 3,
        ["stRelationCLaerTips"] = 2,
        ["stRelationGetMoveCount"] = 107,
        ["stRelationMoveInvite"] = 195,
        ["stRelationGiveKey"] = 10,
        ["stRelationGiveKeyRet"] = 3,
        ["stGuildMasterDealAskJoin"] = 99,
        ["stGuildMasterDealAskJoinRet"] = 100,
        ["stGuildInfoChange"] = 130,
        ["stGuildLeave"] = 2,
        ["stGuildLeavelRet"] = 3,
        ["stGuildViewMember"] = 2,
        ["stGuildNoticeChangeRet"] = 3,
        ["stGuildCancelAskJoin"] = 98,
        ["stGuildCancelAskJoinRet"] = 99,
        ["stGuildGetAskJoinList"] = 2,
        ["stGuildGetAskJoinListRet"] = 6,
        ["stGuildInvite"] = 98,
        ["stGuildInviteRet"] = 99,
        ["stGuildInvitationCard"] = 194,
        ["stGuildInvitationCardSubmit"] = 195,
        ["stGuildInvitationCardSubmitRet"] = 195,
        ["stGuildChangeLevel"] = 102,
        ["stGuildChangeLevelRet"] = 3,
        ["stGuildAskJoinList2MasterPoint"] = 6,
        ["stGuildOpenLogPlane"] = 2,
        ["stGuildOpenLogPlaneRet"] = 6,
        ["stGuildJoinNoticeChange"] = 82,
        ["stGuildJoinNoticeChangeRet"] = 3,
        ["stGuildLvUp"] = 7,
        ["stGuildKickOut"] = 11,
        ["stGroupPowerAliSanName"] = 82,
        ["stGroupSetPowerAliSanName"] = 62,
        ["stGuildMasterDissolutionGuild"] = 2,
        ["stGuildSetAutoDisplay"] = 2,
        ["stGuildSetAutoDisplayRet"] = 20,
        ["stGuildKickRet"] = 194,
        ["stGuildDissolutionGuildRet"] = 194,
        ["stGuildJoinsuccessRet"] = 3,
        ["stGuildRelieveInactive"] = 2,
        ["stGuildWordBoard"] = 2,
        ["stGuildWordBoardret"] = 6,
        ["stGSGuildInfo"] = 128,
        ["stGuildShowLogInfo"] = 304,
        ["stGuildViewInfo"] = 311,
        ["stSimpleGuildInfo"] = 228,

        // Script messages and quest messages.
        ["LuaNetStructBase"] = 2,
        ["stQuestInfo"] = 55,
        ["stQuestDegree"] = 12,
        ["AllNpcTips"] = 8,
        ["stSendQuestInfo"] = 57,
        ["stAllQuestInfo"] = 6,
        ["stSubmitQuest"] = 10,
        ["stQuestFinish"] = 6,
        ["stQuestDelete"] = 7,
        ["stQuestDialog"] = 14,
        ["stSendQuestRandKey"] = 6,
        ["stQuestClientData"] = 12,
        ["stQuestClientCollect"] = 7,
        ["stQuestCheckMapPostion"] = 6,
        ["stSendAllNpcTips"] = 6,
        ["stQuestCheckMapUsePostion"] = 7,
        ["stActivitymonCollect"] = 7,
        ["stGiveUpQuest"] = 6,
        ["stQuickFinishQuest"] = 6,
    };

    // The two bases are not records of their own; counted arrays are generic and tested apart.
    private static readonly Type[] NotRecords = [typeof(CppStruct), typeof(NetStruct)];

    public static TheoryData<string> RecordTypes()
    {
        var data = new TheoryData<string>();
        // Looks only into the assembly that declares CppStruct; a record placed in another one
        // would get no case. Abstract classes and open generic ones are left out because Activator
        // cannot create them, and Except is needed because a base passes the assignability test as
        // well. Sorting by name keeps the cases independent of the order in which reflection lists
        // the types.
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
        // Sizes is asked by simple name, so two records of the same name in different namespaces
        // would share one entry. The message names the class that needs one.
        Assert.True(Sizes.TryGetValue(type.Name, out var expected), $"{type.Name} has no size in the table.");

        // The expected size matters to Create only for the classes in NoOwnId, where it sets the
        // length of a zeroed buffer. The others start from their parameterless constructor.
        var written = Create(type, expected).GetData();
        Assert.Equal(expected, written.Length);

        // Read back, a record holds every nested member, so its computed size must equal the written length.
        var read = Create(type, expected);
        var offset = 0;
        // SetData moves the offset past what it consumed. Starting at 0, it must stop exactly at
        // the expected size: a smaller value means that writing and reading disagree about a
        // member, a larger one that reading runs past the record.
        read.SetData(written, ref offset);
        Assert.Equal(expected, offset);
        Assert.Equal(expected, read.Size);
    }

    // A message without an id of its own cannot be made for sending; it is made from bytes that carry one.
    private static CppStruct Create(Type type, int size)
    {
        if (!NoOwnId.Contains(type.Name))
            return (CppStruct)Activator.CreateInstance(type)!;
        // The zeros make an array count read as 0, so the record comes out in its default shape
        // with empty arrays. If the size in the table is too small, reading may already fail here.
        var data = new byte[size];
        data[0] = 0x08;
        data[1] = 0x07;
        // Binds at run time to a constructor that takes the bytes and a start offset. A changed
        // signature still compiles and shows up as a MissingMethodException for the classes listed
        // in NoOwnId.
        return (CppStruct)Activator.CreateInstance(type, data, 0)!;
    }

    /// <summary>
    /// Matched by simple name in Create. Being plain text, the names do not follow a rename: the
    /// class would then go to the parameterless constructor, so this list and the key in Sizes have
    /// to change together with it.
    /// </summary>
    public static readonly string[] NoOwnId =
    [
        "stStallViewOtherRet", "stStallItemAdd", "stStallItemDelete", "stStallMoveToBag", "stStallMoveToStall",
        "stStallChangeState", "stStallPromote", "stStallBuy", "stStallBuyRet", "stStallSearch", "stStallSearchRet",
    ];

    [Fact]
    public void The_ids_of_the_login_and_signal_messages()
    {
        // Listed in the order of the instances below, since the two sequences are compared pair by
        // pair. The low byte is the first on the wire, so 0x0102 goes out as 02 01. The three
        // login forms share 0x0302, so the id alone does not tell them apart; their sizes in the
        // table differ, at 284, 304 and 308 bytes.
        Assert.Equal([0x0102, 0x0202, 0x0302, 0x0302, 0x0302, 0xC802, 0xC902, 0xFF02, 0xFEFF, 0x0503],
            new NetStruct[]
            {
                new stUserPreLogin(), new stUserPreLoginRet(), new stUserLogin(), new stNomalUserLogin(),
                new stTradeUserLogin(), new stCrossZoneNotifyClient(), new stCrossZoneSelectPlayerLogin(),
                new stCheckSpeed(), new stCheckSignalCmd(), new stMapMoveObjRet(),
            }.Select(m => (int)m.cmd));
    }

    /// <summary>
    /// The low byte of each id is the first one on the wire: 0x1B05 is written as 05 1B, and the
    /// cases here share the 05.
    /// </summary>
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
        // The coordinates are all different, so a swapped pair changes the bytes; with Y = 2 and Z
        // = 3, the 3 has to come before the 2. The position takes 12 of the 23 bytes that the
        // table gives for this message.
        var move = new stMapMoveObjRet
        {
            objid = 0x01020304, errorcode = 5, movetype = 6, angle = 0x0708, movespeed = 35,
            curPos = new stVector3 { X = 1, Y = 2, Z = 3 },
        };

        var data = move.GetData();

        // The stored bytes cover the whole message, so they also fix the order of the other
        // members, which the size test cannot tell when two of them trade places.
        Assert.Equal(GoldenVectors.Bytes("records.stMapMoveObjRet"), data);
    }
}
