/*
 * Tests the player's own creature, MainPlayer, from its creation by HeroManager to its despawn,
 * together with the server data, bus messages, casts and path requests that reach it in between.
 * Most tests call Made, which creates the hero, steps the host until the ready callback fires and
 * gives it health; a few use the stage's hero directly. What the hero does is read from its own
 * state, from the data changes the recording dialog hears, from logged warnings, or from route
 * requests caught by a hook. Hero, session data and tables are reached through statics, so a test
 * sets what creation reads before calling Made, and Dispose clears the hero and the shared rows.
 */
using System.Numerics;
using Client.Tests.data;
using Client.Tests.world.hud;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>The hero over the headless map: its making and going, server data, bus, path and attack requests.</summary>
[Collection(HostCollection.Name)]
public sealed class HeroTests : IDisposable
{
    private const uint NpcPlace = 801;

    private readonly WorldStage _stage = new();
    private readonly RecordingDialog _dialog = new("hero.tests", DataChangeType.levelChange, DataChangeType.ApperanceChange);

    public HeroTests()
    {
        // Sends go nowhere: outside the connected scenes nothing reconnects.
        _stage.Scene.CurSceneType = EnumSceneType.INIT;
        // Row 101 is skill 1 at level 1, the pair that the answered cast below names. The test for
        // a missing skill uses magicId 5, which has no row.
        RowTables.Fill("mydb_magic_tbl", s => s.AddRow(101).With("id", 1).With("lvl", 1).With("actionSpeed", 1));
        RowTables.Fill("mydb_npcgen_tbl", s => s.AddRow(NpcPlace).With("id", NpcPlace).With("mapid", 3).With("posx", 12).With("posy", 34).With("monid", 1));
    }

    /// <summary>
    /// The hero is despawned first, then the singleton is dropped, so the next test gets a new one.
    /// The tables outlive the test and are refilled with no rows, and the stage goes last because
    /// the hero lives on it.
    /// </summary>
    public void Dispose()
    {
        ((IDisposable)_dialog).Dispose();
        _stage.Hero.Despawn();
        MainPlayer.Reset();
        RowTables.Fill("mydb_magic_tbl", _ => { });
        RowTables.Fill("mydb_npcgen_tbl", _ => { });
        _stage.Dispose();
    }

    /// <summary>
    /// Returns a hero that has finished loading. Two extra steps after the callback show that it
    /// fires only once. Health is set to 100 because a hero at zero counts as dead and refuses path
    /// requests.
    /// </summary>
    private MainPlayer Made()
    {
        var ready = 0;
        HeroManager.Instance.CreateHero(() => ready++);
        var hero = MainPlayer.Instance;
        _stage.StepUntil(() => ready > 0);
        _stage.Host.Step(0.02f, 2);
        Assert.Equal(1, ready);
        (hero.nowHP, hero.maxHP) = (100, 100);
        return hero;
    }

    [Fact]
    public void A_made_hero_is_a_kinematic_persistent_player_on_the_hero_layer_and_the_worlds_hero_until_it_goes()
    {
        UserInfo.Instance.m_uTempID = WorldStage.HeroId;
        var hero = Made();
        var g = hero.gameObject!;
        Assert.Equal((Layers.IndexOf("Hero"), "Player"), (g.Layer, g.Tag));
        var body = g.GetComponent<Rigidbody>()!;
        Assert.Equal((true, false), (body.IsKinematic, body.UseGravity));
        Assert.True(g.IsPersistent);
        Assert.Same(hero, WorldServices.MainPlayer);
        Assert.IsType<MainPlayerMoveCtrl>(hero.MoveCtrl);
        Assert.IsType<DwFlyMoveCtrl>(hero.FlyCtrl);
        Assert.False(hero.IsIniting);
        Assert.Null(HeroManager.Instance.WaitHeroCreate);

        hero.Despawn();
        Assert.Null(WorldServices.MainPlayer);
        // Asking for Instance after the despawn makes a new hero that is not initialised yet. Base
        // info sent to it is dropped, so level 40 and 9 health leave both values at 0.
        var next = MainPlayer.Instance;
        Assert.NotSame(hero, next);
        Assert.False(next.IsInited);
        next.SetPlayerBaseInfo(new stPlayerBaseInfo { level = 40, nowhp = 9, featureData = new stSelectPlayerFeature() });
        Assert.Equal((0, 0), (next.level, next.nowHP));
    }

    [Fact]
    public void The_hero_is_ready_only_once_the_parts_of_its_look_are_in()
    {
        const uint Dress = 555, Hair = 777;
        // The dress row has no prefab to merge but points through mainid at the box model, which
        // becomes the body, while the hair is a separate part that must be loaded from its own
        // prefab.
        RowTables.Fill("clientdb_resource", s =>
        {
            s.AddRow(WorldStage.BoxModel).With("id", WorldStage.BoxModel).With("pooltype", (int)ResourcePoolType.MonsterModel).With("maxcachecnt", 4)
                .With(ContentBuilder.Tables.TableCell.Text("prefabname", "m_box"));
            s.AddRow(Dress).With("id", Dress).With("pooltype", (int)ResourcePoolType.Ornament).With("mainid", WorldStage.BoxModel)
                .With(ContentBuilder.Tables.TableCell.Text("prefabname", "dress_x"));
            s.AddRow(Hair).With("id", Hair).With("pooltype", (int)ResourcePoolType.Ornament).With("maxcachecnt", 2)
                .With(ContentBuilder.Tables.TableCell.Text("prefabname", "hair_x"));
        });
        _stage.Pools.Shelve(ResourcePoolType.Ornament, "hair_x").AddComponent<AvatarMergePart>();
        _stage.Pools.Ready(ResourcePoolType.Ornament);
        UserInfo.Instance.feature = new stSelectPlayerFeature { dress = Dress, hair = Hair };
        var ready = 0;

        HeroManager.Instance.CreateHero(() => ready++);
        var hero = MainPlayer.Instance;
        _stage.StepUntil(() => hero.avatarObj != null);
        // Held only once the body exists, so what is outstanding is the hair. Ten steps without
        // the callback show that the body alone does not make the hero ready.
        _stage.Pools.Shelf.Hold = true;
        _stage.Host.Step(0.02f, 10);
        Assert.Equal(0, ready);
        Assert.True(hero.IsIniting);

        _stage.Pools.Shelf.ReleaseAll();
        _stage.StepUntil(() => ready > 0);
        Assert.Equal(Hair, hero.ComCenter!.PartAt(AvatorPartType.HairPart)!.resId);
        Assert.Equal(Dress, hero.ComCenter.RequestedResId(AvatorPartType.ClothPart));
        // Further steps check that the callback is not raised again after the parts are in.
        _stage.Host.Step(0.02f, 2);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void A_server_map_change_resets_the_states_and_warps_to_the_servers_place_and_id()
    {
        var hero = Made();
        hero.AddState(eState.WaitAtkCmd);
        var heroes = WorldServices.HeroManager;
        // OnServerMapChanged takes no arguments: it reads the place and angle from the hero
        // manager and the new id from the session, so these must be set before the call.
        heroes.m_serverPos = new Vector3(4f, 0f, 6f);
        heroes.m_serverAngle = 90;
        UserInfo.Instance.m_uTempID = 777;
        var legs = 0;
        hero.HeroMover!.m_navNode = new Queue<NavNode>([new NavNode { posx = 1f, posy = 2f, callback = () => legs++ }]);

        hero.OnServerMapChanged();

        Assert.False(hero.IsState(eState.WaitAtkCmd));
        Assert.Equal(new Vector3(4f, 0f, 6f), hero.Position);
        Assert.Equal(90f, EulerAngles.FromQuaternion(hero.Rotation).Y, 3);
        Assert.Equal(777u, hero.TempID);
        // The route goes on with its next leg; off any mesh the leg has no path and arrives at once.
        Assert.Equal(1, legs);
        Assert.Empty(hero.HeroMover.m_navNode);
    }

    [Fact]
    public void Scene_changes_on_the_bus_reset_the_states_and_route_moves_drop_the_route_nodes()
    {
        var hero = Made();
        hero.AddState(eState.WaitAtkCmd);
        hero.HeroMover!.m_navNode = new Queue<NavNode>([new NavNode()]);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PlayerMove);
        Assert.Empty(hero.HeroMover.m_navNode);
        // PlayerMove drops the route but leaves the states alone; the scene change that follows is
        // what clears the wait.
        Assert.True(hero.IsState(eState.WaitAtkCmd));
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneStartChange, [new object()]);
        Assert.False(hero.IsState(eState.WaitAtkCmd));
    }

    [Fact]
    public void A_cast_frees_the_hero_a_fifth_of_a_second_later_and_an_unanswered_request_after_three_seconds()
    {
        var hero = Made();
        var skill = GameDBData.Instance.GetMagicBase(101)!;
        hero.DoClientSkill(skill, null);
        Assert.True(hero.IsState(eState.WaitAtkCmd));
        // The server's answer does not end the wait at once: the state survives this call and a
        // step of 0.1 seconds, and clears in the short steps that follow.
        hero.CastSkill(new CretAttackRet { magicId = 1, magicLv = 1, attackSpeed = 120 });
        Assert.True(hero.IsState(eState.WaitAtkCmd));
        _stage.Host.Step(0.1f);
        Assert.True(hero.IsState(eState.WaitAtkCmd));
        Assert.False(hero.IsCanMagic());
        _stage.StepUntil(() => !hero.IsState(eState.WaitAtkCmd), 0.05f, 10);
        Assert.Equal(120, hero.serverAtkSpeed);

        hero.DoClientSkill(skill, null);
        // Five steps of half a second make 2.5 seconds, still short of the three-second limit. The
        // smaller steps below then carry the time past it.
        _stage.Host.Step(0.5f, 5);
        Assert.True(hero.IsState(eState.WaitAtkCmd));
        _stage.StepUntil(() => !hero.IsState(eState.WaitAtkCmd), 0.1f, 12);
    }

    [Fact]
    public void A_cast_without_skill_row_only_warns()
    {
        var hero = Made();
        // Added directly instead of through DoClientSkill, so no request is pending that could
        // time out and clear it.
        hero.AddState(eState.WaitAtkCmd);
        hero.CastSkill(new CretAttackRet { magicId = 5, magicLv = 1 });
        _stage.Host.Step(0.1f, 5);
        Assert.Contains("没有找到技能5", _stage.Log.Warnings("没有找到技能"));
        // Half a second has passed, more than the fifth after which a known skill frees the hero,
        // so a cast with no row starts no release.
        Assert.True(hero.IsState(eState.WaitAtkCmd));
    }

    /// <summary>
    /// The rate is atkspeed over 100 but not below 1: 150 gives 1.5, while 80 and 0 both give 1.
    /// </summary>
    [Theory]
    [InlineData(80, 1f)]
    [InlineData(0, 1f)]
    [InlineData(150, 1.5f)]
    public void The_heros_attack_pace_is_1_up_to_full_speed(int atkspeed, float expected)
    {
        UserInfo.Instance.m_uTempID = WorldStage.HeroId;
        var hero = _stage.Hero;
        hero.atkspeed = atkspeed;
        Assert.Equal(expected, hero.AtkSpeedRate(), 1e-5f);
    }

    [Fact]
    public void A_level_refresh_keeps_the_sessions_level_and_tells_the_dialogs()
    {
        var hero = _stage.Hero;
        hero.RefreshLevel(0, 12);
        Assert.Equal(12, UserInfo.Instance.m_roleLevel);
        // Single also proves that the refresh raises just one of the changes this dialog listens
        // for, with the new level as its first argument.
        var (type, args) = Assert.Single(_dialog.Changes);
        Assert.Equal(((int)DataChangeType.levelChange, 12), (type, (int)args![0]!));
    }

    /// <summary>
    /// Being non-zero on either side is enough, so both gaining and losing an index recolour the
    /// plates. Only 0 to 0 leaves them alone.
    /// </summary>
    [Theory]
    [InlineData(2u, 0u, true)]
    [InlineData(0u, 0u, false)]
    [InlineData(0u, 3u, true)]
    public void A_combat_index_change_recolours_every_plate_unless_both_are_0(uint before, uint after, bool recoloured)
    {
        var hero = Made();
        hero.combatIndex = before;
        var plate = SamplePlates.Make<NetWorkHUD>("hud_player");
        plate.Com = hero;
        // Blue serves as a mark: a recolour turns it white, so a plate that is still blue was not
        // touched.
        plate.setNameColor(Color.Blue);
        // The refresh reaches plates through this shared list, so the sample must be in it during
        // the call and is taken out straight afterwards.
        HudManager.Instance.lstHUD.Add(plate);
        hero.RefreshFeature(new stPlayerFeature { featureData = new stSelectPlayerFeature(), creaturetype = 1, combatIndex = after, allianceName = "" });
        HudManager.Instance.lstHUD.Remove(plate);
        Assert.Equal(recoloured ? Color.White : Color.Blue, plate.m_nameLab!.Color);
        // The appearance change is told to the dialogs in every row, whether or not the plates are
        // recoloured.
        Assert.Contains(_dialog.Changes, c => c.Type == (int)DataChangeType.ApperanceChange);
    }

    [Fact]
    public void A_preview_of_the_other_sex_shows_a_look_without_changing_the_stored_record()
    {
        RowTables.Fill("clientdb_createrole", s => s.AddRow(202).With("id", 202).With("sex", 2).With("modelId", 30201).With("hair", 7).With("face", 8));
        try
        {
            var hero = Made();
            (hero.feature.sex, hero.feature.job, hero.feature.dress) = (1, 2, 20101);
            var stored = hero.feature;
            hero.TempRefreshFeature(2, 0, 0, 1f);
            Assert.Same(stored, hero.feature);
            // Checked besides the reference, because the same record could still have been written
            // to in place.
            Assert.Equal((1, 20101u), ((int)hero.feature.sex, hero.feature.dress));
            // The row's modelId ends up as the preview's dress, beside its sex, hair and face.
            Assert.Equal((2, 30201u, 7u, 8u), ((int)hero.PreviewLook!.sex, hero.PreviewLook.dress, hero.PreviewLook.hair, hero.PreviewLook.face));
        }
        finally
        {
            // Emptied here because Dispose does not clear this table.
            RowTables.Fill("clientdb_createrole", _ => { });
        }
    }

    [Fact]
    public void Path_requests_go_to_the_placement_or_the_given_point_and_a_missing_target_moves_nothing()
    {
        var hero = Made();
        var routes = RecordRoutes();
        // Only the placement id is given; the map and point come from its row, whose posy becomes
        // the Z of the route.
        hero.VisitNpc(NpcPlace);
        Assert.Equal([(3u, 12f, 34f)], routes);
        Assert.Equal(1.5f, hero.pathFindInfo.stopDistance);

        // The same placement lies on map 3, but a request that names a map and point goes there
        // instead.
        hero.FindPath(PathFindType.TypeNPC, null, NpcPlace, 5, 2f, 3f, 1f);
        Assert.Equal((5u, 2f, 3f), routes[^1]);

        // Neither request has a row for 999 or a map of its own, so each is dropped with a
        // warning, adds no route and leaves the path type at none.
        hero.FindPath(PathFindType.TypeNPC, () => { }, 999, 0, 0f, 0f, 1f);
        hero.FindPath(PathFindType.TypeItem, () => { }, 999, 0, 0f, 0f, 1f);
        Assert.Equal(2, routes.Count);
        Assert.Equal(PathFindType.TypeNone, hero.pathFindInfo.type);
        Assert.Equal(2, _stage.Log.Warnings("path request dropped").Count);

        hero.nowHP = 0;
        hero.MoveToPoint(1, 9f, 9f, null);
        Assert.Equal(2, routes.Count);
    }

    // The hero stands on no map here, so every request asks for a route across maps: (map, x, z) of each.
    private static List<(uint Map, float X, float Z)> RecordRoutes()
    {
        var routes = new List<(uint, float, float)>();
        // The route search's hook sees every request and answers an empty route.
        HotFixManager.SetInvokeInjectHotFix((_, args) =>
        {
            var at = (Vector3)args[3]!;
            routes.Add(((uint)args[2]!, at.X, at.Z));
            // The shared result object is filled in and handed back. Its returnOp type makes the
            // caller take the empty stack as its answer, so no real search runs and the hero stays
            // put.
            var result = HotFixResult.getSharedResult();
            (result.type, result.result) = (HotFixResultType.returnOp, new Stack<NavNode>());
            return result;
        });
        HotFixManager.InitInjectHotFixFuncNames("103001");
        HotFixManager.IsPlaying = true;
        return routes;
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("flying")]
    [InlineData("despawned")]
    public void Path_requests_are_refused_while_dead_flying_or_despawned(string why)
    {
        var hero = Made();
        // Started after the hero is made, so that only the two requests below could be recorded.
        var routes = RecordRoutes();
        switch (why)
        {
            case "dead":
                hero.nowHP = 0;
                break;
            case "flying":
                hero.IsFlying = true;
                break;
            default:
                // The test keeps its reference, so the calls below go to a hero that has already
                // left the world and must be refused without throwing.
                hero.Despawn();
                break;
        }
        hero.VisitNpc(NpcPlace);
        hero.MoveToPoint(1, 9f, 9f, null);
        Assert.Empty(routes);
        Assert.False(hero.IsCanMove());
        Assert.False(hero.IsCanMagic());
    }
}
