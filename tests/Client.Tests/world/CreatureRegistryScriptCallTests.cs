/*
 * Runs script calls against a small map and checks that the registry's ids, the hero and the scene
 * still match afterwards. The constructor loads the hero, puts creatures 7, 8 and 10 on the map
 * and starts the script engine. The theory runs one call text per case and ends in a shared check
 * of the whole registry, while the second test has a listener call back into the registry during a
 * despawn. Engine and hero are reached through static instances, so Dispose takes both down before
 * the stage.
 */
using System.Numerics;
using Client.Tests.script;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>
/// The world calls the scripts reach, made from a real script over a map with the hero, a monster, an NPC and a
/// player on it: after each, the registry's maps, the hero and the scene's creature objects still agree.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CreatureRegistryScriptCallTests : IDisposable
{
    private const uint MonsterId = 7;
    private const uint NpcId = 8;
    private const uint NpcBaseId = 9;
    private const uint PlayerId = 10;

    private readonly WorldStage _stage = new();
    private readonly LuaEngine _engine;

    public CreatureRegistryScriptCallTests()
    {
        // CreateHero reports through a callback, so frames are stepped until the counter rises;
        // the creatures then join a map that already has its hero.
        var ready = 0;
        HeroManager.Instance.CreateHero(() => ready++);
        _stage.StepUntil(() => ready > 0);
        _stage.Create<Monster>(WorldStage.AddMonster(MonsterId, at: new Vector3(2f, 0f, 0f)));
        _stage.Create<NPC>(WorldStage.AddMonster(NpcId, emMapObjType.MAPOBJ_TYPE_NPC, baseId: NpcBaseId, at: new Vector3(0f, 0f, 2f)));
        _stage.Create<Player>(WorldStage.AddPlayer(PlayerId, at: new Vector3(-2f, 0f, 0f)));
        _engine = ScriptHost.StartSample();
    }

    /// <summary>
    /// Some cases leave no hero behind. Existing is then null, whereas reading Instance would make
    /// a new hero just to despawn it.
    /// </summary>
    public void Dispose()
    {
        LuaEngine.Instance.Destroy();
        MainPlayer.Existing?.Despawn();
        _stage.Dispose();
    }

    /// <summary>A script's call, the ids still registered after it, whether the hero is still on the map, and the warning it earns.</summary>
    public static TheoryData<string, uint[], bool, string?> Calls => new()
    {
        { "MainPlayer.Reset()", [MonsterId, NpcId, PlayerId], false, null },
        { "MainPlayer.Instance:Clear()", [MonsterId, NpcId, PlayerId], false, null },
        { "MainPlayer.Instance:Despawn()", [MonsterId, NpcId, PlayerId], false, null },
        { "local r = CreatureManager.Instance; r:RemoveCreature(r:GetCreature(7))", [NpcId, PlayerId], true, null },
        { "local r = CreatureManager.Instance; r:RemoveCreature(r:GetCreature(8))", [MonsterId, PlayerId], true, null },
        { "local r = CreatureManager.Instance; r:RemoveCreature(r:GetCreature(10))", [MonsterId, NpcId], true, null },
        { "local r = CreatureManager.Instance; local m = r:GetCreature(7); m.TempID = 70; r:RemoveCreature(m)", [NpcId, PlayerId], true, null },
        { "local r = CreatureManager.Instance; local m = r:GetCreature(7); r:RemoveCreature(m); r:RemoveCreature(m)", [NpcId, PlayerId], true, null },
        { "CreatureManager.Instance:GetCreature(7):Despawn()", [NpcId, PlayerId], true, null },
        { "CreatureManager.Instance:Despawn(8)", [MonsterId, PlayerId], true, null },
        { "CreatureManager.Instance:Despawn(0)", [MonsterId, NpcId, PlayerId], true, null },
        { "CreatureManager.Instance:DespawnAll()", [], true, null },
        { "CreatureManager.Instance:AddCreature(MainPlayer.Instance)", [MonsterId, NpcId, PlayerId], true, "refused to register MainPlayer 500: the hero is never registered" },
        { "local r = CreatureManager.Instance; local m = r:GetCreature(7); m:Despawn(); r:AddCreature(m)", [NpcId, PlayerId], true, "refused to register Monster 7: it stands on no map" },
        { "local r = CreatureManager.Instance; local m = r:GetCreature(7); m.TempID = 70; r:AddCreature(m)", [70, NpcId, PlayerId], true, null },
        { "local r = CreatureManager.Instance; local m = r:GetCreature(7); m.TempID = 8; r:AddCreature(m)", [8, PlayerId], true, null },
    };

    /// <summary>
    /// Adding creature 7 again under a changed TempID moves its entry: with TempID 70 the keys
    /// become 8, 10 and 70. With TempID 8 they become 8 and 10, because an id holds one creature
    /// and the monster and the NPC cannot both stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void A_script_call_leaves_the_maps_the_hero_and_the_scene_in_agreement(string call, uint[] registered, bool heroStays, string? warning)
    {
        _engine.GetLuastate()!.DoString(call);

        // Both sides are sorted, since a map's key order is no part of the promise and the cases
        // list their ids freely, as in 70, 8, 10.
        Assert.Equal(registered.Order(), _stage.Registry.m_creatureMap.Keys.Order());
        // The pattern is false for a missing hero, for a hero without a scene object and for one
        // whose object is destroyed.
        Assert.Equal(heroStays, MainPlayer.Existing is { gameObject: { IsDestroyed: false } });
        // A null warning means the log is not looked at, not that it must be empty.
        if (warning != null)
            Assert.Single(_stage.Log.Warnings(warning));
        HostileWorldMessageTests.AssertRegistryWhole(_stage.Registry);
    }

    [Fact]
    public void A_creature_removed_again_while_it_despawns_despawns_once()
    {
        // A listener of the despawn notice that removes the creature again reaches its despawn while it runs.
        var again = new Listener(args =>
        {
            // Runs inside the despawn of creature 7 that raised the notice, so this removal
            // re-enters the registry before the outer call has returned.
            if (args is [CreatureBase c])
                _stage.Registry.RemoveCreature(c);
        });
        MsgNotifyManager.Instance.AddMsgListener(again, MsgNotifyType.CreatureRemove);
        try
        {
            _engine.GetLuastate()!.DoString("CreatureManager.Instance:Despawn(7)");
        }
        finally
        {
            // The notify manager is shared between tests, so the listener comes off even when the
            // script throws.
            MsgNotifyManager.Instance.RemoveMsgListener(again, MsgNotifyType.CreatureRemove);
        }

        // A second despawn would journal the same text again, and Single would fail on two
        // matches.
        Assert.Single(_stage.Journal, "CreatureRemove 7");
        Assert.Equal([NpcId, PlayerId], _stage.Registry.m_creatureMap.Keys.Order());
        HostileWorldMessageTests.AssertRegistryWhole(_stage.Registry);
    }

    private sealed class Listener(Action<object[]> arrived) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args) => arrived(args);

        public void ClearNotifyTypes()
        {
        }
    }
}
