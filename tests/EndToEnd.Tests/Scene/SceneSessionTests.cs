/*
 * Connects a scripted map server to the client and checks traffic in both directions. For pushes,
 * a RecordingWorld stands where the real registry would be and keeps each call's name and argument
 * at the same index, which the tests read back. For requests, the script parses the frames it
 * receives and the test compares the parsed values. RunAsync carries every test: connect, step
 * frames until a condition holds, optionally send something, then wait for the script to finish.
 */
namespace EndToEnd.Tests.Scene;

/// <summary>The map server's scene pushes through the real connection and the scene handler, and its requests back.</summary>
[Collection(SocketCollection.Name)]
public sealed class SceneSessionTests : IAsyncDisposable
{
    private const uint HeroId = 500;

    // As after start-up: texts on the wire are UTF-16LE; the world the handler reaches records what it is told.
    private readonly WorldSession _session = new(wireText: true, realRegistry: false);
    /// <summary>
    /// Field initializers run in textual order, so the recording world is installed after the
    /// session has been built. DisposeAsync undoes the two in reverse.
    /// </summary>
    private readonly RecordingWorld _world = new RecordingWorld().Install();

    public SceneSessionTests()
    {
        // The map manager is a singleton that outlives a test. Without the zeroing, a map left by
        // an earlier test would move into the "last" fields at the first change.
        var map = MapManager.Instance;
        (map.nowMapId, map.lastMapId, map.line, map.lastLine, map.cloneType) = (0, 0, 0, 0, 0);
    }

    public async ValueTask DisposeAsync()
    {
        _world.Dispose();
        await _session.DisposeAsync();
    }

    private static uint CheckCode => WorldSession.CheckCode;

    /// <summary>
    /// The then action runs only once done holds, so a request is not sent before the connection is
    /// ready. Awaiting the sessions afterwards lets the script receive what then sent.
    /// </summary>
    private async Task RunAsync(Scenario scenario, Func<bool> done, Action? then = null)
    {
        _session.Connect(scenario);
        _session.Rig.FramesUntil(done);
        then?.Invoke();
        await _session.SessionsCompletedAsync();
    }

    [Fact]
    public async Task Two_map_changes_leave_the_first_map_as_the_last_and_tell_the_session_and_the_hero()
    {
        // The hero is there before the pushes, since both map changes are addressed to its id.
        _world.AddHero(HeroId);
        await RunAsync(new Scenario().ExpectPreLogin(CheckCode).Push(
                SceneScenarios.ChangeLoadMap(11, 1, 5, 6, 7, 2),
                SceneScenarios.MapChanged(HeroId, 11, 1, 0, 9000, 5, 6, 7, 0, 41),
                SceneScenarios.MapChanged(HeroId, 22, 2, 3, 18000, 8, 9, 10, 10, 42)),
            () => _world.Calls.Count(c => c == "CreateAllGate") == 2);

        var map = MapManager.Instance;
        Assert.Equal((22u, 11u, 2, 1, 3u, 10u, 0u), (map.nowMapId, map.lastMapId, map.line, map.lastLine, map.clonemapid,
            map.cloneType, map.lastCloneType));
        var session = UserInfo.Instance;
        Assert.Equal((true, 42, HeroId), (session.playerIsLogin, session.LocationServerID, session.m_uTempID));
        // The wire angle is in hundredths of a degree: 18000 becomes 180.
        Assert.Equal((ushort)180, _world.m_serverAngle);
        Assert.Equal(new Vector3(8, 9, 10), _world.m_serverPos);
        var (load, mark) = ((stChangeLoadMapData, byte))_world.ArgumentOf("ChangeServerMap")!;
        Assert.Equal((11, (byte)2, new Vector3(5, 6, 7)), (load.mapid!.mapid, mark, load.pos!.Value));
        Assert.Equal(2, _world.Calls.Count(c => c == "OnServerMapChanged:" + HeroId));
    }

    [Fact]
    public async Task Objects_moves_base_data_guild_and_abilities_reach_the_world()
    {
        // The hero comes into being with the create call that the base info triggers, so the later
        // pushes for id 500 have a target.
        _world.HeroMadeOnCreate = HeroId;
        // Monster 8 is present from the start because the move and the ability refresh both name
        // it.
        _world.Add(_world.Monsters, 8);
        await RunAsync(new Scenario().ExpectPreLogin(CheckCode).Push(
                SceneScenarios.BaseInfo(4, 7777, 321),
                SceneScenarios.AddPlayer(30, 18000, "路人"),
                SceneScenarios.AddMonster(8, 18000, 6, 6001),
                SceneScenarios.AddItem(40, 2001, 1, 2, 3),
                SceneScenarios.MoveResult(8, 0, 2, 0, 4, 5, 6, 35),
                SceneScenarios.MoveResult(HeroId, 1, 0, 0, 7, 8, 9, 0),
                SceneScenarios.GuildChange(HeroId, "青龙会", 77, 1, 3, 1700000000),
                SceneScenarios.RefreshAbility(8, 4321)),
            () => _world.Calls.Contains("RefreshAbility:8"));

        // Eight pushes make nine calls, because the base info both creates the hero and sets its
        // data. The positions matter below: Arguments[2] belongs to the added player, Arguments[5]
        // to the move.
        Assert.Equal(["CreateHero", "SetPlayerBaseInfo:500", "Create", "Create", "AddItem", "OnObjectMove",
            "WarpToPos:500", "ChangeGuildInfo:500", "RefreshAbility:8"], _world.Calls);
        Assert.Equal((byte)4, _world.CreateJob);
        Assert.Equal((7777u, 321u, "1700000000"), (UserInfo.Instance.fightPower, UserInfo.Instance.ybSum,
            UserInfo.Instance.joinGuildTime));
        var player = Assert.IsType<stMapAddPlayer>(_world.Arguments[2]);
        Assert.Equal((30u, (ushort)180, "路人", emMapObjType.MAPOBJ_TYPE_PLAYER), (player.clientTmpId, player.angle,
            player.selfName, player.clientObjType));
        // The player's angle above was converted to 180, but the monster's message still holds the
        // raw 18000.
        var monster = Assert.IsType<stMapAddMonster>(_world.Arguments[3]);
        Assert.Equal(((ushort)18000, 6001u, emMapObjType.MAPOBJ_TYPE_MON_NORMAL), (monster.angle,
            monster.feature!.creatureBaseId, monster.clientObjType));
        Assert.Equal(new Vector3(1, 2, 3), Assert.IsType<stMapAddItem>(_world.Arguments[4]).pos!.Value);
        var move = Assert.IsType<stMapMoveObjRet>(_world.Arguments[5]);
        // Speed travels in tenths: 35 on the wire is 3.5 units a second.
        Assert.Equal((3.5f, new Vector3(4, 5, 6)), (move.fMoveSpeed, move.curPos!.Value));
        // The hero's own move result arrives as a warp to its point, not as an object move.
        Assert.Equal((7f, 8f, 9f, (float?)null, false), _world.Arguments[6]);
        Assert.Equal(("青龙会", 77L), (WorldServices.MainPlayerData.m_guildName, WorldServices.MainPlayerData.m_guildId));
        Assert.Equal(4321, Assert.IsType<stSimpleAbility>(_world.Arguments[8]).maxhp);
    }

    [Fact]
    public async Task The_ready_notice_and_a_gate_request_reach_the_map_server()
    {
        // Being connected is not enough: the connect callback must also have been cleared before
        // the requests go out.
        await RunAsync(new Scenario().ExpectPreLogin(CheckCode).ExpectClientIsReady().ExpectMapGate(7),
            () => _session.Rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null,
            () =>
            {
                doClientSceneCmd.SendClientIsReadyCmd();
                ((doClientSceneCmd)ClientCmdManager.Instance.GetClientCmd(ECmdType.CMD_SCENE)!).SendMapGateCmd(7);
            });
    }

    [Fact]
    public async Task The_heros_attack_request_carries_the_aimed_point_in_wire_order_and_no_target()
    {
        // The predicate both stores the parsed request and accepts the frame, which it does only
        // when the frame parses as an attack.
        AttackRequest? seen = null;
        await RunAsync(new Scenario().ExpectPreLogin(CheckCode).Expect("the attack request", f => (seen = ClientRequests.ReadAttack(f)) != null),
            () => _session.Rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null,
            () => MainPlayer.Instance.SendAttackCmd(1001, null, new Vector3(4.5f, 0.25f, -2f)));

        // Height goes last on the wire, so the point (4.5, 0.25, -2) is read as X 4.5, Z -2, Y
        // 0.25. The null target becomes id 0.
        Assert.Equal(new AttackRequest(1001, X: 4.5f, Z: -2f, Y: 0.25f, TargetId: 0), seen);
        MainPlayer.Reset();
    }

    [Fact]
    public async Task Breaking_the_heros_meditation_tells_the_map_server_once_with_the_heros_id()
    {
        var hero = MainPlayer.Instance;
        hero.TempID = HeroId;
        var body = new HostEngine.SceneObject("hero");
        // The hero is put into meditation directly, without entering a map. The state component
        // gets its owner through Init before the state is added.
        hero.actionState = body.AddComponent<ActorActionState>();
        hero.actionState.Init(hero);
        hero.actionState.AddState(eState.DaZuo);
        SpecialEventRequest? seen = null;
        // Starts at -1 so that a counting step that did not run cannot be mistaken for a count of
        // zero.
        var ends = -1;
        try
        {
            // The ready notice after the two breaks is the marker: what the breaks sent has arrived before it.
            await RunAsync(new Scenario().ExpectPreLogin(CheckCode)
                    .Expect("the end of meditation", f => (seen = ClientRequests.ReadSpecialEvent(f)) != null)
                    .ExpectClientIsReady()
                    .Then("count the ends", (c, _) =>
                    {
                        // Counts over all frames the connection received, so a second end sent
                        // before the marker would show as 2.
                        ends = c.Received.Count(f => ClientRequests.ReadSpecialEvent(f) != null);
                        return Task.CompletedTask;
                    }),
                () => _session.Rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null,
                () =>
                {
                    hero.BreakDaZuoState();
                    // The first call has already ended the state, so this one must send nothing.
                    hero.BreakDaZuoState();
                    doClientSceneCmd.SendClientIsReadyCmd();
                });
        }
        finally
        {
            // Done in finally because the hero is a singleton and would carry the meditation state
            // into later tests.
            body.DestroyNow();
            MainPlayer.Reset();
        }

        Assert.Equal(new SpecialEventRequest((int)eEvent.DoDaZuoEnd, HeroId), seen);
        Assert.Equal(1, ends);
        Assert.False(hero.InState(eState.DaZuo));
    }
}
