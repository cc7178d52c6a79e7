/*
 * Drives the scene message handler with encoded messages and checks the effects on a recording
 * world, the map and session singletons, a dialog and the message bus. A test sets up the
 * creatures it needs, pushes a message through its bytes, then compares the world's call log with
 * the expected names in order. Bus and dialog events are noted in that same log, so one list
 * proves the order across them. The constructor resets the singleton fields that would leak from
 * test to test, and Dispose detaches the listeners before the world goes.
 */
using System.Numerics;
using Client.Tests.data;
using TestSupport;
using TestSupport.World;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>
/// The scene handler over the recording world: what each message does, and what the script keys stop. Texts go
/// out and back in whatever protocol encoding is in force, so the protocol collection's setting is left alone.
/// </summary>
[Collection(RegistryCollection.Name)]
public sealed class SceneCmdTests : IDisposable
{
    /// <summary>
    /// Installed by a field initializer, so the recording world is in place before the handler on
    /// the next line is constructed.
    /// </summary>
    private readonly RecordingWorld _world = new RecordingWorld().Install();
    private readonly doClientSceneCmd _handler = new();
    private readonly RecordingDialog _dialog;
    private readonly BusListener _bus;

    /// <summary>
    /// Writes bus messages into the world's call log as "bus:" plus the numeric type, which lets a
    /// test see where the bus was told relative to the world calls. It subscribes to the scene
    /// change message alone, so other bus traffic does not reach the log.
    /// </summary>
    private sealed class BusListener : MsgListener
    {
        private readonly RecordingWorld _world;

        public BusListener(RecordingWorld world) : base([MsgNotifyType.OnServerSceneChangeOK]) => _world = world;

        public override void OnMsgArrived(MsgNotifyType type, object[] args) => _world.Note($"bus:{(int)type}", args);
    }

    /// <summary>
    /// xUnit builds a new instance for every test, so this runs before each one. The dialog and the
    /// bus listener are made here rather than in field initializers because they need _world, and
    /// an initializer cannot refer to another instance field.
    /// </summary>
    public SceneCmdTests()
    {
        _dialog = new RecordingDialog("scene.tests", DataChangeType.stMapChanged, DataChangeType.stMapMoveObjRet)
        {
            During = t => _world.Note($"data:{t}"),
        };
        _bus = new BusListener(_world);
        // MapManager and UserInfo are singletons that outlive a test. Without zeroed current and
        // last values, a map change would shift an earlier test's map into the "last" fields.
        var map = MapManager.Instance;
        (map.nowMapId, map.lastMapId, map.line, map.lastLine) = (0, 0, 0, 0);
        (map.clonemapid, map.lastClonemapid, map.cloneType, map.lastCloneType) = (0, 0, 0, 0);
        // Cleared because tests assert that the login flag turns true and that the look stays null
        // until the hero's own refresh arrives.
        var session = UserInfo.Instance;
        session.playerIsLogin = false;
        session.feature = null;
    }

    /// <summary>
    /// The bus listener and the dialog both write to the world's log when they are notified, so
    /// they are detached first and the world is disposed last.
    /// </summary>
    public void Dispose()
    {
        _bus.ClearNotifyTypes();
        _dialog.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Encodes the message and hands over only the bytes, so the handler works on a record it has
    /// decoded itself. A test can therefore change and push the same object again, and must compare
    /// values or types rather than references.
    /// </summary>
    private void Push(NetStruct message) => _handler.msgParse(message.GetData());

    /// <summary>
    /// Angles travel in hundredths of a degree, so 18000 is 180 degrees. The fixed object id 500
    /// matches the id the tests give the hero.
    /// </summary>
    private static stMapChanged MapChange(short mapId, byte line, short clone, byte copyType) => new()
    {
        objid = 500, angle = 18000, copytype = copyType, truezoneid = 7,
        mapid = new unMapId { mapid = mapId, lineid = line, clonemapid = clone },
        pos = new stVector3 { X = 1, Y = 2, Z = 3 },
    };

    [Fact]
    public void A_map_change_fills_the_session_and_the_map_record_from_the_values_held_before()
    {
        // An uninitialised hero must not be told of the change, though the world is still flagged
        // as changed and its server angle and position are still filled.
        _world.AddHero(500).IsInited = false;
        Push(MapChange(11, 1, 0, 0));
        Push(MapChange(22, 3, 9, 10));

        var map = MapManager.Instance;
        Assert.Equal((22u, 11u, 3, 1), (map.NowMapId, map.LastMapId, map.MapLine, map.LastMapLine));
        Assert.Equal((9u, 0u, 10u, 0u), (map.Clonemapid, map.LastClonemapid, map.CloneType, map.LastCloneType));
        var session = UserInfo.Instance;
        Assert.Equal((true, 7, 500u), (session.playerIsLogin, session.LocationServerID, session.m_uTempID));
        Assert.True(_world.IsServerMapChanged);
        Assert.Equal((ushort)180, _world.m_serverAngle);
        Assert.Equal(new Vector3(1, 2, 3), _world.m_serverPos);
        Assert.DoesNotContain("OnServerMapChanged:500", _world.Calls);
        // Calls and Arguments run in parallel, so an index found in one selects the entry in the
        // other. The last gate creation belongs to the second message and gets the new map id and
        // copy type.
        Assert.Equal((22u, 10u), _world.Arguments[_world.Calls.LastIndexOf("CreateAllGate")]);
    }

    /// <summary>
    /// Dialogs come last, so by the time they react the gates have been created and the barriers
    /// cleared. 35 is the number of the bus message the listener subscribes to, and 57 is the data
    /// change type announced for a map change.
    /// </summary>
    [Fact]
    public void A_map_change_tells_the_hero_then_gates_barriers_bus_and_dialogs_in_that_order()
    {
        _world.AddHero(500);
        var message = MapChange(5, 1, 0, 0);
        Push(message);

        Assert.Equal(["IsServerMapChanged", "OnServerMapChanged:500", "CreateAllGate", "PkBarrierManager.Clear",
            "bus:35", "data:57"], _world.Calls);
        Assert.Empty((object[])_world.ArgumentOf("bus:35")!);
        var (type, args) = Assert.Single(_dialog.Changes);
        Assert.Equal(57, type);
        Assert.Equal(5, Assert.IsType<stMapChanged>(Assert.Single(args!)).mapid!.mapid);
    }

    /// <summary>
    /// A player's 18000 is divided down to 180 before Create, while a monster's 18000 is passed on
    /// as received. Player 3 is registered beforehand, so its message creates nothing and the log
    /// holds two entries.
    /// </summary>
    [Fact]
    public void Added_players_face_whole_degrees_monsters_keep_the_wire_angle_and_known_players_stay()
    {
        Push(new stMapAddPlayer { objid = 1, angle = 18000 });
        Push(new stMapAddMonster { objid = 2, angle = 18000 });
        _world.Add(_world.Players, 3);
        Push(new stMapAddPlayer { objid = 3, angle = 9000 });

        Assert.Equal(["Create", "Create"], _world.Calls);
        Assert.Equal((ushort)180, Assert.IsType<stMapAddPlayer>(_world.Arguments[0]).angle);
        Assert.Equal((ushort)18000, Assert.IsType<stMapAddMonster>(_world.Arguments[1]).angle);
    }

    /// <summary>
    /// The same message is pushed twice: player 4 is unknown the first time and nothing happens.
    /// Once the player is registered, the handler builds an add-item record with itemidx 77 as its
    /// object id, itemid 2001 as its base id and the monster's position.
    /// </summary>
    [Fact]
    public void An_item_taken_from_a_monster_is_shown_only_for_a_known_player()
    {
        var taken = new stCretClientAddItemToBagRet
        {
            objid = 4, itemid = 2001, itemidx = 77, monsterPos = new stVector3 { X = 5, Y = 6, Z = 7 },
        };
        Push(taken);
        Assert.Empty(_world.Calls);

        _world.Add(_world.Players, 4);
        Push(taken);
        var item = Assert.IsType<stMapAddItem>(_world.ArgumentOf("AddItem"));
        Assert.Equal((77u, 2001, new Vector3(5, 6, 7)), (item.objId, item.itemBaseId, item.pos!.Value));
        // Comparing the bytes with a record that has only these three members set proves that the
        // handler leaves the remaining wire members at their defaults.
        var zero = new stMapAddItem { objId = 77, itemBaseId = 2001, pos = new stVector3 { X = 5, Y = 6, Z = 7 } };
        Assert.Equal(zero.GetData(), item.GetData());
    }

    /// <summary>
    /// Id 8 is both a monster and a pet, which shows that monsters are looked up first and that a
    /// hit ends the search. Id 9 is only a pet, and id 10 is neither, so it leaves no call.
    /// </summary>
    [Fact]
    public void A_monster_look_refresh_goes_to_the_monster_else_the_pet_else_nowhere()
    {
        _world.Add(_world.Monsters, 8);
        _world.Add(_world.Pets, 8);
        _world.Add(_world.Pets, 9);
        Push(new stRefreshMonsterFeature { objid = 8 });
        Push(new stRefreshMonsterFeature { objid = 9 });
        Push(new stRefreshMonsterFeature { objid = 10 });

        Assert.Equal(["RefreshMonFeature:8", "RefreshPetFeature:9"], _world.Calls);
    }

    /// <summary>
    /// Object 600 is not the hero, so the session look stays null, yet the registry is still called
    /// for it. The hero's message does both, hence two RefreshFeature entries but a single stored
    /// look.
    /// </summary>
    [Fact]
    public void The_heros_look_refresh_is_kept_in_the_session_before_the_registry_sees_it()
    {
        _world.AddHero(500);
        var look = new stPlayerFeature { featureData = new stSelectPlayerFeature { hair = 42 } };
        Push(new stRefreshPlayerFeature { objid = 600, feature = look });
        Assert.Null(UserInfo.Instance.feature);

        Push(new stRefreshPlayerFeature { objid = 500, feature = look });
        Assert.Equal(42u, UserInfo.Instance.feature!.hair);
        Assert.Equal(["RefreshFeature", "RefreshFeature"], _world.Calls);
        Assert.Equal(500u, (((uint, stPlayerFeature?))_world.Arguments[1]!).Item1);
    }

    /// <summary>
    /// Fifteen messages yield twelve calls. The three silent ones are the ability refresh for
    /// unknown id 99 and the collect messages for player 13, who is not gathering, and for unknown
    /// id 98. Player 12 is gathering and is forced to idle.
    /// </summary>
    [Fact]
    public void Simple_messages_reach_their_managers()
    {
        var ability = new stRefreshAbility { objid = 8, ability = new stSimpleAbility { maxhp = 900 } };
        _world.Add(_world.Monsters, 8);
        var gathering = _world.Add(_world.Players, 12);
        gathering.actionState = new RecordingActionState(_world) { IsDoCaiJi = true };
        _world.Add(_world.Players, 13).actionState = new RecordingActionState(_world);

        Push(new stChangeLoadMapData { npcMoveMark = 3, mapid = new unMapId { mapid = 4 } });
        Push(new stMapDelCreature { objid = 5 });
        Push(new stMapAddItem { objId = 6 });
        Push(new stMapDelItem { objId = 7 });
        Push(ability);
        Push(new stRefreshAbility { objid = 99 });
        Push(new stMapAddStall { objid = 9 });
        Push(new stMapDelFeatureProxy { objid = 10 });
        Push(new stRefreshStallFeature { objid = 11 });
        Push(new stRefreshPlayerCopyFeature { objid = 14 });
        Push(new stRefreshMapCrossGate { dbgateid = 15, bshow = true });
        Push(new stCretCollectStatue { objid = 12 });
        Push(new stCretCollectStatue { objid = 13 });
        Push(new stCretCollectStatue { objid = 98 });
        Push(new stClientSendMsgToRef { objId = 16, SpecialActionID = 2 });

        Assert.Equal(["ChangeServerMap", "Despawn", "AddItem", "RemoveItem", "RefreshAbility:8", "Create", "Despawn",
            "RefreshStallFeature", "RefreshFeature", "CreateGateByServer", "ActorActionState.ForceIdle",
            "OnObjectSpecialAction"], _world.Calls);
        Assert.Equal((byte)3, (((stChangeLoadMapData, byte))_world.Arguments[0]!).Item2);
        // Despawn is logged twice, for the deleted creature 5 and the feature proxy 10, so both
        // arguments are picked out by their index in the log.
        Assert.Equal([5u, 10u], _world.Calls.Select((c, i) => (c, i)).Where(p => p.c == "Despawn").Select(p => (uint)_world.Arguments[p.i]!));
        Assert.Equal((7u, true), _world.ArgumentOf("RemoveItem"));
        Assert.Equal(900, Assert.IsType<stSimpleAbility>(_world.ArgumentOf("RefreshAbility:8")).maxhp);
        Assert.Equal(emMapObjType.MAPOBJ_TYPE_TANWEI, Assert.IsType<stMapAddStall>(_world.ArgumentOf("Create")).clientObjType);
        Assert.Equal((15, true), _world.ArgumentOf("CreateGateByServer"));
    }

    /// <summary>
    /// With an error code set, a message for object 8 is dropped, while the same message for hero
    /// 500 warps it to curPos. Dialogs are not told in either case.
    /// </summary>
    [Fact]
    public void A_failed_move_warps_only_the_hero_where_the_server_has_it()
    {
        _world.AddHero(500);
        var failed = new stMapMoveObjRet { objid = 8, errorcode = 1, movetype = 2, curPos = new stVector3 { X = 1, Y = 2, Z = 3 } };
        Push(failed);
        Assert.Empty(_world.Calls);

        failed.objid = 500;
        Push(failed);
        Assert.Equal(["WarpToPos:500"], _world.Calls);
        Assert.Equal((1f, 2f, 3f, (float?)null, false), _world.Arguments[0]);
        Assert.Empty(_dialog.Changes);
    }

    /// <summary>
    /// A hero without an action state is treated like any other object. Once it has one, the stop,
    /// reset and path processing run after the move is applied and before dialogs hear of it.
    /// </summary>
    [Fact]
    public void A_server_move_is_applied_and_announced_and_for_the_hero_resets_its_movement_first()
    {
        var hero = _world.AddHero(500);
        Push(new stMapMoveObjRet { objid = 8, movetype = 2 });
        Assert.Equal(["OnObjectMove", "data:58"], _world.Calls);

        _world.Calls.Clear();
        Push(new stMapMoveObjRet { objid = 500, movetype = 2 });
        Assert.Equal(["OnObjectMove", "data:58"], _world.Calls);

        _world.Calls.Clear();
        hero.actionState = new RecordingActionState(_world);
        Push(new stMapMoveObjRet { objid = 500, movetype = 2 });
        Assert.Equal(["OnObjectMove", "StopMove:500", "ActorActionState.Reset", "ProcessPathFindInfo:500", "data:58"],
            _world.Calls);

        // Move type 0 is still applied, but it neither resets the hero nor reaches the dialogs.
        // That is why four messages leave three dialog changes, all of type 58.
        _world.Calls.Clear();
        Push(new stMapMoveObjRet { objid = 500, movetype = 0 });
        Assert.Equal(["OnObjectMove"], _world.Calls);
        Assert.All(_dialog.Changes, c => Assert.Equal(58, c.Type));
        Assert.Equal(3, _dialog.Changes.Count);
    }

    /// <summary>
    /// The world is told to produce hero 500 when CreateHero is called, so the base information has
    /// a hero to land on. The wait flag is static and is set to true here so that its clearing can
    /// be observed.
    /// </summary>
    [Fact]
    public void Base_information_before_the_hero_exists_makes_it_first_and_ends_the_scene_wait()
    {
        _world.HeroMadeOnCreate = 500;
        BattleScene.WaitForBaseCMD.wait = true;
        Push(new stPlayerBaseInfo
        {
            createjob = 3, rmbNum = 1234, featureData = new stSelectPlayerFeature { fightScore = 5678 },
        });

        Assert.Equal(["CreateHero", "SetPlayerBaseInfo:500"], _world.Calls);
        Assert.Null(_world.ArgumentOf("CreateHero"));
        Assert.Equal((byte)3, _world.CreateJob);
        Assert.Equal((5678u, 1234u), (UserInfo.Instance.fightPower, UserInfo.Instance.ybSum));
        Assert.False(BattleScene.WaitForBaseCMD.wait);

        // With the hero now present, a second message updates it and must not create another.
        _world.Calls.Clear();
        Push(new stPlayerBaseInfo { createjob = 1 });
        Assert.Equal(["SetPlayerBaseInfo:500"], _world.Calls);
    }

    /// <summary>
    /// The values test the widths: 1L &lt;&lt; 40 does not fit in 32 bits, and a join time of
    /// 4000000000 exceeds the signed 32-bit maximum of 2147483647, so a narrower type on the way
    /// would change the result.
    /// </summary>
    [Fact]
    public void A_guild_change_of_the_hero_fills_its_records_before_the_hero_takes_it()
    {
        var hero = _world.AddHero(500);
        var change = new stCretGuildInfoChange
        {
            objid = 500, guildId = 1L << 40, guildPower = 2, guildName = "青龙会", guildLv = 4, joinTime = 4000000000,
        };
        Push(change);

        var data = WorldServices.MainPlayerData;
        Assert.Equal((1L << 40, (byte)2, "青龙会", 4), (data.m_guildId, data.m_guildPower, data.m_guildName, data.m_guildLvl));
        Assert.Equal(("青龙会", "4000000000"), (UserInfo.Instance.guildName, UserInfo.Instance.joinGuildTime));
        Assert.Equal(["ChangeGuildInfo:500"], _world.Calls);
        Assert.Equal("青龙会", Assert.IsType<stCretGuildInfoChange>(hero.LastArgument).guildName);

        // Another known player gets the guild change, an unknown id 10 gets nothing, and neither
        // may overwrite the hero's guild name in the session.
        _world.Add(_world.Players, 9);
        Push(new stCretGuildInfoChange { objid = 9, guildName = "other" });
        Push(new stCretGuildInfoChange { objid = 10, guildName = "unknown" });
        Assert.Equal(["ChangeGuildInfo:500", "ChangeGuildInfo:9"], _world.Calls);
        Assert.Equal("青龙会", UserInfo.Instance.guildName);
    }

    /// <summary>
    /// Key 210051 takes over, so the stall is not created, while 210004 lets the player through to
    /// Create. The other two keys are registered so that an unexpected question to them would show
    /// up in the record.
    /// </summary>
    [Fact]
    public void Each_message_asks_its_key_with_the_handler_and_bytes_and_a_take_over_stops_it()
    {
        using var keys = HookStandIn.TakingOver([210051, 210000, 210004, 210002], 210051);
        var stall = new stMapAddStall { objid = 9 }.GetData();
        // Calls msgParse directly instead of Push, because the script must receive this very array
        // and the test needs a reference to compare.
        _handler.msgParse(stall);
        Push(new stMapAddPlayer { objid = 1 });

        Assert.Equal(["Create"], _world.Calls);
        Assert.IsType<stMapAddPlayer>(_world.Arguments[0]);
        Assert.Equal([210051, 210004], keys.Calls.Select(c => c.Key));
        Assert.Same(_handler, keys.Calls[0].Args[0]);
        Assert.Same(stall, keys.Calls[0].Args[1]);
    }

    /// <summary>
    /// Three messages leave two questions, both to 210000. Keys 210039 and 210001 are registered
    /// only so that asking them would be recorded.
    /// </summary>
    [Fact]
    public void The_server_settings_message_asks_no_key_and_unknown_ids_ask_only_the_group_key()
    {
        using var keys = HookStandIn.TakingOver([210000, 210039, 210001], 210000);
        Push(new stServerCfg());
        // The low byte of the id comes first, so these bytes carry id 0x5103, followed by two
        // bytes of payload.
        _handler.msgParse([0x03, 0x01 + 0x50, 1, 2]);
        Push(new stMapSendMvpInfo { objid = 3 });

        Assert.Equal([210000, 210000], keys.Calls.Select(c => c.Key));
        Assert.Empty(_world.Calls);
    }

    /// <summary>
    /// Twenty bytes end before the map change record does. The handler must log a single warning
    /// and stop before any world call, so that a half-read record is not applied.
    /// </summary>
    [Fact]
    public void A_message_shorter_than_its_record_is_refused_with_one_line()
    {
        using var log = new LogCapture();
        var data = new stMapChanged { mapid = new unMapId(), pos = new stVector3() }.GetData();
        _handler.msgParse(data[..20]);
        Assert.Single(log.Warnings("refused stMapChanged: "));
        Assert.Empty(_world.Calls);
    }
}
