/*
 * Checks the scene message records themselves: their ids, their byte layout and the values they
 * derive from wire members. A typical test fills a record, encodes it with GetData, and either
 * inspects bytes at fixed offsets or reads them into a second record with SetData. Copy and clear
 * operations are judged by comparing encodings, which covers the wire members in one assertion.
 * The tests build their own records and share only the sample look and the float reader.
 */
using System.Numerics;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(ProtocolCollection.Name)]
public class SceneRecordTests : ProtocolTestBase
{
    /// <summary>
    /// Reads consecutive four-byte floats starting at a byte offset: from 5 with a count of 3, it
    /// reads at 5, 9 and 13.
    /// </summary>
    private static float[] Floats(byte[] data, int from, int count) =>
        Enumerable.Range(0, count).Select(i => BitConverter.ToSingle(data, from + 4 * i)).ToArray();

    /// <summary>
    /// The two lists are matched by position, so a new message needs its id at the same place in
    /// both. The low byte 0x03 is common to the scene messages, and the base add record at the end
    /// has id 0.
    /// </summary>
    [Fact]
    public void The_ids_of_the_scene_messages()
    {
        Assert.Equal([0x0103, 0x0203, 0x0303, 0x0403, 0x0803, 0x0C03, 0x2B03, 0x2403, 0x3E03, 0x2703, 0x7903,
                0x2903, 0x3803, 0x2003, 0x0F03, 0x0D03, 0x3703, 0x0703, 0x1D03, 0x0B03, 0x2A03, 0x4903, 0x0903,
                0x3D03, 0x1E03, 0x2C03, 0],
            new NetStruct[]
            {
                new stChangeLoadMapData(), new stClientIsReady(), new stMapChanged(), new stMapMoveObj(),
                new stMapDelCreature(), new stMapDelItem(), new stMapDelFeatureProxy(), new stMapMoveGate(),
                new stRefreshMapCrossGate(), new stServerCfg(), new stClientSendMsgToRef(), new stCretClientSet(),
                new stCretClientAddItemToBagRet(), new stCretGuildInfoChange(), new stPlayerBaseInfo(),
                new stRefreshAbility(), new stCretPetData(), new stMapAddPlayer(), new stMapAddMonster(),
                new stMapAddItem(), new stMapAddStall(), new stMapAddFakeTeammate(), new stRefreshPlayerFeature(),
                new stRefreshPlayerCopyFeature(), new stRefreshMonsterFeature(), new stRefreshStallFeature(),
                new stMapAddObject(),
            }.Select(m => (int)m.cmd));
    }

    /// <summary>
    /// The members 1, 2, 3 are written as 1, 3, 2, and reading must swap them back. A round trip
    /// alone would pass even without a swap, so the raw floats are checked as well.
    /// </summary>
    [Fact]
    public void A_vector_goes_out_as_x_z_y_and_its_value_follows_its_members()
    {
        var vector = new stVector3 { X = 1, Y = 2, Z = 3 };
        var data = vector.GetData();
        Assert.Equal([1f, 3f, 2f], Floats(data, 0, 3));

        var read = new stVector3();
        read.SetData(data, 0);
        Assert.Equal(new Vector3(1, 2, 3), read.Value);

        // A reused record answers its current position, whether changed directly or read again.
        read.Y = 7;
        Assert.Equal(new Vector3(1, 7, 3), read.Value);
        read.SetData(new stVector3 { X = 4, Y = 5, Z = 6 }.GetData(), 0);
        Assert.Equal(new Vector3(4, 5, 6), read.Value);

        // Assigning Value must write through to the three members, because the encoding that
        // follows is expected to contain the new position.
        read.Value = new Vector3(8, 9, 10);
        Assert.Equal((8f, 9f, 10f), (read.X, read.Y, read.Z));
        Assert.Equal([8f, 10f, 9f], Floats(read.GetData(), 0, 3));

        var planar = new stVector2 { X = 1, Y = 2 };
        Assert.Equal(new Vector2(1, 2), planar.Value);
        planar.X = 3;
        Assert.Equal(new Vector2(3, 2), planar.Value);
    }

    /// <summary>
    /// The target position is assigned without being created first, so the record has to supply it.
    /// The 19 bytes are a two-byte id, three bytes for movetype and angle, twelve for the position
    /// from offset 5, and two for the map id at 17.
    /// </summary>
    [Fact]
    public void Sent_messages_create_their_positions_and_write_them_as_x_z_y()
    {
        var move = new stMapMoveObj { movetype = 7, angle = 9000, mapid = 12 };
        move.targetPos.Value = new Vector3(1, 2, 3);
        var data = move.GetData();
        Assert.Equal(19, data.Length);
        Assert.Equal([1f, 3f, 2f], Floats(data, 5, 3));
        Assert.Equal(12, BitConverter.ToUInt16(data, 17));

        var attack = new stCretAttack { magicId = 5, targetObjId = 9 };
        attack.targetPos.Value = new Vector3(4, 5, 6);
        Assert.Equal([4f, 6f, 5f], Floats(attack.GetData(), 6, 3));
    }

    /// <summary>
    /// The block is a two-byte id, low byte first, then a four-byte count and the data. Pushing two
    /// bytes and then one must append and raise the count to 3 rather than replace what was there.
    /// </summary>
    [Fact]
    public void The_client_set_block_is_its_id_and_count_and_grows_with_pushed_bytes()
    {
        var set = new stCretClientSet();
        Assert.Equal([0x03, 0x29, 0, 0, 0, 0], set.GetData());

        set.PushData([7, 8]);
        set.PushData([9]);
        Assert.Equal([0x03, 0x29, 3, 0, 0, 0, 7, 8, 9], set.GetData());

        var read = new stCretClientSet();
        read.SetData(set.GetData(), 0);
        Assert.Equal([7, 8, 9], read.setclientdata.items);
    }

    /// <summary>
    /// Speed travels in tenths, so 35 means 3.5. The parameter depends on the move type and not on
    /// the speed: type 0 gives 1, while types 2 and 7 give 2.
    /// </summary>
    [Theory]
    [InlineData(35, 0, 3.5f, 1)]
    [InlineData(10, 7, 1f, 2)]
    [InlineData(0, 2, 0f, 2)]
    public void Move_result_speed_and_speed_parameter(byte movespeed, byte movetype, float speed, int param)
    {
        var move = new stMapMoveObjRet { movespeed = movespeed, movetype = movetype };
        Assert.Equal(speed, move.fMoveSpeed, 5);
        Assert.Equal(param, move.MoveSpeedParam);
    }

    /// <summary>
    /// Items and stalls have a fixed kind: the stall stays a stall even though its look says
    /// creature type 1. The player, monster and fake teammate rows take their kind from the look,
    /// so an added monster with creature type 2 is reported as a pet.
    /// </summary>
    public static TheoryData<stMapAddObject, uint, emMapObjType> AddMessages() => new()
    {
        { new stMapAddItem { objId = 11 }, 11, emMapObjType.MAPOBJ_TYPE_ITEM },
        { new stMapAddItem { objId = 12, itemBaseId = 6, dropOwnType = 2 }, 12, emMapObjType.MAPOBJ_TYPE_ITEM },
        { new stMapAddStall { objid = 13, feature = new stPlayerFeature { creaturetype = 1 } }, 13, emMapObjType.MAPOBJ_TYPE_TANWEI },
        { new stMapAddPlayer { objid = 14, feature = new stPlayerFeature { creaturetype = 1 } }, 14, emMapObjType.MAPOBJ_TYPE_PLAYER },
        { new stMapAddMonster { objid = 15, feature = new stMonsterFeature { creaturetype = 2 } }, 15, emMapObjType.MAPOBJ_TYPE_PET },
        { new stMapAddFakeTeammate { objid = 16, feature = new stPlayerFeature { creaturetype = 6 } }, 16, emMapObjType.MAPOBJ_TYPE_MON_NORMAL },
    };

    [Theory]
    [MemberData(nameof(AddMessages))]
    public void Add_messages_answer_their_temp_id_and_object_kind(stMapAddObject add, uint tempId, emMapObjType kind)
    {
        Assert.Equal(tempId, add.clientTmpId);
        Assert.Equal(kind, add.clientObjType);
    }

    /// <summary>
    /// Reading the kind or the state bits of a player look goes to the wire members creaturetype
    /// and allfeature, here 1 and 0x20.
    /// </summary>
    [Fact]
    public void The_look_records_answer_kind_and_state_bits_from_their_wire_members()
    {
        var player = new stPlayerFeature { creaturetype = 1, allfeature = 0x20 };
        Assert.Equal((emMapObjType.MAPOBJ_TYPE_PLAYER, 0x20L), (player.creatureType, player.allFeature));

        // The setters are the base's: they keep their own values and leave the wire members alone.
        player.creatureType = emMapObjType.MAPOBJ_TYPE_PET;
        player.allFeature = 0x40;
        Assert.Equal((emMapObjType.MAPOBJ_TYPE_PLAYER, 0x20L), (player.creatureType, player.allFeature));

        // On the base record the same two setters do take effect, which shows that the difference
        // lies in the player look's getters.
        var bare = new stObjectFeature { creatureType = emMapObjType.MAPOBJ_TYPE_NPC, allFeature = 3 };
        Assert.Equal((emMapObjType.MAPOBJ_TYPE_NPC, 3L), (bare.creatureType, bare.allFeature));
    }

    /// <summary>
    /// The copy starts with a spare byte of 1 and the source with 9, so a copied spare byte would
    /// be noticed. Once the source's byte is also set to 1, equal encodings prove that the other
    /// wire members were copied.
    /// </summary>
    [Fact]
    public void A_monster_look_copies_everything_but_its_spare_byte()
    {
        var source = new stMonsterFeature
        {
            creaturetype = 6, sect = 2, backup = 9, pkSword = -3, creatureBaseId = 100, audioId = 4, faceId = 5,
            weaponId = 6, dressId = 7, shoesId = 8, hairId = 10, allfeature = 0x10,
        };
        var copy = new stMonsterFeature { backup = 1 };
        copy.CopyData(source);

        Assert.Equal(0x10, copy.allFeature);
        Assert.Equal(1, copy.backup);
        source.backup = 1;
        Assert.Equal(source.GetData(), copy.GetData());

        // The preview overload fills the five look ids from the matching members of the request.
        copy.CopyData(new RenderTexInfo { face = 21, weapon = 22, dress = 23, shoes = 24, hair = 25, wing = 26 });
        Assert.Equal((21u, 22u, 23u, 24u, 25u), (copy.faceId, copy.weaponId, copy.dressId, copy.shoesId, copy.hairId));
    }

    /// <summary>
    /// The values differ from one another and are not zero, so a member that is skipped or swapped
    /// with a neighbour changes the encoding. The body of 1.5 lies within the accepted range and is
    /// not repaired when read.
    /// </summary>
    private static stSelectPlayerFeature Sample() => new()
    {
        sex = 1, job = 2, sect = 3, fightScore = 4, level = 5, hair = 6, weapon = 7, weaponleft = 8, dress = 9,
        bracer = 10, shoes = 11, headwear = 12, facemask = 13, hand = 14, face = 15, wing = 16, viplvl = 17,
        petid = 18, title = 19, joblevel = 20, weaponlvl = 21, pkValue = -22, pkModel = 23, petName = "宠物",
        body = 1.5f,
    };

    [Fact]
    public void A_player_look_copies_all_wire_members_and_compares_only_the_visible_ones()
    {
        var source = Sample();
        var copy = new stSelectPlayerFeature();
        copy.CopyData(source);
        Assert.Equal(source.GetData(), copy.GetData());
        // The cast selects the overload for player looks, since CopyData also accepts a preview
        // request. A null source must leave the record as it was.
        copy.CopyData((stSelectPlayerFeature?)null);
        Assert.Equal(source.GetData(), copy.GetData());

        // Level, pet name and fight score may differ and the looks still count as equal, whereas a
        // different title makes them unequal. A comparison with null answers false.
        copy.level = 99;
        copy.petName = "other";
        copy.fightScore = 1;
        Assert.True(copy.IsEqual(source));
        copy.title = 0;
        Assert.False(copy.IsEqual(source));
        Assert.False(copy.IsEqual(null));
    }

    /// <summary>
    /// Three operations run on one record, and later assertions depend on what earlier steps left.
    /// The preview request has no title here, so the sample's 19 must survive it.
    /// </summary>
    [Fact]
    public void A_player_look_takes_a_preview_request_and_clears_to_its_defaults()
    {
        var feature = Sample();
        feature.CopyData(new RenderTexInfo
        {
            sex = 2, job = 3, hair = 31, face = 32, dress = 33, shoes = 34, bracer = 35, weapon = 36,
            weaponleft = 37, headwear = 38, facemask = 39, hand = 40, wing = 41,
        });
        Assert.Equal([2u, 3u, 31u, 32u, 33u, 34u, 35u, 36u, 37u, 38u, 39u, 40u, 41u, 19u],
            new uint[]
            {
                feature.sex, feature.job, feature.hair, feature.face, feature.dress, feature.shoes, feature.bracer,
                feature.weapon, feature.weaponleft, feature.headwear, feature.facemask, feature.hand, feature.wing,
                feature.title,
            });

        // Taking a role puts its model id in the dress slot and resets hair and weapon to 0, but
        // leaves headwear at the 38 set by the preview.
        var role = new CreateRoleBase();
        role.mdata.sex = 2;
        role.mdata.job = 3;
        role.mdata.modelId = 30201;
        feature.SetData(role);
        Assert.Equal(((byte)2, (byte)3, 0u, 0u, 30201u, 38u), (feature.sex, feature.job, feature.hair, feature.weapon,
            feature.dress, feature.headwear));

        // Clearing ends with a body of 1 rather than 0, so the expected record has to state it.
        feature.clearData();
        var cleared = new stSelectPlayerFeature { body = 1, petName = "" };
        Assert.Equal(cleared.GetData(), feature.GetData());
        Assert.Equal("", feature.petName);
    }

    /// <summary>
    /// Values of 0, 2.5 and NaN become 1, while 0.5 and 2 are kept, so 2 is still inside the range.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    [InlineData(2.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Body_scale_repairs_an_unset_or_out_of_range_body(float body, float expected)
    {
        var feature = new stSelectPlayerFeature { body = body };
        // The order of the two assertions matters: reading bodyScale also writes the repaired
        // value back to body, which the second one checks.
        Assert.Equal(expected, feature.bodyScale);
        Assert.Equal(expected, feature.body);
    }

    /// <summary>
    /// Only face has a wire value, so faceId answers 20 and ignores its own 2. The other four wire
    /// members are 0 and yield the fallback values.
    /// </summary>
    [Fact]
    public void Look_ids_fall_back_to_their_own_values_while_the_wire_member_is_0()
    {
        var feature = new stSelectPlayerFeature
        {
            m_dressId = 1, m_faceId = 2, m_hairId = 3, m_bracerId = 4, m_shoesId = 5, face = 20,
        };
        Assert.Equal((1u, 20u, 3u, 4u, 5u),
            (feature.dressId, feature.faceId, feature.hairId, feature.bracerId, feature.shoesId));
        // Pins the encoded size, which changes if a wire member is added, removed or resized.
        Assert.Equal(177, feature.GetData().Length);
    }

    /// <summary>
    /// A comma follows every member, including the last, so 24 commas mean 24 members: the whole
    /// sample without its pet name.
    /// </summary>
    [Fact]
    public void A_player_look_as_text_names_every_wire_member_but_the_pet_name()
    {
        var text = Sample().ToString();
        Assert.StartsWith("{\"sex\": 1,\"job\": 2,\"sect\": 3,\"fightScore\": 4,", text);
        Assert.EndsWith("\"pkModel\": 23,\"body\": 1.5,}", text);
        Assert.DoesNotContain("petName", text);
        Assert.Equal(24, text.Count(c => c == ','));
    }

    /// <summary>
    /// The angle comes back as the raw 18000, so the record does no conversion to degrees and
    /// leaves that to whoever handles the message. The address numbers all differ, which exposes a
    /// wrong order in the nested map id.
    /// </summary>
    [Fact]
    public void A_map_change_reads_its_map_address_and_position()
    {
        var sent = new stMapChanged
        {
            objid = 77, angle = 18000, copytype = 10, truezoneid = 3,
            mapid = new unMapId { lineid = 2, mapid = 101, clonemapid = 5, svrid = 9 },
            pos = new stVector3 { X = 1, Y = 2, Z = 3 },
        };
        var read = new stMapChanged();
        read.SetData(sent.GetData(), 0);
        Assert.Equal((77u, (byte)2, (short)101, (short)5, (short)9), (read.objid, read.mapid!.lineid, read.mapid.mapid,
            read.mapid.clonemapid, read.mapid.svrid));
        Assert.Equal(new Vector3(1, 2, 3), read.pos!.Value);
        Assert.Equal(((ushort)18000, (byte)10, (ushort)3), (read.angle, read.copytype, read.truezoneid));
    }
}
