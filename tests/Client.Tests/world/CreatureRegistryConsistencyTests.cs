/*
 * Puts the creature registry into states where its maps could drift apart, then runs one shared
 * consistency check over it. xUnit builds a new instance for each test, so each starts from its
 * own WorldStage and Dispose tears it down. Creatures arrive through _stage.Create, by hand
 * through Registry.AddCreature, or as serialized messages through doClientSceneCmd. Tests of one
 * xUnit collection do not run in parallel, which matters here because the code reads static state
 * such as HostEngine.HostTime.
 */
using System.Numerics;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>
/// The registry's maps and the scene's creature objects agree whatever the scripts and the server do: despawns
/// the registry did not ask for, ids and kinds changed after registration, an id taken twice, and a flood of
/// distinct appears past the cap.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CreatureRegistryConsistencyTests : IDisposable
{
    private readonly WorldStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private CreatureManager Registry => _stage.Registry;

    /// <summary>
    /// Delegates to the check shared with HostileWorldMessageTests, so a test asserts only what is
    /// particular to its case and leaves the agreement between maps and scene to this call.
    /// </summary>
    private void Whole() => HostileWorldMessageTests.AssertRegistryWhole(Registry);

    [Fact]
    public void A_creature_a_script_despawns_leaves_every_map_and_the_scene()
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(7));
        var npc = _stage.Create<NPC>(WorldStage.AddMonster(8, emMapObjType.MAPOBJ_TYPE_NPC, baseId: 9));
        var player = _stage.Create<Player>(WorldStage.AddPlayer(10));

        monster.Despawn();
        npc.Despawn();
        player.Despawn();

        Assert.Empty(Registry.m_creatureMap);
        Assert.Null(Registry.GetNpcByBaseID(9));
        Whole();
    }

    [Fact]
    public void A_creature_whose_id_a_script_changed_still_leaves_every_map_under_the_id_it_was_registered_with()
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(7));
        var npc = _stage.Create<NPC>(WorldStage.AddMonster(8, emMapObjType.MAPOBJ_TYPE_NPC, baseId: 9));
        // The fields now disagree with the map keys 7, 8 and base id 9. A removal that looked up
        // its keys from the creature's present fields would miss the old entries.
        monster.TempID = 70;
        npc.TempID = 80;
        npc.feature.creatureBaseId = 90;

        Registry.Despawn(7);
        Registry.Despawn(8);

        Assert.True(monster.IsDespawned && npc.IsDespawned);
        Assert.Empty(Registry.m_creatureMap);
        Assert.Empty(Registry.m_npcBaseMap);
        Whole();
    }

    [Fact]
    public void A_creature_added_under_an_id_another_holds_pushes_that_one_out_of_the_maps_and_the_scene()
    {
        var first = _stage.Create<Monster>(WorldStage.AddMonster(7));
        // Built and initialised by hand because a second add message for id 7 would only be reread
        // into the first monster; AddCreature is the way to bring in a different object under a
        // held id.
        var second = new Monster { TempID = 7 };
        second.InitMsg(WorldStage.AddMonster(7, at: Vector3.UnitX));
        second.Init(true);

        Registry.AddCreature(second);

        Assert.True(first.IsDespawned);
        Assert.Same(second, Registry.GetMonster(7));
        Whole();
    }

    [Fact]
    public void A_creature_registered_again_under_a_new_id_is_held_once()
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(7));
        monster.TempID = 70;

        Registry.AddCreature(monster);

        // Key 7 must be gone as well as 70 present, or one monster would be held twice.
        Assert.Equal([70u], Registry.m_creatureMap.Keys);
        Assert.Equal([70u], Registry.m_monsterMap.Keys);
        Whole();
    }

    [Fact]
    public void A_flood_of_distinct_appears_registers_the_cap_warns_once_a_second_and_clears_whole()
    {
        var cap = CreatureManager.MaxCreatures;
        Assert.Equal(ClientSettings.DefaultMaxCreatures, cap);
        var handler = new doClientSceneCmd();

        // Ids above the hero's, so every one of them is a distinct creature the cap alone refuses.
        const uint First = WorldStage.HeroId + 1;
        for (var id = First; id < First + 20_000; id++)
            handler.msgParse(WorldStage.AddMonster(id, at: new Vector3(id % 100, 0f, id / 100)).GetData());

        Assert.Equal(cap, Registry.m_creatureMap.Count);
        // Ids First to First + cap - 1 fill the map, so the first refusal is First + cap. It is
        // reported at once with a count of 1, and the later refusals are only counted.
        Assert.Single(_stage.Log.Warnings($"refused 1 creature appears (the last stMapAddMonster for object {First + cap}): the map holds its most, {cap} creatures"));
        Assert.Single(_stage.Log.Warnings("creature appears"));
        Whole();
        var warned = HostEngine.HostTime.UnscaledTimeAsDouble;
        // Steps the host until a full second of unscaled time has passed since the flood, so that
        // the next refusal may warn again.
        while (HostEngine.HostTime.UnscaledTimeAsDouble - warned < 1.0)
            _stage.Host.Step(0.25f);
        handler.msgParse(WorldStage.AddMonster(First + 20_000).GetData());
        // The flood refused 20,000 - cap appears and reported one of them. The remaining 20,000 -
        // cap - 1 plus this new one make 20,000 - cap.
        Assert.Single(_stage.Log.Warnings($"refused {20_000 - cap} creature appears (the last stMapAddMonster for object {First + 20_000})"));

        Registry.DespawnAll();

        Assert.Empty(Registry.m_creatureMap);
        Whole();
    }
}
