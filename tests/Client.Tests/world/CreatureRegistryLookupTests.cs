/*
 * Exercises the registry as other systems use it: searches by id, name, master, health and
 * distance, the per-frame Update, and DespawnAll. The update tests watch the order of steps
 * through a HookStandIn on UpdateKey, whose callback can also create or despawn creatures in the
 * middle of a frame. The hero is not in the creature map, yet lookups by id find him and Update
 * steps him first. PlayerPreference and FightManager are singletons, so what a test sets there
 * outlives its own WorldStage unless it is put back.
 */
using System.Numerics;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

/// <summary>The registry's lookups, its per-frame update and its clearing.</summary>
[Collection(HostCollection.Name)]
public sealed class CreatureRegistryLookupTests : IDisposable
{
    private readonly WorldStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private const int UpdateKey = 60041;

    private CreatureManager Registry => _stage.Registry;

    /// <summary>
    /// Flags the player as a friend after creation and sets its health by hand; max must not be
    /// zero, as health is judged as a share of it.
    /// </summary>
    private Player Friend(uint id, int hp, int max)
    {
        var player = _stage.Create<Player>(WorldStage.AddPlayer(id));
        (player.isFriend, player.nowHP, player.maxHP) = (true, hp, max);
        return player;
    }

    /// <summary>
    /// With a limit of 0.5: a friend at 40% is under it and below the hero's 80%, so the friend
    /// wins. At 30% each the tie goes to the hero. At 80% and 60% nobody is under the limit and the
    /// answer is null.
    /// </summary>
    [Theory]
    [InlineData(80, 40, "friend")]
    [InlineData(30, 30, "hero")]
    [InlineData(80, 60, "none")]
    public void The_friend_lowest_in_health_wins_only_below_the_hero(int heroHp, int friendHp, string expected)
    {
        (_stage.Hero.nowHP, _stage.Hero.maxHP) = (heroHp, 100);
        var friend = Friend(8, friendHp, 100);
        // A friend with no health left would be the lowest of all, so this one shows that the dead
        // are passed over.
        Friend(9, 0, 100);

        var answer = Registry.GetFriendHpLow(0.5f);

        CreatureBase? wanted = expected switch { "friend" => friend, "hero" => _stage.Hero, _ => null };
        Assert.Same(wanted, answer);
    }

    [Fact]
    public void The_nearest_monster_keeps_the_first_of_two_equally_near_and_skips_the_dead_and_other_rows()
    {
        // Monsters 1 and 2 are both 3 away from the origin on the ground plane, monster 2 being 9
        // higher; the tie goes to the one registered first. Monster 3 at distance 1 and monster 4
        // at 0.5 are nearer, but one is dead and the other has another table id.
        var first = _stage.Create<Monster>(WorldStage.AddMonster(1, at: new Vector3(3f, 0f, 0f)));
        _stage.Create<Monster>(WorldStage.AddMonster(2, at: new Vector3(0f, 9f, 3f)));
        var dead = _stage.Create<Monster>(WorldStage.AddMonster(3, at: new Vector3(1f, 0f, 0f)));
        dead.nowHP = 0;
        _stage.Create<Monster>(WorldStage.AddMonster(4, baseId: WorldStage.BoxMonster + 1, at: new Vector3(0.5f, 0f, 0f)));

        Assert.Same(first, Registry.GetNearestMonster(WorldStage.BoxMonster));
        Assert.Null(Registry.GetNearestMonster(12345));
    }

    [Fact]
    public void The_monster_list_of_a_table_id_is_one_reused_list_without_despawned_monsters()
    {
        var a = _stage.Create<Monster>(WorldStage.AddMonster(1));
        var b = _stage.Create<Monster>(WorldStage.AddMonster(2));
        _stage.Create<Monster>(WorldStage.AddMonster(3, baseId: WorldStage.BoxMonster + 1));
        b.Despawn();

        // The list belongs to the registry and is refilled by the next call, so a caller that
        // wants to keep the result must copy it. The contents are therefore checked before the
        // second call.
        var list = Registry.GetMonListByBaseID(WorldStage.BoxMonster);
        Assert.Equal([a], list);
        Assert.Same(list, Registry.GetMonListByBaseID(WorldStage.BoxMonster + 1));
        a.nowHP = 0;
        Assert.Same(a, Registry.GetMonByBaseID(WorldStage.BoxMonster, alive: true));
    }

    [Fact]
    public void Lookups_by_id_name_and_master_answer_the_registered_creatures_and_the_hero()
    {
        _stage.Hero.Name = "hero";
        var player = _stage.Create<Player>(WorldStage.AddPlayer(8));
        player.PlayerOnlyId = 77;
        var pet = _stage.Create<Pet>(WorldStage.AddMonster(9, emMapObjType.MAPOBJ_TYPE_PET));
        // Only the master's id ties the pet to the hero; GetBattlePet has no other link to follow
        // in this setup.
        pet.masterObjid = WorldStage.HeroId;

        Assert.Same(_stage.Hero, Registry.GetCreature(WorldStage.HeroId));
        Assert.Same(_stage.Hero, Registry.GetPlayer(WorldStage.HeroId));
        Assert.Same(_stage.Hero, Registry.GetPlayerByTmpID(WorldStage.HeroId));
        // Id 9 is registered, but as a pet, so the player lookup must not answer it.
        Assert.Null(Registry.GetPlayer(9));
        Assert.Same(player, Registry.GetPlayerByName("p8"));
        Assert.Same(player, Registry.GetPlayerByOnlyID(77));
        Assert.Same(pet, Registry.GetBattlePet());
        // Player 8 exists but is nobody's master here.
        Assert.Null(Registry.GetPetByMasterObjid(8));
    }

    [Fact]
    public void Update_runs_only_in_battle_hero_first_and_a_creature_added_meanwhile_waits_for_the_next_frame()
    {
        var first = _stage.Create<Monster>(WorldStage.AddMonster(1));
        var second = _stage.Create<Monster>(WorldStage.AddMonster(2));
        Monster? late = null;
        using var hook = new HookStandIn([UpdateKey], (_, args) =>
        {
            if (ReferenceEquals(args[0], second) && late == null)
                late = _stage.Create<Monster>(WorldStage.AddMonster(3));
            return HookStandIn.Continue();
        });

        // Outside battle not even the hero is stepped.
        _stage.Scene.CurSceneType = EnumSceneType.CREATE_OR_SELECT_HERO;
        Registry.Update();
        Assert.Empty(hook.Calls);

        _stage.Scene.CurSceneType = EnumSceneType.Battle;
        Registry.Update();
        // By now the late monster is in the map, but the frame goes on with the creatures it began
        // with. Adding to the map during the pass must not break the loop either.
        Assert.Equal<object?>([_stage.Hero, first, second], hook.Calls.Select(c => c.Args[0]));
        hook.Clear();
        Registry.Update();
        Assert.Equal<object?>([_stage.Hero, first, second, late], hook.Calls.Select(c => c.Args[0]));

        // One gone and one come between frames: the same count, other creatures.
        Registry.Despawn(1);
        // Removing 1 and adding 4 leaves three creatures, so an update that compared only the
        // count with the last frame would go on stepping the despawned one.
        var fourth = _stage.Create<Monster>(WorldStage.AddMonster(4));
        hook.Clear();
        Registry.Update();
        Assert.Same(_stage.Hero, hook.Calls[0].Args[0]);
        // Compared as a set, because the map's order after a removal and an addition is left open;
        // the hero's first place is asserted separately.
        Assert.Equal(new HashSet<object?>([second, late, fourth]), hook.Calls.Skip(1).Select(c => c.Args[0]).ToHashSet());
        Assert.Equal(4, hook.Calls.Count);

        // The same swap made by a script in the exposed map, past the registry's own operations.
        var scripted = new Monster { TempID = 5 };
        // Writing straight to the map skips AddCreature and Despawn, so Update cannot rely on
        // those two operations to learn of a change.
        Registry.createureMap.Remove(second.TempID);
        Registry.createureMap[scripted.TempID] = scripted;
        hook.Clear();
        Registry.Update();
        Assert.Equal(new HashSet<object?>([late, fourth, scripted]), hook.Calls.Skip(1).Select(c => c.Args[0]).ToHashSet());
        // Takes the bare entry out again, as this monster was never initialised or registered and
        // should not be there when the stage is torn down.
        Registry.createureMap.Remove(scripted.TempID);
    }

    [Fact]
    public void Update_steps_the_map_in_its_order_passes_a_creature_despawned_before_its_turn_and_sees_a_swap_made_in_place()
    {
        var first = _stage.Create<Monster>(WorldStage.AddMonster(1));
        var second = _stage.Create<Monster>(WorldStage.AddMonster(2));
        var third = _stage.Create<Monster>(WorldStage.AddMonster(3));
        var despawnSecond = true;
        using var hook = new HookStandIn([UpdateKey], (_, args) =>
        {
            // Monster 2 is despawned after the frame has begun but before its turn, so Update must
            // check each creature again just before stepping it.
            if (ReferenceEquals(args[0], first) && despawnSecond)
                Registry.Despawn(2);
            return HookStandIn.Continue();
        });

        Registry.Update();
        // The stage starts out in a scene type that Update accepts, so none is set here.
        Assert.Equal<object?>([_stage.Hero, first, third], hook.Calls.Select(c => c.Args[0]));

        // A frame with nothing changed steps the same creatures in the same order.
        despawnSecond = false;
        hook.Clear();
        Registry.Update();
        Assert.Equal<object?>([_stage.Hero, first, third], hook.Calls.Select(c => c.Args[0]));

        // A script puts another creature under a held id: the count and the keys stay, the creature is the new one.
        var scripted = new Monster { TempID = 3 };
        // Neither the count nor the keys change, so only a comparison of the creatures themselves
        // reveals this swap.
        Registry.createureMap[3] = scripted;
        hook.Clear();
        Registry.Update();
        Assert.Equal<object?>([_stage.Hero, first, scripted], hook.Calls.Select(c => c.Args[0]));
        // Puts the registered monster back, so that map and scene agree again before Dispose.
        Registry.createureMap[3] = third;
    }

    [Fact]
    public void The_other_players_option_reaches_only_other_players_pets()
    {
        _stage.Hero.Name = "hero";
        var own = _stage.Create<Pet>(WorldStage.AddMonster(1, emMapObjType.MAPOBJ_TYPE_PET));
        // A pet counts as the hero's own when its masterName equals the hero's name, which is why
        // the hero is named first.
        own.masterName = "hero";
        var other = _stage.Create<Pet>(WorldStage.AddMonster(2, emMapObjType.MAPOBJ_TYPE_PET));
        other.masterName = "someone";
        var player = _stage.Create<Player>(WorldStage.AddPlayer(3));
        var preferences = PlayerPreference.Instance;
        // The preference is shared by the whole process; the finally block restores it even when
        // an assertion throws, so later tests see the old value.
        var before = preferences.ShowOtherPlayer;
        try
        {
            preferences.ShowOtherPlayer = false;
            // With the option off, only the other player's pet is hidden; the player itself stays
            // visible. The change takes effect on pets that already exist.
            Assert.Equal((true, false, true), (own.Visible, other.Visible, player.Visible));
            preferences.ShowOtherPlayer = true;
            Assert.True(other.Visible);
        }
        finally
        {
            preferences.ShowOtherPlayer = before;
        }
    }

    [Fact]
    public void Despawning_all_empties_every_map_despawns_each_creature_once_keeps_the_hero_and_drops_queued_skills()
    {
        _stage.Create<Player>(WorldStage.AddPlayer(1));
        _stage.Create<Pet>(WorldStage.AddMonster(2, emMapObjType.MAPOBJ_TYPE_PET));
        _stage.Create<NPC>(WorldStage.AddMonster(3, emMapObjType.MAPOBJ_TYPE_NPC, baseId: 5));
        _stage.Create<Monster>(WorldStage.AddMonster(4));
        _stage.Registry.Create(new stMapAddStall { objid = 6, curPos = new stVector3() });
        var fight = FightManager.Instance;
        fight.IsAutoFight = true;
        fight.m_queuedMagics.Enqueue(11);
        // Drops whatever the setup wrote, leaving only the entries made by the clearing.
        _stage.Journal.Clear();

        _stage.Registry.DespawnAll();

        // Sorted, because the order of removal is not part of the rule. The pet, the NPC and the
        // others stand in more than one map, so a single line for each id shows that none is
        // despawned once per map.
        Assert.Equal(["CreatureRemove 1", "CreatureRemove 2", "CreatureRemove 3", "CreatureRemove 4", "CreatureRemove 6"], _stage.Journal.Order(StringComparer.Ordinal));
        var r = _stage.Registry;
        Assert.All(new[] { r.m_creatureMap.Count, r.m_playerMap.Count, r.m_petMap.Count, r.m_npcMap.Count, r.m_npcBaseMap.Count, r.m_monsterMap.Count }, n => Assert.Equal(0, n));
        Assert.False(_stage.Hero.IsDespawned);
        Assert.Same(_stage.Hero, r.GetCreature(WorldStage.HeroId));
        // Fight state goes with the creatures: auto-fight is switched off and the queued skill is
        // dropped, since both would act on targets that no longer exist.
        Assert.Equal((false, 0), (fight.IsAutoFight, fight.m_queuedMagics.Count));
    }

    [Fact]
    public void Removing_the_heros_attack_target_clears_its_id()
    {
        _stage.Create<Monster>(WorldStage.AddMonster(4));
        FightManager.Instance.AttackTargetId = 4;

        _stage.Registry.Despawn(4);
        // Despawning an id that is already gone does nothing, so the journal below holds one line
        // and not two.
        _stage.Registry.Despawn(4);

        Assert.Equal(0u, FightManager.Instance.AttackTargetId);
        Assert.Equal(["CreatureRemove 4"], _stage.Journal);
    }
}
