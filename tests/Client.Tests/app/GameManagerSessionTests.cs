/*
 * Tests how the game manager leaves a running session and shows the login. The world managers are
 * replaced by one recording object, and bus listeners add their own entries, so a single journal
 * shows the order of the steps together with the state at each of them. The second test runs the
 * change to the login scene on a SceneFlowStage and reads that stage's journal. The replaced
 * services are process-wide, so Dispose puts them back.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.app;

[Collection(HostCollection.Name)]
public sealed class GameManagerSessionTests : IDisposable
{
    private readonly SceneFlowStage _stage = new();
    private readonly IMapDropItemManager _savedDrops = WorldServices.MapDropItemManager;
    private readonly IMapGateManager _savedGates = WorldServices.MapGateManager;
    private readonly IPkBarrierManager _savedBarriers = WorldServices.PkBarrierManager;

    /// <summary>The world parts behind the seams, noting each call.</summary>
    private sealed class World : IMapDropItemManager, IMapGateManager, IPkBarrierManager
    {
        /// <summary>
        /// Null outside the measured call, so set-up and clean-up leave no journal entries.
        /// </summary>
        public Action<string>? Noted { get; set; }

        public void AddItem(stMapAddItem item)
        {
        }

        public void RemoveItem(uint objId, bool despawn)
        {
        }

        public IMapDropItem? GetDropItem(uint objId) => null;

        public void AddFakeItem(stItemAddOrUpdate item)
        {
        }

        public void Clear(bool despawn) => Noted?.Invoke("MapDropItemManager.Clear(" + despawn + ")");

        public void CreateAllGate(uint mapId, uint cloneType)
        {
        }

        public void CreateGateByServer(int gateId, bool show)
        {
        }

        public void RemoveAllGate() => Noted?.Invoke("MapGateManager.RemoveAllGate");

        /// <summary>
        /// Implemented explicitly to keep it apart from the drop items' Clear(bool): each interface
        /// leads to its own journal line.
        /// </summary>
        void IPkBarrierManager.Clear() => Noted?.Invoke("PkBarrierManager.Clear");
    }

    private readonly World _world = new();

    public GameManagerSessionTests()
    {
        var world = _world;
        WorldServices.MapDropItemManager = world;
        WorldServices.MapGateManager = world;
        WorldServices.PkBarrierManager = world;
    }

    public void Dispose()
    {
        // The services go back before the stage is disposed, so its teardown no longer reaches the
        // recording object.
        WorldServices.MapDropItemManager = _savedDrops;
        WorldServices.MapGateManager = _savedGates;
        WorldServices.PkBarrierManager = _savedBarriers;
        _stage.Dispose();
    }

    // What the steps that leave no journal line had done by the time of each world call.
    private static string State()
    {
        var bag = GameDataManager.Instance.packageData.GetPackage(0).Count;
        var map = MapManager.Instance;
        // Reads Existing because Instance would create the hero, and the journal could then never
        // show it gone.
        var hero = MainPlayer.Existing == null ? "gone" : "here";
        return $"bag={bag} map={map.nowMapId}/{map.lastMapId}/{map.clonemapid}/{map.cloneType} line={map.line} key={UserInfo.Instance.randkey} hero={hero}";
    }

    [Fact]
    public void Return_to_login_clears_the_world_in_order_closes_the_link_and_replays_the_pre_login_stage()
    {
        // One entry in the bag, so that bag=0 in the journal proves it was emptied; the map values
        // below are distinct so that a mix-up would show.
        GameDataManager.Instance.packageData.GetPackage(0).m_items["probe"] = new stItemWrapper();
        var map = MapManager.Instance;
        (map.nowMapId, map.lastMapId, map.clonemapid, map.cloneType, map.line) = (5, 4, 3, 2, 7);
        UserInfo.Instance.randkey = 1234;
        UserInfo.Instance.playerIsLogin = true;
        ReLinkControl.Instance.reConGameServer = true;
        var monster = _stage.AddMonster(9);
        // Reading Instance creates the hero that the return to login has to remove.
        _ = MainPlayer.Instance;
        var marker = new HostEngine.SceneObject("tap marker");
        SelectedEffectManager.Instance.m_hitEffect = marker;
        var journal = new List<string>();
        // State is read inside the delegate, at the moment of each call, so an entry records what
        // had been done by then.
        Action<string> note = call => journal.Add(call + " " + State());
        _world.Noted = note;
        var pre = new PreLoadProbe(() => journal.Add("PreLoadDependencies login=" + UserInfo.Instance.playerIsLogin));
        MsgNotifyManager.Instance.AddMsgListener(pre, MsgNotifyType.PreLoadDependencies);
        var removed = new PreLoadProbe(() => journal.Add("CreatureRemove " + State()));
        MsgNotifyManager.Instance.AddMsgListener(removed, MsgNotifyType.CreatureRemove);
        try
        {
            new GameManager().ReturnToLogin();
        }
        finally
        {
            _world.Noted = null;
            MsgNotifyManager.Instance.RemoveMsgListener(pre, MsgNotifyType.PreLoadDependencies);
            MsgNotifyManager.Instance.RemoveMsgListener(removed, MsgNotifyType.CreatureRemove);
        }

        // The bag is already empty at the first entry while the hero still exists; the hero is
        // gone by the time the drops are cleared. Map ids, line and key must keep their old values
        // through all the world calls, and the pre-login event comes last, with the login flag
        // already false.
        Assert.Equal(
            [
                "CreatureRemove bag=0 map=5/4/3/2 line=7 key=1234 hero=here",
                "MapDropItemManager.Clear(True) bag=0 map=5/4/3/2 line=7 key=1234 hero=gone",
                "MapGateManager.RemoveAllGate bag=0 map=5/4/3/2 line=7 key=1234 hero=gone",
                "PkBarrierManager.Clear bag=0 map=5/4/3/2 line=7 key=1234 hero=gone",
                "PreLoadDependencies login=False",
            ],
            journal);
        Assert.False(ReLinkControl.Instance.reConGameServer);
        Assert.True(monster.IsDespawned);
        Assert.False(marker.ActiveSelf);
        marker.DestroyNow();
    }

    [Fact]
    public void Show_login_disarms_the_watchdog_hides_the_loading_and_update_screens_then_changes_to_the_login_scene()
    {
        var game = GameManager.Instance;
        // Puts the game manager behind SceneFlow.GameManager; the assignment through that seam
        // then shows up in the static sLastSendLogin.
        GameManager.Install();
        try
        {
            SceneFlow.GameManager.sLastSendLogin = 12.5f;
            Assert.Equal(12.5f, GameManager.sLastSendLogin);

            game.ShowLogin();
            Assert.Equal(0f, GameManager.sLastSendLogin);
            // The scene change takes several frames, so the test waits both for the login scene
            // and for the change to finish.
            _stage.StepUntil(() => _stage.Manager.CurSceneType == EnumSceneType.LOGIN && !_stage.Manager.IsChanging);
            var journal = _stage.Journal;
            // Taking the first two entries proves that both screens are hidden before the scene
            // change begins.
            Assert.Equal(["HideLoadingDialog []", "HideUpdateDialog []"], journal.Take(2));
            Assert.Contains(journal, line => line.StartsWith("OnSceneStartChange", StringComparison.Ordinal));
        }
        finally
        {
            // The seam is process-wide, so the installed manager is replaced by a basic one even
            // after a failure.
            SceneFlow.GameManager = new BasicGameManager();
        }
    }

    private sealed class PreLoadProbe(Action arrived) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args) => arrived();

        /// <summary>
        /// Does nothing here, since the test removes its listeners from the bus itself.
        /// </summary>
        public void ClearNotifyTypes()
        {
        }
    }
}
