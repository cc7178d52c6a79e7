/*
 * Plays one scripted login against the real client and checks what the pushed messages leave
 * behind in the creature registry and the hero's data. The constructor prepares the client's
 * global state and subscribes a recording listener. The test then connects, steps frames until
 * that listener hears of a look change, and reads the results. The client state lives in
 * process-wide singletons, so disposal clears it again after each run.
 */
namespace EndToEnd.Tests.Scene;

/// <summary>The village's players and the hero's own data through the real connection, scene handler and registry.</summary>
[Collection(SocketCollection.Name)]
public sealed class VillageWorldTests : IAsyncDisposable
{
    private const uint HeroId = 1001;

    private readonly WorldSession _session = new(wireText: true);
    private readonly Changes _changes = new();

    private sealed class Changes : IDataChangeListener
    {
        public readonly List<int> Types = [];

        public string fullName => "village.world.tests";

        public bool IsDisposed => false;

        public void OnDataChange(int type, object?[]? args)
        {
            // The test polls this list while frames run, so both sides take the same lock.
            lock (Types)
                Types.Add(type);
        }
    }

    public VillageWorldTests()
    {
        WorldServices.HeroManager = HeroManager.Instance;
        // Has to follow the creation of the session, whose constructor sets this id to 0; field
        // initialisers run before this body, so the order holds.
        UserInfo.Instance.m_uTempID = HeroId;
        GameDataManager.Instance.AddDataChangeListener((int)DataChangeType.ApperanceChange, _changes);
    }

    public async ValueTask DisposeAsync()
    {
        MainPlayer.Instance.Clear();
        await _session.DisposeAsync();
        TestSupport.Fresh.Client();
    }

    [Fact]
    public async Task The_villages_players_arrive_with_their_kinds_layers_and_movers_and_the_heros_data_and_look_reach_it()
    {
        var numbers = new HeroNumbers(12, NowExp: 50, LevelUpExp: 200, NowHp: 800, MaxHp: 1000, RmbNum: 88, Gold: 5000, SkillPoint: 3);
        var scenario = new Scenario().ExpectPreLogin(ClientSettings.Current.PreLoginCheckCode).Push(
            SceneScenarios.BaseInfo(numbers, 2, 100, new PlayerLook(Job: 2, Dress: 20101)),
            VillageTimeline.Player.AddPayload(),
            VillageTimeline.GroupMate.AddPayload(),
            SceneScenarios.RefreshAbility(HeroId, 1200, 30, 400, 100),
            SceneScenarios.RefreshPlayerFeature(HeroId, VillageTimeline.HeroNewLook));
        _session.Connect(scenario);
        // The look refresh is pushed last, so waiting for its notice also covers the messages
        // pushed before it.
        _session.Rig.FramesUntil(() =>
        {
            lock (_changes.Types)
                return _changes.Types.Count > 0;
        });
        // Rethrows a failure on the server's side, such as an unexpected pre-login code, before
        // the client's state is judged.
        await _session.SessionsCompletedAsync();

        var registry = _session.Registry;
        var first = Assert.IsType<Player>(registry.GetPlayerByTmpID(VillageTimeline.Player.Id));
        var mate = Assert.IsType<Player>(registry.GetPlayerByTmpID(VillageTimeline.GroupMate.Id));
        // Different dresses show that each player kept its own look rather than sharing one.
        Assert.NotEqual(first.feature.dress, mate.feature.dress);
        Assert.Equal((VillageTimeline.HeroGuildId, 0L), (first.guildId, first.groupId));
        Assert.Equal((VillageTimeline.HeroGroupId, true), (mate.groupId, mate.isGroupMaster));
        foreach (var player in new[] { first, mate })
        {
            Assert.Equal((VisualObjType.PLAYER_NETWORK, Layers.IndexOf("Player")), (player.VType, player.gameObject!.Layer));
            Assert.IsType<DwConstantMoveCtrl>(player.MoveCtrl);
            Assert.IsType<DwNetPlayerFlyMoveCtrl>(player.FlyCtrl);
        }

        var data = MainPlayer.data;
        Assert.Equal((50L, 200L, 88, 5000L, 3), (data.nowExp, data.maxExp, data.rmbNum, data.goldNum, data.skillPoint));
        // The 1200 comes from the ability refresh, which replaces the maximum of 1000 sent in the
        // base info.
        Assert.Equal((1200, 30), (data.SimAbility.maxhp, data.SimAbility.@def));
        Assert.Equal(2u, MainPlayer.Instance.combatIndex);
        // Compares the whole list, so a second notice for the same look change would fail here
        // too.
        lock (_changes.Types)
            Assert.Equal([(int)DataChangeType.ApperanceChange], _changes.Types);
    }
}
