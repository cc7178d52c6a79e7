/*
 * Drives the scene manager on a headless host and checks what a change of scene does, first at the
 * moment of the request and then over the frames that complete it. A test asks for a scene by type
 * and map row, or hands over a server map command. It then compares the manager's state and the
 * stage's journal, where bus messages, data changes, listener calls and script seams stand in the
 * order they happened. Taking the journal empties it, so a test takes once to drop its setup and
 * again to read the part it is about. Requests act at once up to the start of loading; the rest
 * needs frames, which the stage steps until the manager is no longer changing.
 */
using Client.Tests.data;
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

/// <summary>
/// The manager, the sound, hero and fight singletons and the static seams are shared by the whole
/// process. Test classes in one xUnit collection do not run in parallel, which keeps two hosts from
/// using them together.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class SceneManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each starts on its own stage
    /// with an empty journal.
    /// </summary>
    private readonly SceneFlowStage _stage = new();

    /// <summary>
    /// Runs after the field initializer above, and the order matters: the stage's constructor
    /// clears the default tables, so a row filled earlier could be lost. Row 1 is the music number
    /// the tests expect to hear.
    /// </summary>
    public SceneManagerTests() => RowTables.Fill(AudioData.dataName, s => s.AddRow(1).With("id", 1));

    private RySceneManager Manager => _stage.Manager;

    public void Dispose() => _stage.Dispose();

    /// <summary>A scene kind without steps of its own, telling the journal when it is disposed.</summary>
    private sealed class JournalScene : BaseScene
    {
        /// <summary>
        /// Static because a change is given the scene's type and not an instance, so the test has
        /// no object to hand the list to. While it is null, a disposal records nothing.
        /// </summary>
        public static List<string>? Journal;

        public override EnumSceneType SceneType => EnumSceneType.LOGIN;

        public override void OnDispose() => Journal?.Add("old OnDispose");
    }

    [Fact]
    public void Before_any_change_there_is_no_scene_kind_and_no_map_and_the_seams_lead_here()
    {
        Assert.Equal(EnumSceneType.INIT, Manager.CurSceneType);
        Assert.Equal(0u, Manager.CurMapId);
        Assert.Same(Manager, SceneFlow.SceneManager);
        Assert.Same(Manager, WorldServices.SceneManager);
        Assert.Same(HeroManager.Instance, WorldServices.HeroManager);
        Assert.Equal((8.0f, 10.0f), (RySceneManager.sShadowDist, RySceneManager.sMapGateNameDist));
    }

    /// <summary>
    /// The first part sets up an old scene on map 2, an effect that does not end by itself and a
    /// hero with a running mover. The change to map 1 then has something to dispose, break off and
    /// stop.
    /// </summary>
    [Fact]
    public void A_full_change_runs_its_steps_in_order_and_completion_tells_bus_data_and_scripts()
    {
        JournalScene.Journal = _stage.Journal;
        Manager.ChangeScene(typeof(JournalScene), null);
        _stage.StepUntil(() => !Manager.IsChanging);
        // Gives the manager map 2 as its current map, which the next change must report as the
        // previous one.
        Manager.ChangeScene(typeof(JournalScene), SceneFlowStage.MapRow(2));
        _stage.Take();

        // An effect of the scripts that plays at a place until it is broken off.
        var document = new System.Xml.XmlDocument();
        // The number in the element's name is the id under which the effect is played and later
        // removed.
        document.LoadXml("<magic_8801><mark bindpos=\"255\" last=\"-1\" /></magic_8801>");
        _ = new MagicInfo(document.DocumentElement!);
        try
        {
            Manager.skillCompnent.PlayEffect(8801);
            Assert.Single(Manager.skillCompnent.m_effects);
        }
        finally
        {
            // The effect table is static and would carry this entry into later tests. Removing the
            // entry does not stop the effect already playing, which is still there for the change
            // to clear.
            MagicInfo.allMagicInfos.Remove(8801);
        }

        // A hero on the map: the change stops its mover until the new map is up.
        var hero = MainPlayer.Instance;
        hero.Init(false);
        Assert.True(hero.HeroMover!.m_enabled);

        // No frame is stepped between this request and the checks down to the music, so they
        // describe what the call itself has done before it returns.
        Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(1));
        Assert.False(hero.HeroMover.m_enabled);
        Assert.Empty(Manager.skillCompnent.m_effects);
        Assert.True(Manager.m_bIsChanging);
        Assert.Equal(2u, Manager.PreMapID);
        Assert.Equal(1u, Manager.CurMapId);
        Assert.Equal("village", Manager.m_strCurLoadMainSceneName);
        Assert.Equal(
        [
            "old OnDispose", "OnSceneStartChange [map1]", "LoadingMsg [1, 0, 加载场景中]",
            "listener Battle",
        ], _stage.Take());
        // Map 1's row carries soundid 1, so the music comes from the map here.
        Assert.Equal(1u, GameSoundManager.Instance.CurrentBGM);

        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);
        var tail = _stage.Take();
        var done = tail.IndexOf("OnSceneChangeOK []");
        // IndexOf gives -1 for a missing message and 0 for one with nothing before it; both fail
        // here, and the whole journal is printed.
        Assert.True(done > 0, string.Join("\n", tail));
        // From the completion message on, the order is exact. Before it, the test asks just that
        // the loading dialog was hidden somewhere, so other loading messages may come and go.
        Assert.Equal(["OnSceneChangeOK []", "data 24", "script SceneLoadComplete Battle"], tail[done..]);
        Assert.Contains("HideLoadingDialog []", tail[..done]);
        Assert.Equal(EnumSceneType.Battle, Manager.CurSceneType);
        JournalScene.Journal = null;
    }

    [Fact]
    public void Only_a_world_change_unloads_every_cached_bundle_and_each_completion_puts_up_the_sky_before_the_scripts_hear()
    {
        var caches = AssetCacheManager.Instance;
        // The bundle belongs to no scene, so whether it is still cached shows if a change unloads
        // the cache: the login change keeps it, the battle change has dropped it by the time the
        // call returns.
        caches.CacheAssetBundle(new CachedAssetBundleInfo
        {
            bundleName = "idle",
            bundle = AssetBundle.LoadFromMemory(new BundleWriter().Text("t", [1]).ToArray(), "idle", out _),
        });
        var sky = new Material(Shader.Get(Shader.UiDefault));
        var skyBefore = RenderSettings.Skybox;
        RenderSettings.Skybox = null;
        // Replaces the stage's script seam with one that also notes whether the sky is in place at
        // that very moment. Checking the sky afterwards could not tell which of the two came
        // first.
        RySceneManager.ScriptSceneLoadComplete = kind => _stage.Journal.Add($"script {kind} sky {ReferenceEquals(RenderSettings.Skybox, sky)}");
        try
        {
            Manager.ChangeScene<LoginScene>(null);
            Assert.True(caches.IsAssetBundleCached("idle"));
            _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);
            Assert.Null(RenderSettings.Skybox);

            Manager.skybox = sky;
            Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(2));
            Assert.False(caches.IsAssetBundleCached("idle"));
            // The sky is set on the manager but not yet on the renderer: it goes up at completion,
            // not at the request.
            Assert.Null(RenderSettings.Skybox);
            _stage.Take();
            _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);

            Assert.Same(sky, RenderSettings.Skybox);
            Assert.Equal("script Battle sky True", _stage.Take().Last());
        }
        finally
        {
            // The render settings are static, so the sky found at the start is put back even when
            // an assertion fails.
            RenderSettings.Skybox = skyBefore;
        }
    }

    [Theory]
    [InlineData(EnumSceneType.LOGIN)]
    [InlineData(EnumSceneType.CREATE_OR_SELECT_HERO)]
    public void Login_and_role_select_play_music_one_and_arm_the_base_info_wait(EnumSceneType kind)
    {
        // Both flags start at the opposite of the expected value, so the true values below can
        // come just from the change under test.
        BattleScene.WaitForBaseCMD.wait = false;
        BattleScene.enterFromOtherType = false;
        if (kind == EnumSceneType.LOGIN)
            Manager.ChangeScene<LoginScene>(null);
        else
            Manager.EnterCreateOrSelectScene();

        Assert.Contains("listener " + kind, _stage.Take());
        Assert.Equal(1u, GameSoundManager.Instance.CurrentBGM);
        Assert.True(BattleScene.WaitForBaseCMD.wait);
        Assert.True(BattleScene.enterFromOtherType);
        Assert.Equal(kind == EnumSceneType.LOGIN ? "LoginScene" : "CreateOrSelectScene", Manager.m_strCurLoadMainSceneName);
        Assert.Equal(kind, Manager.CurSceneType);
    }

    /// <summary>
    /// Three requests come in a row: map 2 starts, map 1 is put in the waiting slot, and the login
    /// scene then replaces it there.
    /// </summary>
    [Fact]
    public void Requests_during_a_change_wait_in_one_slot_and_the_last_runs_even_without_a_map()
    {
        Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(2));
        Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(1));
        Manager.ChangeScene<LoginScene>(null);

        // One log line for each of the two requests that had to wait.
        Assert.Equal(2, _stage.Log.Infos("当前正在加载其它场景!").Count);
        Assert.Equal(typeof(LoginScene), Manager.m_waitChangeSceneType);
        // The waiting change starts by itself once the running one is over. The slot must be empty
        // by then, or the same change would run again.
        _stage.StepUntil(() => Manager.CurSceneType == EnumSceneType.LOGIN, dt: 0.5f);
        Assert.Null(Manager.m_waitChangeSceneType);
        Assert.Null(Manager.CurMap);
        Assert.DoesNotContain("OnSceneStartChange [map1]", _stage.Journal);
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);
    }

    [Fact]
    public void The_server_naming_the_current_map_resends_client_ready_and_re_announces_the_kind()
    {
        Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(2));
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);
        _stage.Take();
        var hero = MainPlayer.Instance;
        hero.AddState(eState.WaitTransCmd);

        // The command names map 2, which is already up. There is no start or completion message,
        // just the answer to the server and a fresh announcement of the kind.
        Manager.ChangeServerMap(LoadMap(2), 0);

        Assert.Equal(["client ready", "listener Battle", "data 24"], _stage.Take());
        Assert.False(hero.IsState(eState.WaitTransCmd));
    }

    /// <summary>
    /// Rows 1 and 3 both name the art scene village, while row 2 names field. Going 2 to 1 is
    /// therefore a real change, and 1 to 3 keeps the loaded scene object.
    /// </summary>
    [Fact]
    public void A_map_on_the_same_art_scene_completes_at_once_and_keeps_the_previous_map_id()
    {
        Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(2));
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);
        Manager.ChangeServerMap(LoadMap(1), 0);
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);
        Assert.Equal(2u, Manager.PreMapID);
        var scene = Manager.CurScene;
        _stage.AddMonster(9);
        _stage.Take();
        var hero = MainPlayer.Instance;
        hero.AddState(eState.WaitTransCmd);

        Manager.ChangeServerMap(LoadMap(3), 5);
        Assert.False(hero.IsState(eState.WaitTransCmd));

        Assert.False(Manager.IsChanging);
        Assert.Equal(3u, Manager.CurMapId);
        // Still 2, although the map before this one was 1: the short way on the same art scene
        // leaves the previous id as the last real change set it.
        Assert.Equal(2u, Manager.PreMapID);
        Assert.Same(scene, Manager.CurScene);
        Assert.Equal(5, Manager.npcMoveMark);
        // The creatures go before the new map is announced, and the server hears that the client
        // is ready after the scripts do. Lines from FightManager are filtered out, as this test
        // does not fix their place.
        Assert.Equal(
        [
            "CreatureRemove [creature 9]", "OnSceneStartChange [map3]", "listener Battle", "OnSceneChangeOK []", "data 24",
            "script SceneLoadComplete Battle", "client ready",
        ], _stage.Take().Where(l => !l.StartsWith("FightManager", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Clearing the creatures comes before the map lookup, so the monster is gone even though map
    /// 99 has no row and no scene is created.
    /// </summary>
    [Fact]
    public void An_unknown_map_is_logged_after_the_creatures_went_and_changes_nothing()
    {
        var monster = _stage.AddMonster(9);

        Manager.ChangeServerMap(LoadMap(99), 0);

        Assert.True(monster.IsDespawned);
        Assert.Contains("CreatureRemove [creature 9]", _stage.Journal);
        Assert.Single(_stage.Log.Errors("Error..ChangeServerMap..99"));
        Assert.False(Manager.IsChanging);
        Assert.Null(Manager.CurScene);
        Assert.DoesNotContain(_stage.Journal, l => l.StartsWith("OnSceneStartChange", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_added_twice_is_called_once_per_change()
    {
        var calls = 0;
        void Listener(EnumSceneType _) => calls++;
        Manager.AddOnChangeSceneEvent(Listener);
        // Both conversions of the local function give equal delegates, so the manager can
        // recognise the second one as already added.
        Manager.AddOnChangeSceneEvent(Listener);
        try
        {
            Manager.ChangeScene<LoginScene>(null);
            Assert.Equal(1, calls);
        }
        finally
        {
            Manager.RemoveOnChangeSceneEvent(Listener);
        }
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);
    }

    [Fact]
    public void The_server_map_change_stores_the_hero_position_and_stops_auto_fighting()
    {
        var cmd = LoadMap(2);
        cmd.pos = new stVector3 { X = 4f, Y = 5f, Z = 6f };
        // Set beforehand so that the checks below can see the command clear both flags.
        Manager.IsServerMapChanged = true;
        FightManager.Instance.IsAutoFight = true;

        Manager.ChangeServerMap(cmd, 3);

        Assert.Equal(new System.Numerics.Vector3(4f, 5f, 6f), HeroManager.Instance.HeroServerPos);
        Assert.False(FightManager.Instance.IsAutoFight);
        Assert.False(Manager.IsServerMapChanged);
        Assert.Equal(7, Manager.CloneId);
        Assert.Equal(EnumSceneType.Battle, Manager.CurSceneType);
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.5f);
    }

    /// <summary>
    /// Builds a server command with clone number 7, which the clone check reads back, and a zero
    /// position that a test can replace.
    /// </summary>
    private static stChangeLoadMapData LoadMap(short mapId) =>
        new() { mapid = new unMapId { mapid = mapId, clonemapid = 7 }, pos = new stVector3() };
}
