/*
 * Feeds add messages to the scene handler and checks what the registry holds afterwards: the class
 * made, the maps it is entered in, its angle and its position. Push serializes a message and hands
 * the bytes to doClientSceneCmd, which reads them back and reaches the registry; tests that need
 * the returned creature call Registry.Create directly. Each test owns a fresh WorldStage, disposed
 * at its end. The NPC tests also cover the map by table id, where several NPCs compete for one
 * entry.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>Add messages through the scene handler into the real registry: which class each kind becomes and where it stands.</summary>
[Collection(HostCollection.Name)]
public sealed class CreatureRegistryCreateTests : IDisposable
{
    private readonly WorldStage _stage = new();
    private readonly doClientSceneCmd _handler = new();

    public void Dispose() => _stage.Dispose();

    private CreatureManager Registry => _stage.Registry;

    /// <summary>
    /// Goes through GetData and msgParse rather than passing the object, so a field that does not
    /// survive serialization would show up as a failed assertion.
    /// </summary>
    private void Push(NetStruct message) => _handler.msgParse(message.GetData());

    [Fact]
    public void An_add_player_for_the_heros_own_temp_id_makes_nothing()
    {
        // The hero is held by the stage apart from the maps, so an entry made here would be a
        // second creature under the hero's id.
        Push(WorldStage.AddPlayer(WorldStage.HeroId));

        Assert.Empty(Registry.m_creatureMap);
        Assert.Empty(Registry.m_playerMap);
    }

    [Fact]
    public void A_known_temp_id_rereads_its_message_into_the_same_creature_without_a_second_init()
    {
        Push(WorldStage.AddMonster(7));
        var first = Registry.GetMonster(7)!;
        // Kept to compare later: a second Init would be expected to show as a different
        // gameObject, while a plain reread leaves this one in place.
        var body = first.gameObject;

        var again = WorldStage.AddMonster(7);
        again.selfName = "renamed";
        // Called directly, since msgParse gives no creature back to compare with the first.
        var answer = Registry.Create(again);

        Assert.Same(first, answer);
        Assert.Equal("renamed", first.Name);
        Assert.Single(Registry.m_creatureMap);
        Assert.Same(body, first.gameObject);
    }

    [Theory]
    [InlineData(emMapObjType.MAPOBJ_TYPE_ITEM)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_NULL)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_MAGIC)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_MONGEN_PRIVATE)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_MAX)]
    [InlineData((emMapObjType)99)]
    public void Kinds_the_registry_does_not_make_answer_null_and_register_nothing(emMapObjType kind)
    {
        // The message is otherwise the same valid one used for monsters, so the kind alone decides
        // the refusal. The value 99 stands for a number outside the named kinds that the wire
        // could still carry.
        Assert.Null(Registry.Create(WorldStage.AddMonster(7, kind)));
        Assert.Empty(Registry.m_creatureMap);
        Assert.Empty(Registry.m_monsterMap);
    }

    [Theory]
    [InlineData(emMapObjType.MAPOBJ_TYPE_MON_NORMAL)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_MON_SUPER)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_MON_MINI)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_MON_MVP)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_MON_COLLECT)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_ESCORT)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_MON_STORY)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_YONGBING)]
    [InlineData(emMapObjType.MAPOBJ_TYPE_TREASUER_BOX)]
    public void Monster_kinds_become_monsters_in_the_creature_and_monster_maps(emMapObjType kind)
    {
        Push(WorldStage.AddMonster(7, kind));

        var monster = Assert.IsType<Monster>(Registry.m_creatureMap[7]);
        Assert.Same(monster, Registry.m_monsterMap[7]);
        // The creature keeps the exact kind from the message, although all nine kinds share the
        // Monster class and one VType.
        Assert.Equal((kind, VisualObjType.MONSTER), (monster.creatureType, monster.VType));
    }

    [Fact]
    public void Each_kind_goes_to_its_own_maps_and_a_stall_only_to_the_creature_map()
    {
        Push(WorldStage.AddPlayer(1));
        Push(WorldStage.AddMonster(2, emMapObjType.MAPOBJ_TYPE_PET));
        Push(WorldStage.AddMonster(3, emMapObjType.MAPOBJ_TYPE_NPC, baseId: 7));
        // A stall has its own message type. It fills the nested feature objects because the
        // message is serialized by Push.
        Push(new stMapAddStall { objid = 4, curPos = new stVector3(), name = "stall", feature = new stPlayerFeature { featureData = new stSelectPlayerFeature() } });

        Assert.IsType<Player>(Registry.m_playerMap[1]);
        Assert.IsType<Pet>(Registry.m_petMap[2]);
        Assert.IsType<NPC>(Registry.m_npcMap[3]);
        // An NPC is reachable by temp id 3 and by table id 7, and both entries must lead to the
        // same object.
        Assert.Same(Registry.m_npcMap[3], Registry.m_npcBaseMap[7]);
        var stall = Assert.IsType<Stall>(Registry.m_creatureMap[4]);
        Assert.Equal(VisualObjType.TANWEI, stall.VType);
        // Four adds give four entries in the creature map, the one map that holds the stall; the
        // specialised maps hold only their own kinds.
        Assert.Equal(4, Registry.m_creatureMap.Count);
        Assert.Empty(Registry.m_monsterMap);
    }

    [Fact]
    public void Of_two_npcs_of_one_table_id_removing_the_later_leaves_the_earlier_to_be_found()
    {
        Push(WorldStage.AddMonster(3, emMapObjType.MAPOBJ_TYPE_NPC, baseId: 7));
        Push(WorldStage.AddMonster(4, emMapObjType.MAPOBJ_TYPE_NPC, baseId: 7));
        var earlier = Registry.GetNpcByTempID(3);
        // Both NPCs share table id 7, and the one registered last takes the single entry in the
        // base map.
        Assert.Same(Registry.GetNpcByTempID(4), Registry.GetNpcByBaseID(7));

        // Removal by server message here, and by a direct Despawn below. Dropping the entry of NPC
        // 4 must hand table id 7 back to NPC 3, which is still standing, rather than leave it
        // empty.
        Push(new stMapDelCreature { objid = 4 });
        Assert.Same(earlier, Registry.GetNpcByBaseID(7));

        Registry.Despawn(3);
        // With no NPC of the table id left, the lookup answers null.
        Assert.Null(Registry.GetNpcByBaseID(7));
    }

    [Fact]
    public void Removing_an_npc_whose_table_entry_is_another_leaves_that_entry()
    {
        Push(WorldStage.AddMonster(3, emMapObjType.MAPOBJ_TYPE_NPC, baseId: 7));
        Push(WorldStage.AddMonster(4, emMapObjType.MAPOBJ_TYPE_NPC, baseId: 7));
        var later = Registry.GetNpcByTempID(4);

        // The earlier NPC no longer owns the entry for table id 7, so its removal must check who
        // holds the entry before clearing it; otherwise NPC 4 would stand in the scene but not be
        // found.
        Registry.Despawn(3);

        Assert.Same(later, Registry.GetNpcByBaseID(7));
    }

    /// <summary>
    /// The division by 100 drops the remainder: 35999 gives 359 and not 360, and 199 gives 1 and
    /// not 2.
    /// </summary>
    [Theory]
    [InlineData(9000, 90)]
    [InlineData(35999, 359)]
    [InlineData(199, 1)]
    [InlineData(0, 0)]
    public void Players_and_monsters_turn_the_wires_hundredths_into_whole_degrees(ushort wire, ushort degrees)
    {
        var player = WorldStage.AddPlayer(1);
        player.angle = wire;
        Push(player);
        Push(WorldStage.AddMonster(2, angle: wire));
        Push(WorldStage.AddMonster(3, emMapObjType.MAPOBJ_TYPE_PET, angle: wire));

        Assert.Equal((degrees, degrees, degrees),
            (Registry.GetPlayer(1)!.angle, Registry.GetMonster(2)!.angle, Registry.GetPet(3)!.angle));
        // The Angle property is a floating-point value beside the whole-degree angle field, so it
        // is compared to three decimals.
        Assert.Equal(degrees, Registry.GetMonster(2)!.Angle, 3);
    }

    [Fact]
    public void A_creature_stands_at_the_nav_mesh_point_of_its_position_facing_its_angle_and_the_talk_show_finds_it()
    {
        var ground = new SceneObject("ground") { Layer = Layers.IndexOf("Ground") };
        // The box is 1 high and centred at y = 1.5, so its top lies at y = 2. It must exist before
        // the adds, because the creatures are placed on it when they are made.
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        ground.Transform.Position = new Vector3(0f, 1.5f, 0f);

        Push(WorldStage.AddMonster(7, at: new Vector3(3f, 40f, 4f), angle: 9000));
        Push(WorldStage.AddMonster(3, emMapObjType.MAPOBJ_TYPE_NPC, baseId: 9));

        var monster = Registry.GetMonster(7)!;
        // Sent at y = 40, the monster keeps x and z and takes the height of the ground's top, 2.
        // ServerPos holds this grounded point too, not the raw height from the message.
        Assert.Equal(new Vector3(3f, 2f, 4f), monster.Position);
        Assert.Equal(new Vector3(3f, 2f, 4f), monster.ServerPos);
        Assert.Equal(90f, monster.Angle, 3);
        Assert.Same(monster, GameManager.FindCreature(7));
        Assert.Same(Registry.GetNpcByTempID(3), GameManager.FindNpcByBaseId(9));
        // Id 8 was never added, so the static lookup must answer null and not some neighbour.
        Assert.Null(GameManager.FindCreature(8));
    }
}
